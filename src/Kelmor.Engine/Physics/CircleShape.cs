using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>A circle; under a non-uniform scale it takes the larger axis scale.</summary>
public sealed class CircleShape : Shape
{
    float radius = 0.5f;
    Vector2 offset;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; MarkGeometryDirty(); } }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; MarkGeometryDirty(); } }
    }

    internal override void Build(in Matrix world)
    {
        TransformPoint(world, offset.X, offset.Y, out double cx, out double cy);
        Geo.SetCircle(cx, cy, radius * MaxScale(world));
        OffsetX = cx - world.M41;
        OffsetY = cy - world.M42;
    }
}
