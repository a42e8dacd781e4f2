/*
 * Keeps a convex collider outline in local space and turns it into world-space geometry on demand.
 * The constructor and SetRightTriangle both go through SetPoints, so a shape holds a checked
 * outline from the start. Changing the points or the offset only marks the geometry dirty; Build
 * transforms them when the base class's Rebuild runs.
 */
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>A convex polygon of 3 to 8 local points, in either winding.</summary>
public sealed class PolygonShape : Shape
{
    public const int MaxPoints = Geometry.MaxVertices;

    readonly Vector2[] points = new Vector2[MaxPoints];
    int count;
    Vector2 offset;

    public PolygonShape() => SetRightTriangle(Vector2.One, TriangleCorner.BottomLeft);

    public int PointCount => count;
    /// <summary>
    /// The unsigned cast makes a negative index huge, so one comparison rejects both ends and hides
    /// slots left over from a longer outline.
    /// </summary>
    public Vector2 GetPoint(int i) => (uint)i < (uint)count ? points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; MarkGeometryDirty(); } }
    }

    /// <summary>Replaces the outline; it must be convex with no three points on a line.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3 || local.Length > MaxPoints)
            throw new ArgumentException($"a polygon has 3 to {MaxPoints} points", nameof(local));
        // Checked before the copy, so a rejected outline leaves the old one in place.
        if (!IsConvex(local)) throw new ArgumentException("the polygon is not strictly convex", nameof(local));
        local.CopyTo(points);
        count = local.Length;
        MarkGeometryDirty();
    }

    /// <summary>The right triangle filling half of a <paramref name="size"/> square centred on the offset.</summary>
    public void SetRightTriangle(Vector2 size, TriangleCorner rightAngleAt)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var bl = new Vector2(-hx, -hy); var br = new Vector2(hx, -hy);
        var tr = new Vector2(hx, hy); var tl = new Vector2(-hx, hy);
        Span<Vector2> p = stackalloc Vector2[3];
        switch (rightAngleAt)
        {
            case TriangleCorner.BottomLeft: p[0] = bl; p[1] = br; p[2] = tl; break;
            case TriangleCorner.BottomRight: p[0] = bl; p[1] = br; p[2] = tr; break;
            case TriangleCorner.TopRight: p[0] = br; p[1] = tr; p[2] = tl; break;
            default: p[0] = bl; p[1] = tr; p[2] = tl; break;
        }
        // A zero width or height puts the corners on one line, so this throws.
        SetPoints(p);
    }

    static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length, sign = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % n], c = p[(i + 2) % n];
            // Turn from edge ab to bc: its sign gives the winding, and zero means collinear or
            // repeated points. The default triangle's first corner gives 1 * 1 - 0 * -1 = 1.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross == 0) return false;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s; else if (s != sign) return false;
        }
        return true;
    }

    internal override void Build(in Matrix world)
    {
        Span<double> xs = stackalloc double[count];
        Span<double> ys = stackalloc double[count];
        // The offset is added before the matrix, so it rotates and scales with the object.
        for (int i = 0; i < count; i++)
            TransformPoint(world, points[i].X + offset.X, points[i].Y + offset.Y, out xs[i], out ys[i]);
        Geo.SetPolygon(xs, ys);
    }
}
