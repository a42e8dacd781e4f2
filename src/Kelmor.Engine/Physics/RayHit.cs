using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>The nearest hit of a ray or circle cast.</summary>
public struct RayHit
{
    /// <summary>Where the cast touches the shape's surface.</summary>
    public Vector2 Point;
    /// <summary>Surface normal at the hit, pointing out of the shape (towards the caster).</summary>
    public Vector2 Normal;
    /// <summary>Distance travelled along the cast direction.</summary>
    public float Distance;
    /// <summary>Centre of the cast circle at the hit (the point itself for a ray).</summary>
    public Vector2 Centre;
    public Shape Shape;

    public SceneObject? Object => Shape?.Object;
}
