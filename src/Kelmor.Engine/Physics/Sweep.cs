namespace Kelmor.Engine.Physics;

/// <summary>
/// The exact tests behind the solver and the queries: a moving circle against a shape, circle overlap and
/// push-out, and shape against shape overlap. Touching counts as overlapping.
/// </summary>
internal static class Sweep
{
    /// <summary>How far a circle may already sink into a surface and still be taken as touching it.</summary>
    public const double Touch = 1e-6;

    /// <summary>Penetration below this is rounding, not something to push out of.</summary>
    public const double PushSlack = 1e-7;

    /// <summary>
    /// Earliest time t in [0, <paramref name="tBest"/>) at which a circle of radius r at (cx, cy), moving by
    /// (dx, dy) over t = 0..1, touches <paramref name="g"/> while moving towards it. A circle that touches
    /// and moves away, or one already deep inside, does not hit. On a hit, tBest becomes t and (nx, ny) is the
    /// unit normal of the surface, pointing out of the shape.
    /// </summary>
    public static bool Cast(Geometry g, double cx, double cy, double dx, double dy, double r,
        ref double tBest, out double nx, out double ny)
    {
        nx = 0; ny = 0;
        if (g.IsCircle) return CastCorner(g.Cx, g.Cy, g.Radius + r, cx, cy, dx, dy, ref tBest, ref nx, ref ny);

        bool hit = false;
        int n = g.Count;
        var X = g.X; var Y = g.Y; var Nx = g.Nx; var Ny = g.Ny;
        for (int i = 0; i < n; i++)
        {
            double ex0 = Nx[i], ey0 = Ny[i];
            double vn = dx * ex0 + dy * ey0;
            if (vn >= 0) continue;
            double gap = (cx - X[i]) * ex0 + (cy - Y[i]) * ey0 - r;
            if (gap < -Touch) continue;
            double t = gap <= 0 ? 0 : gap / -vn;
            if (t >= tBest) continue;
            int j = i + 1 == n ? 0 : i + 1;
            double ex = X[j] - X[i], ey = Y[j] - Y[i];
            double s = (cx + dx * t - X[i]) * ex + (cy + dy * t - Y[i]) * ey;
            double len2 = ex * ex + ey * ey;
            // A hair of slack so a ray through a vertex cannot slip between two edges.
            if (s < -1e-9 * len2 || s > len2 * (1 + 1e-9)) continue;
            tBest = t; nx = ex0; ny = ey0; hit = true;
        }
        for (int i = 0; i < n; i++)
            if (CastCorner(X[i], Y[i], r, cx, cy, dx, dy, ref tBest, ref nx, ref ny)) hit = true;
        return hit;
    }

    /// <summary>As <see cref="Cast(Geometry, double, double, double, double, double, ref double, out double, out double)"/> for a polygon of <paramref name="n"/> packed edges from <paramref name="e0"/>.</summary>
    public static bool CastPolygon(PackedEdge[] edges, int e0, int n, double cx, double cy, double dx, double dy, double r,
        ref double tBest, ref double nx, ref double ny)
    {
        bool hit = false;
        var e = edges.AsSpan(e0, n);
        for (int i = 0; i < e.Length; i++)
        {
            ref readonly var a = ref e[i];
            double vn = dx * a.Nx + dy * a.Ny;
            if (vn >= 0) continue;
            double gap = (cx - a.X) * a.Nx + (cy - a.Y) * a.Ny - r;
            if (gap < -Touch) continue;
            double t = gap <= 0 ? 0 : gap / -vn;
            if (t >= tBest) continue;
            ref readonly var b = ref e[i + 1 == n ? 0 : i + 1];
            double ex = b.X - a.X, ey = b.Y - a.Y;
            double s = (cx + dx * t - a.X) * ex + (cy + dy * t - a.Y) * ey;
            double len2 = ex * ex + ey * ey;
            if (s < -1e-9 * len2 || s > len2 * (1 + 1e-9)) continue;
            tBest = t; nx = a.Nx; ny = a.Ny; hit = true;
        }
        for (int i = 0; i < e.Length; i++)
            if (CastCorner(e[i].X, e[i].Y, r, cx, cy, dx, dy, ref tBest, ref nx, ref ny)) hit = true;
        return hit;
    }

    /// <summary>The circle's centre against a disc of radius <paramref name="rad"/> about (px, py).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool CastCorner(double px, double py, double rad, double cx, double cy, double dx, double dy,
        ref double tBest, ref double nx, ref double ny)
    {
        double fx = cx - px, fy = cy - py;
        double b = fx * dx + fy * dy;
        if (b >= 0) return false;
        double c = fx * fx + fy * fy - rad * rad;
        double t;
        if (c <= 0)
        {
            if (c < -2 * rad * Touch) return false;
            t = 0;
        }
        else
        {
            double a = dx * dx + dy * dy;
            double disc = b * b - a * c;
            if (disc < 0) return false;
            t = c / (-b + Math.Sqrt(disc)); // the smaller root, written to stay accurate for grazing hits
        }
        if (t >= tBest) return false;
        double qx = fx + dx * t, qy = fy + dy * t;
        double len = Math.Sqrt(qx * qx + qy * qy);
        if (len == 0) return false;
        tBest = t; nx = qx / len; ny = qy / len;
        return true;
    }

    /// <summary>Whether a circle of radius r at (cx, cy) overlaps or touches the shape.</summary>
    public static bool Overlaps(Geometry g, double cx, double cy, double r)
    {
        if (g.IsCircle)
        {
            double dx = cx - g.Cx, dy = cy - g.Cy, rr = g.Radius + r;
            return dx * dx + dy * dy <= rr * rr;
        }
        double maxSep = MaxSeparation(g, cx, cy, out _);
        if (maxSep <= 0) return true;
        if (maxSep > r) return false;
        return ClosestDistanceSq(g, cx, cy, out _, out _) <= r * r;
    }

    /// <summary>
    /// The shortest move that takes a circle out of the shape (to touching), when it sinks in further than
    /// <see cref="PushSlack"/>.
    /// </summary>
    public static bool PushOut(Geometry g, double cx, double cy, double r, out double px, out double py)
    {
        px = 0; py = 0;
        if (g.IsCircle)
        {
            double dx = cx - g.Cx, dy = cy - g.Cy, rr = g.Radius + r;
            double d2 = dx * dx + dy * dy;
            if (d2 >= (rr - PushSlack) * (rr - PushSlack)) return false;
            double d = Math.Sqrt(d2);
            if (d == 0) { py = rr; return true; }
            px = dx / d * (rr - d); py = dy / d * (rr - d);
            return true;
        }
        double maxSep = MaxSeparation(g, cx, cy, out int edge);
        if (maxSep >= r - PushSlack) return false;
        if (maxSep <= 0)
        {
            px = g.Nx[edge] * (r - maxSep); py = g.Ny[edge] * (r - maxSep);
            return true;
        }
        double dist2 = ClosestDistanceSq(g, cx, cy, out double qx, out double qy);
        if (dist2 >= (r - PushSlack) * (r - PushSlack)) return false;
        double dist = Math.Sqrt(dist2);
        double ux = (cx - qx) / dist, uy = (cy - qy) / dist;
        px = ux * (r - dist); py = uy * (r - dist);
        return true;
    }

    static double MaxSeparation(Geometry g, double cx, double cy, out int edge)
    {
        double best = double.MinValue; edge = 0;
        for (int i = 0; i < g.Count; i++)
        {
            double s = (cx - g.X[i]) * g.Nx[i] + (cy - g.Y[i]) * g.Ny[i];
            if (s > best) { best = s; edge = i; }
        }
        return best;
    }

    /// <summary>Squared distance from a point to the polygon's outline, with the nearest point on it.</summary>
    public static double ClosestDistanceSq(Geometry g, double cx, double cy, out double qx, out double qy)
    {
        double best = double.MaxValue; qx = cx; qy = cy;
        int n = g.Count;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            double ax = g.X[i], ay = g.Y[i];
            double ex = g.X[j] - ax, ey = g.Y[j] - ay;
            double len2 = ex * ex + ey * ey;
            double t = len2 > 0 ? ((cx - ax) * ex + (cy - ay) * ey) / len2 : 0;
            if (t < 0) t = 0; else if (t > 1) t = 1;
            double px = ax + ex * t, py = ay + ey * t;
            double d2 = (cx - px) * (cx - px) + (cy - py) * (cy - py);
            if (d2 < best) { best = d2; qx = px; qy = py; }
        }
        return best;
    }

    /// <summary>Whether two shapes overlap or touch.</summary>
    public static bool Overlaps(Geometry a, Geometry b)
    {
        if (!a.BoundsOverlap(b.MinX, b.MinY, b.MaxX, b.MaxY)) return false;
        if (a.IsCircle) return Overlaps(b, a.Cx, a.Cy, a.Radius);
        if (b.IsCircle) return Overlaps(a, b.Cx, b.Cy, b.Radius);
        return !Separates(a, b) && !Separates(b, a);
    }

    /// <summary>An edge normal of <paramref name="a"/> with all of <paramref name="b"/> strictly beyond it.</summary>
    static bool Separates(Geometry a, Geometry b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            double nx = a.Nx[i], ny = a.Ny[i];
            double edge = a.X[i] * nx + a.Y[i] * ny;
            double min = double.MaxValue;
            for (int k = 0; k < b.Count; k++)
            {
                double p = b.X[k] * nx + b.Y[k] * ny;
                if (p < min) min = p;
            }
            if (min > edge) return true;
        }
        return false;
    }
}
