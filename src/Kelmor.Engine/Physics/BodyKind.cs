namespace Kelmor.Engine.Physics;

/// <summary>
/// Dynamic bodies (the balls) are moved by the solver; kinematic ones move their object by their velocity
/// and push balls aside; static ones never move by themselves.
/// </summary>
public enum BodyKind { Dynamic, Kinematic, Static }
