namespace Kelmor.Engine.Tweens;

/// <summary>What a single tween writes.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalX,
    LocalScale,
    RotateBy,
    Alpha,
    Fill,
    Float,
}
