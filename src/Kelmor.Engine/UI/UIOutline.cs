using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// An outline behind the graphic of its object: the renderer draws the graphic in this colour four more times,
/// offset by (±Distance.X, ±Distance.Y) canvas units, before the graphic itself. Switched with Enabled.
/// </summary>
public sealed class UIOutline : Component
{
    public Color Color = new(0, 0, 0, 128);
    public Vector2 Distance = new(1, -1);
}
