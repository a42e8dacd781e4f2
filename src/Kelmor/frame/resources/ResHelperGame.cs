using Kelmor.Engine;

namespace Kelmor;

/// <summary>Pictures of the shared frame's game screens (chips). This game does not call it.</summary>
public class ResHelperGame : Component
{
    public static ResHelperGame? Instance;

    public List<Sprite> texture = new();
    public List<Sprite> minChip = new();

    protected override void Created() { Instance = this; }

    public static Sprite? GetTexture(string name) => ResHelperApp.FindByName(Instance?.texture, name);

    /// <summary>Chip 1..count; anything out of range falls back to the third chip.</summary>
    public Sprite? GetMinChip(int index)
    {
        if (minChip == null) return null;
        if (index >= 1 && index <= minChip.Count) return minChip[index - 1];
        return minChip.Count > 2 ? minChip[2] : null;
    }
}
