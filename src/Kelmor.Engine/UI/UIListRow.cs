namespace Kelmor.Engine.UI;

/// <summary>A row of a recycling list: which template it came from, the index it shows, and a flag for its owner.</summary>
public sealed class UIListRow : Component
{
    public string? TemplateName { get; internal set; }
    /// <summary>The item index the row shows now, or -1 while it is in the pool.</summary>
    public int Index { get; internal set; } = -1;
    /// <summary>Free for the row provider: false on a fresh row, so it can set the row up once.</summary>
    public bool Used;

    public UIRect Rect => GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();
}
