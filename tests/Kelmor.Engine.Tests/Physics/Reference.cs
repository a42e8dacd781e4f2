/*
 * Works out world-space outlines, circles, distances and ray entries in the most direct way, for
 * tests to use as expected values. Outline and Circle read a shape's transform, and Distance and
 * RayEntry build on them. Nothing is stored between calls, so a moved shape is measured where it
 * now stands. The Distance overload that takes points lets a caller reuse one outline for many
 * samples.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

/// <summary>Plain, slow geometry the solver is checked against, worked out from the transforms directly.</summary>
static class Reference
{
    /// <summary>
    /// Corners in order around the shape, so neighbours form edges and the last joins the first.
    /// Each is scaled, turned, then moved: with no offset, a 2 by 1 box at the origin turned 90
    /// degrees sends corner (1, 0.5) to (-0.5, 1). Circles throw.
    /// </summary>
    public static (double X, double Y)[] Outline(Shape shape)
    {
        var t = shape.Transform;
        var pos = t.Position;
        double a = MathHelper.ToRadians(t.RotationZ);
        var s = t.LossyScale;
        double cos = Math.Cos(a), sin = Math.Sin(a);
        (double, double) World(Vector2 local) =>
            (pos.X + cos * local.X * s.X - sin * local.Y * s.Y, pos.Y + sin * local.X * s.X + cos * local.Y * s.Y);
        switch (shape)
        {
            case BoxShape box:
                var h = box.Size / 2;
                return new[]
                {
                    World(box.Offset + new Vector2(-h.X, -h.Y)), World(box.Offset + new Vector2(h.X, -h.Y)),
                    World(box.Offset + new Vector2(h.X, h.Y)), World(box.Offset + new Vector2(-h.X, h.Y)),
                };
            case PolygonShape poly:
                var pts = new (double, double)[poly.PointCount];
                for (int i = 0; i < pts.Length; i++) pts[i] = World(poly.GetPoint(i) + poly.Offset);
                return pts;
            default: throw new ArgumentException("not a polygon");
        }
    }

    public static (double X, double Y, double R) Circle(CircleShape c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var centre = t.TransformPoint(new Vector3(c.Offset, 0));
        // The larger axis sets the radius, sign ignored: 0.25 under scale (2, -3) gives 0.75.
        return (centre.X, centre.Y, c.Radius * Math.Max(Math.Abs(s.X), Math.Abs(s.Y)));
    }

    /// <summary>Distance from a point to the shape's area: 0 inside.</summary>
    public static double Distance(Shape shape, double x, double y)
    {
        if (shape is CircleShape c)
        {
            var (cx, cy, r) = Circle(c);
            return Math.Max(0, Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);
        }
        return Distance(Outline(shape), x, y);
    }

    /// <summary>
    /// Expects a convex outline without zero-length edges, since each edge's squared length is a
    /// divisor.
    /// </summary>
    public static double Distance((double X, double Y)[] p, double x, double y)
    {
        if (Inside(p, x, y)) return 0;
        double best = double.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            double ex = b.X - a.X, ey = b.Y - a.Y;
            // Projects the point onto the edge's line; the clamp holds the result between the two
            // ends, so beyond them the corner is nearest.
            double t = Math.Clamp(((x - a.X) * ex + (y - a.Y) * ey) / (ex * ex + ey * ey), 0, 1);
            double dx = x - (a.X + ex * t), dy = y - (a.Y + ey * t);
            best = Math.Min(best, Math.Sqrt(dx * dx + dy * dy));
        }
        return best;
    }

    /// <summary>
    /// In a convex outline an inside point is on the same side of all edges. Either winding works,
    /// because the first non-zero sign sets the side, so mirrored shapes need no special case.
    /// </summary>
    static bool Inside((double X, double Y)[] p, double x, double y)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            double cross = (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
            int s = Math.Sign(cross);
            // A point on an edge's line favours neither side, which makes the border count as
            // inside.
            if (s == 0) continue;
            if (sign == 0) sign = s; else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Distance along a unit ray at which it enters the shape, or null; a ray starting inside never does.</summary>
    public static double? RayEntry(Shape shape, double ox, double oy, double ux, double uy, double max)
    {
        if (Distance(shape, ox, oy) == 0) return null;
        double best = double.MaxValue;
        if (shape is CircleShape c)
        {
            var (cx, cy, r) = Circle(c);
            double fx = ox - cx, fy = oy - cy;
            // Puts the ray into the circle's equation, giving t² + 2bt + cc = 0, which needs a
            // unit direction. From the origin along +X to a circle at (5, 0) of radius 1: b = -5,
            // cc = 24, disc = 1, so t = 4.
            double b = fx * ux + fy * uy, cc = fx * fx + fy * fy - r * r;
            double disc = b * b - cc;
            if (disc < 0) return null;
            double t = -b - Math.Sqrt(disc);
            // The start is outside, so a negative root means the circle lies behind.
            return t >= 0 && t <= max ? t : null;
        }
        var p = Outline(shape);
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var e = p[(i + 1) % p.Length];
            double ex = e.X - a.X, ey = e.Y - a.Y;
            double den = ux * ey - uy * ex;
            // The ray runs parallel to this edge; the edges next to it supply the entry.
            if (den == 0) continue;
            double t = ((a.X - ox) * ey - (a.Y - oy) * ex) / den;
            double s = ((a.X - ox) * uy - (a.Y - oy) * ux) / den;
            // t is the distance along the ray and s the fraction along the edge, so both limits
            // are needed for a real crossing. The smallest t is the entry, larger ones the exit.
            if (t >= 0 && s >= 0 && s <= 1) best = Math.Min(best, t);
        }
        // With no crossing, best is still double.MaxValue and fails this test for any ordinary
        // max.
        return best <= max ? best : null;
    }
}
