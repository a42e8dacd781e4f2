namespace Kelmor.Engine.Physics;

/// <summary>A polygon's vertex with the outward normal of the edge that starts there.</summary>
internal struct PackedEdge
{
    public double X, Y, Nx, Ny;
}
