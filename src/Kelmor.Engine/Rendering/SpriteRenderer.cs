using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, in world units. Sorting layer first, then order.</summary>
public sealed class SpriteRenderer : Component, IAlphaTarget
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Size in world units; zero means the sprite's own size.</summary>
    public Vector2 Size;
    public int SortingLayer;
    public int Order;
    public bool FlipX, FlipY;

    public float Alpha { get => Color.A / 255f; set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255)); }

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.Zero;
}
