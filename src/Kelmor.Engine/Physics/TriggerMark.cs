namespace Kelmor.Engine.Physics;

/// <summary>A trigger a ball is inside of, as it was when the ball went in.</summary>
internal struct TriggerMark
{
    public Shape Shape;
    public int Epoch;
}
