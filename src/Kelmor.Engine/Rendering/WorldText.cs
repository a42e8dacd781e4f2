using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label in the world (the numbers on bricks), centred on its object.</summary>
public sealed class WorldText : Component
{
    string text = "";
    public Color Color = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.3f;
    public TextAlign Align = TextAlign.Center;
    public int SortingLayer;
    public int Order;
    public Color OutlineColor = new(0, 0, 0, 0);
    public float OutlineWidth;

    public string Text { get => text; set => text = value ?? ""; }
}
