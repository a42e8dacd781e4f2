using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

/// <summary>
/// Many small copies of one sprite drawn at its object's transform from plain arrays, in world units: an effect's
/// sparks without a scene object, transform and renderer each. Position is in the object's local space; each
/// particle turns by its rotation (degrees) and scales its <see cref="Size"/> by its scale.
/// </summary>
public sealed class ParticleCloud : Component
{
    public Sprite? Sprite;
    public int SortingLayer;
    public int Order;
    public Vector2 Size = new(0.1f);

    /// <summary>How many of the arrays' entries are drawn.</summary>
    public int Count;
    public Vector2[] Position = Array.Empty<Vector2>();
    public float[] Rotation = Array.Empty<float>();
    public float[] Scale = Array.Empty<float>();
    public Color[] Color = Array.Empty<Color>();

    /// <summary>Makes room for <paramref name="n"/> particles and draws that many.</summary>
    public void Resize(int n)
    {
        if (Position.Length < n)
        {
            Array.Resize(ref Position, n);
            Array.Resize(ref Rotation, n);
            Array.Resize(ref Scale, n);
            Array.Resize(ref Color, n);
        }
        Count = n;
    }
}
