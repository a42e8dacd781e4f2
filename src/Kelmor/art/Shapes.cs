using System.Numerics;

namespace Kelmor.Art;

/// <summary>Signed distance shapes in pixel coordinates (y down) and the ways to combine them.</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => Len(x - cx, y - cy) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle: close enough to the true distance for the round shapes drawn here.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = Len(dx, dy);
        return (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box with rounded corners: centre, half sizes, corner radius.</summary>
    public static Sdf RoundRect(float cx, float cy, float hw, float hh, float r) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return Len(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    /// <summary>A box given by its edges.</summary>
    public static Sdf Rect(float x0, float y0, float x1, float y1, float r = 0f) =>
        RoundRect((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, r);

    /// <summary>A stroke from a to b with round caps.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        return Len(px - ex * h, py - ey * h) - halfWidth;
    };

    public static Sdf Ring(float cx, float cy, float r, float halfWidth) => (x, y) => MathF.Abs(Len(x - cx, y - cy) - r) - halfWidth;

    /// <summary>
    /// Part of a ring with round ends, from angle a0 to a1 (radians, clockwise on screen from +x since y is down).
    /// </summary>
    public static Sdf Arc(float cx, float cy, float r, float halfWidth, float a0, float a1)
    {
        float ax = cx + MathF.Cos(a0) * r, ay = cy + MathF.Sin(a0) * r;
        float bx = cx + MathF.Cos(a1) * r, by = cy + MathF.Sin(a1) * r;
        return (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            if (InSweep(a, a0, a1)) return MathF.Abs(Len(x - cx, y - cy) - r) - halfWidth;
            return MathF.Min(Len(x - ax, y - ay), Len(x - bx, y - by)) - halfWidth;
        };
    }

    /// <summary>A pie slice of a disc between two angles (same convention as Arc).</summary>
    public static Sdf Wedge(float cx, float cy, float r, float a0, float a1)
    {
        var sector = Polygon(WedgePoints(cx, cy, r * 1.5f, a0, a1));
        var disc = Circle(cx, cy, r);
        return (x, y) => MathF.Max(disc(x, y), sector(x, y));
    }

    static Vector2[] WedgePoints(float cx, float cy, float r, float a0, float a1)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling((a1 - a0) / 0.2f));
        var pts = new Vector2[steps + 2];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    static bool InSweep(float a, float a0, float a1)
    {
        float span = a1 - a0;
        float rel = a - a0;
        rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
        return rel <= span;
    }

    /// <summary>Exact signed distance to a simple polygon (any winding).</summary>
    public static Sdf Polygon(params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, pts[0]);
            float s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                Vector2 e = pts[j] - pts[i], w = p - pts[i];
                Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>A polygon with its corners rounded by r, keeping its outline where the edges run.</summary>
    public static Sdf RoundPolygon(float r, params Vector2[] v)
    {
        if (r <= 0f) return Polygon(v);
        var inner = Polygon(Inset(v, r));
        return (x, y) => inner(x, y) - r;
    }

    /// <summary>Moves every edge of a simple polygon inward by d (corner points where the moved edges meet).</summary>
    public static Vector2[] Inset(Vector2[] v, float d)
    {
        int n = v.Length;
        float area = 0f;
        for (int i = 0; i < n; i++) { var a = v[i]; var b = v[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        float side = area > 0 ? 1f : -1f;
        var res = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var p0 = v[(i + n - 1) % n]; var p1 = v[i]; var p2 = v[(i + 1) % n];
            var e0 = Vector2.Normalize(p1 - p0); var e1 = Vector2.Normalize(p2 - p1);
            // With a positive shoelace area the inside lies on the (-e.y, e.x) side of every edge.
            var n0 = new Vector2(-e0.Y, e0.X) * side; var n1 = new Vector2(-e1.Y, e1.X) * side;
            var a0 = p0 + n0 * d; var a1 = p1 + n1 * d;
            float cross = e0.X * e1.Y - e0.Y * e1.X;
            if (MathF.Abs(cross) < 1e-5f) { res[i] = p1 + n0 * d; continue; }
            float t = ((a1.X - a0.X) * e1.Y - (a1.Y - a0.Y) * e1.X) / cross;
            res[i] = a0 + e0 * t;
        }
        return res;
    }

    /// <summary>Points of a star: outer and inner radius, first point at angle rot (radians, 0 = up).</summary>
    public static Vector2[] StarPoints(float cx, float cy, float rOuter, float rInner, int points, float rot = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = rot + MathF.PI * i / points;
            float r = (i & 1) == 0 ? rOuter : rInner;
            pts[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        return pts;
    }

    public static Vector2[] RegularPoints(float cx, float cy, float r, int n, float rot = 0f)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = rot + 2 * MathF.PI * i / n;
            pts[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        return pts;
    }

    public static Sdf Union(params Sdf[] s) => (x, y) =>
    {
        float d = s[0](x, y);
        for (int i = 1; i < s.Length; i++) d = MathF.Min(d, s[i](x, y));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    /// <summary>Grows (positive) or shrinks (negative) a shape.</summary>
    public static Sdf Grow(Sdf a, float d) => (x, y) => a(x, y) - d;
    /// <summary>Only the outline of a shape, as a stroke of the given half width centred on its edge.</summary>
    public static Sdf Outline(Sdf a, float halfWidth) => (x, y) => MathF.Abs(a(x, y)) - halfWidth;
    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>Turns a shape about (cx, cy) by angle radians (clockwise on screen).</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float angle)
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    /// <summary>Half plane below the line y = y0 (inside where y &gt; y0).</summary>
    public static Sdf Below(float y0) => (x, y) => y0 - y;
    public static Sdf Above(float y0) => (x, y) => y - y0;

    /// <summary>Vector2 helper for recipes.</summary>
    public static Vector2 P(float x, float y) => new(x, y);

    static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
}
