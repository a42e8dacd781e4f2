namespace Kelmor.Engine.Physics;

/// <summary>
/// What the solver's inner loop reads of a fixed shape beyond its bounds: a circle's centre and radius, or a
/// polygon's edges, written to a second array at <c>index * Geometry.MaxVertices</c>.
/// </summary>
internal struct PackedShape
{
    public double Cx, Cy, Radius;

    public void CopyFrom(Geometry g, PackedEdge[] edges, int at)
    {
        Cx = g.Cx; Cy = g.Cy; Radius = g.Radius;
        for (int i = 0; i < g.Count; i++)
            edges[at + i] = new PackedEdge { X = g.X[i], Y = g.Y[i], Nx = g.Nx[i], Ny = g.Ny[i] };
    }
}
