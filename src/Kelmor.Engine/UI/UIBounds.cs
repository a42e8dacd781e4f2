using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>An axis-aligned box, y up (canvas or rectangle-local units).</summary>
public struct UIBounds
{
    public Vector2 Min;
    public Vector2 Max;

    public UIBounds(Vector2 min, Vector2 max) { Min = min; Max = max; }

    public static UIBounds FromSize(Vector2 min, Vector2 size) => new(min, min + size);

    /// <summary>Everything; the starting clip of a canvas.</summary>
    public static readonly UIBounds Infinite = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    /// <summary>Edges included, so a point on the border of two touching boxes hits both.</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public UIBounds Intersect(UIBounds o) => new(Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max));

    /// <summary>The smallest box holding every point.</summary>
    public static UIBounds Around(ReadOnlySpan<Vector2> points)
    {
        var min = points[0]; var max = points[0];
        for (int i = 1; i < points.Length; i++) { min = Vector2.Min(min, points[i]); max = Vector2.Max(max, points[i]); }
        return new UIBounds(min, max);
    }

    public override string ToString() => $"[{Min.X:0.##},{Min.Y:0.##} .. {Max.X:0.##},{Max.Y:0.##}]";
}
