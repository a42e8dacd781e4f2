namespace Kelmor.Engine.Physics;

/// <summary>
/// World-space form of a shape, in doubles so that impact times and reflections stay exact enough to keep a
/// ball's speed for ever. A polygon is stored counter-clockwise with outward unit edge normals
/// (edge i runs from vertex i to vertex i + 1).
/// </summary>
internal sealed class Geometry
{
    public const int MaxVertices = 8;

    public bool IsCircle;
    public int Count;
    public readonly double[] X = new double[MaxVertices];
    public readonly double[] Y = new double[MaxVertices];
    public readonly double[] Nx = new double[MaxVertices];
    public readonly double[] Ny = new double[MaxVertices];
    public double Cx, Cy, Radius;
    public double MinX, MinY, MaxX, MaxY;

    public void SetCircle(double cx, double cy, double radius)
    {
        IsCircle = true;
        Count = 0;
        Cx = cx; Cy = cy; Radius = radius;
        MinX = cx - radius; MaxX = cx + radius;
        MinY = cy - radius; MaxY = cy + radius;
    }

    /// <summary>Sets a convex polygon from points in either winding; normals and bounds follow.</summary>
    public void SetPolygon(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys)
    {
        IsCircle = false;
        int n = xs.Length;
        Count = n;
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            area += xs[i] * ys[j] - xs[j] * ys[i];
        }
        // A mirrored transform turns the winding; keep it counter-clockwise.
        for (int i = 0; i < n; i++)
        {
            int k = area >= 0 ? i : n - 1 - i;
            X[i] = xs[k]; Y[i] = ys[k];
        }
        MinX = MinY = double.MaxValue; MaxX = MaxY = double.MinValue;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            double ex = X[j] - X[i], ey = Y[j] - Y[i];
            double len = Math.Sqrt(ex * ex + ey * ey);
            if (len > 0) { Nx[i] = ey / len; Ny[i] = -ex / len; }
            else { Nx[i] = 0; Ny[i] = 0; }
            if (X[i] < MinX) MinX = X[i];
            if (X[i] > MaxX) MaxX = X[i];
            if (Y[i] < MinY) MinY = Y[i];
            if (Y[i] > MaxY) MaxY = Y[i];
        }
        Cx = (MinX + MaxX) * 0.5; Cy = (MinY + MaxY) * 0.5;
        Radius = 0;
    }

    public void SetBox(double minX, double minY, double maxX, double maxY)
    {
        Span<double> xs = stackalloc double[] { minX, maxX, maxX, minX };
        Span<double> ys = stackalloc double[] { minY, minY, maxY, maxY };
        SetPolygon(xs, ys);
    }

    public bool BoundsOverlap(double minX, double minY, double maxX, double maxY) =>
        MinX <= maxX && MaxX >= minX && MinY <= maxY && MaxY >= minY;
}
