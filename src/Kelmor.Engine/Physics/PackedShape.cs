namespace Kelmor.Engine.Physics;

/// <summary>
/// A fixed shape's world form as the solver's inner loop reads it: flat in the world's array, beside its
/// neighbours, with its edges in a second array at <c>index * Geometry.MaxVertices</c>.
/// </summary>
internal struct PackedShape
{
    public double MinX, MinY, MaxX, MaxY;
    public double Cx, Cy, Radius;
    public int Count;
    public bool IsCircle;
    public bool Solid;

    public void CopyFrom(Geometry g, PackedEdge[] edges, int at)
    {
        MinX = g.MinX; MinY = g.MinY; MaxX = g.MaxX; MaxY = g.MaxY;
        Cx = g.Cx; Cy = g.Cy; Radius = g.Radius;
        IsCircle = g.IsCircle;
        Count = g.Count;
        for (int i = 0; i < g.Count; i++)
            edges[at + i] = new PackedEdge { X = g.X[i], Y = g.Y[i], Nx = g.Nx[i], Ny = g.Ny[i] };
    }
}
