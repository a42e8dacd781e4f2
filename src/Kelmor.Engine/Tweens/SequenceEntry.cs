namespace Kelmor.Engine.Tweens;

/// <summary>One part of a sequence's timeline: a child tween or a callback, at a start time.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenNode Child;
    public Action Call;
}
