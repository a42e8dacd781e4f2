/*
 * Turns a local size and offset into four world-space corners that Build hands over as a polygon;
 * the setters mark the geometry dirty only when a value really changes.
 */
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>A rectangle centred on its offset; it turns and scales with its object.</summary>
public sealed class BoxShape : Shape
{
    Vector2 size = Vector2.One;
    Vector2 offset;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; MarkGeometryDirty(); } }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; MarkGeometryDirty(); } }
    }

    internal override void Build(in Matrix world)
    {
        // Half extents: size (2, 1) with no offset gives local corners from (-1, -0.5) to (1,
        // 0.5).
        double hx = size.X * 0.5, hy = size.Y * 0.5;
        double ox = offset.X, oy = offset.Y;
        Span<double> xs = stackalloc double[4];
        Span<double> ys = stackalloc double[4];
        // The corners go round the perimeter, so neighbours share an edge; swapping two would make
        // the outline cross itself. A mirroring scale reverses their winding.
        TransformPoint(world, ox - hx, oy - hy, out xs[0], out ys[0]);
        TransformPoint(world, ox + hx, oy - hy, out xs[1], out ys[1]);
        TransformPoint(world, ox + hx, oy + hy, out xs[2], out ys[2]);
        TransformPoint(world, ox - hx, oy + hy, out xs[3], out ys[3]);
        Geo.SetPolygon(xs, ys);
    }
}
