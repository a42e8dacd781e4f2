namespace Kelmor.Engine;

/// <summary>A collider on a scene object (stub until the solver lands).</summary>
public abstract class Shape : Component
{
    public bool IsTrigger;
}
