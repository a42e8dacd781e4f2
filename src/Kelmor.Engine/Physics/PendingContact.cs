using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>A contact found during the step, waiting to be told once the step is over.</summary>
internal struct PendingContact
{
    public bool IsTrigger;
    public Shape A, B;
    public Vector2 Point;
    /// <summary>From B towards A.</summary>
    public Vector2 Normal;
    /// <summary>
    /// The scene's <see cref="Scene.HookChanges"/> when it was found, if neither object had a component with a
    /// collision hook then (0 otherwise): while that still holds, telling it reaches no one.
    /// </summary>
    public int QuietAt;
}
