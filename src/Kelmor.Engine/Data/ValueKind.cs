namespace Kelmor.Engine.Data;

/// <summary>What a preferences key holds.</summary>
public enum ValueKind
{
    None,
    /// <summary>An integer that fits 32 bits.</summary>
    Int,
    Text,
    /// <summary>An integer too large for 32 bits: no put of the game writes one.</summary>
    Other,
}
