namespace Kelmor.Engine;

/// <summary>Something with an alpha a tween can fade: UI graphics, groups, sprites.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a fill amount (0..1) a tween can run: filled images.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
