using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>A corner of a UI triangle: a point of the rectangle's local space and the sprite point it shows (0..1, v down from the sprite's top row).</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;

    public UIVertex(Vector2 position, Vector2 uv) { Position = position; UV = uv; }
}
