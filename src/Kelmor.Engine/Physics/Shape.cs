using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>
/// A collider on a scene object: solid, or a trigger that only reports entries. It sits on its object's layer
/// and is posed by its object's transform, so moving a parent moves every shape under it. It takes part only
/// while it is live (enabled, on an object active in the hierarchy).
/// </summary>
public abstract class Shape : Component
{
    bool isTrigger;

    /// <summary>A trigger lets everything through and reports each entry instead.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; MarkGeometryDirty(); } }
    }

    internal readonly Geometry Geo = new();
    internal bool GeometryDirty = true;
    internal int SeenVersion = int.MinValue;
    /// <summary>Bumped each time the shape goes live, so that stale trigger memberships are recognised.</summary>
    internal int LiveEpoch;
    internal bool InWorld;
    internal int WorldIndex = -1;
    internal int FixedIndex = -1;
    internal bool Changed;
    internal uint LayerBit;
    internal int Layer;
    internal bool WasBallShape;
    /// <summary>Centre offset from the object's position, for a ball's circle.</summary>
    internal double OffsetX, OffsetY;

    private protected void MarkGeometryDirty()
    {
        GeometryDirty = true;
        // A ball keeps its circle's radius and offset in the world's packed state.
        if (InWorld && WasBallShape) Scene.Physics.BallShapesChanged();
    }

    /// <summary>Fills <see cref="Geo"/> from the object's world matrix.</summary>
    internal abstract void Build(in Matrix world);

    internal void Rebuild()
    {
        Build(Transform.WorldMatrix);
        GeometryDirty = false;
    }

    protected sealed override void Activated()
    {
        LiveEpoch++;
        GeometryDirty = true;
        Scene.Physics.ShapeLive(this);
    }

    protected sealed override void Deactivated() => Scene.Physics.ShapeDormant(this);

    /// <summary>The larger of the two axis scales of a world matrix: a scaled circle stays a circle.</summary>
    internal static double MaxScale(in Matrix m)
    {
        double sx = Math.Sqrt((double)m.M11 * m.M11 + (double)m.M12 * m.M12);
        double sy = Math.Sqrt((double)m.M21 * m.M21 + (double)m.M22 * m.M22);
        return Math.Max(sx, sy);
    }

    internal static void TransformPoint(in Matrix m, double x, double y, out double wx, out double wy)
    {
        wx = x * m.M11 + y * m.M21 + m.M41;
        wy = x * m.M12 + y * m.M22 + m.M42;
    }
}
