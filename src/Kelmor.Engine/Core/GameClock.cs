namespace Kelmor.Engine;

/// <summary>Scaled and real time of the scene. Real delta is clamped so a stall does not fling the game ahead.</summary>
public sealed class GameClock
{
    public const float MaxDelta = 0.1f;
    public const int MaxFixedStepsPerFrame = 8;

    public float FixedStep = 1f / 60f;
    public float TimeScale = 1f;

    public float Time { get; private set; }
    public float RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public float FixedTime { get; private set; }
    public long FrameCount { get; private set; }

    float accumulator;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > MaxDelta) realDelta = MaxDelta;
        float scale = TimeScale < 0 ? 0 : TimeScale;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * scale;
        Time += DeltaTime;
        accumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulator if one is due.</summary>
    internal bool TakeFixedStep()
    {
        if (accumulator + 1e-6f < FixedStep) return false;
        accumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }

    /// <summary>Drops the catch-up that could not be done this frame.</summary>
    internal void DropBacklog() { if (accumulator > FixedStep) accumulator = FixedStep * 0.999f; }
}
