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
}
