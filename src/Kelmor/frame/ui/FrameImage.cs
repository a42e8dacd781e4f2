using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// A sprite-sheet animation on its own image. It advances on fixed steps, so each frame lasts a whole number
/// of steps; leftover time is dropped when a frame changes.
/// </summary>
public class FrameImage : Component
{
    UIImage? ImageSource;
    int mCurFrame;
    float mDelta;

    public float FPS = 5;
    public List<Sprite> SpriteFrames = new();
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public bool Loop;
    public bool AutoHide = true;

    public int FrameCount => SpriteFrames?.Count ?? 0;

    /// <summary>The frame shown now.</summary>
    public int CurrentFrame => mCurFrame;

    protected override void Created() => ImageSource = GetComponent<UIImage>();

    protected override void Begin()
    {
        if (AutoPlay)
        {
            IsPlaying = true;
            Foward = true;
            SetSprite(0);
            Object.SetActive(true);
        }
        else
        {
            if (AutoHide) Object.SetActive(false);
            IsPlaying = false;
        }
    }

    /// <summary>Shows frame <paramref name="idx"/> at the sprite's own size; an index outside the frames is ignored.</summary>
    public void SetSprite(int idx)
    {
        ImageSource ??= GetComponent<UIImage>();
        if (ImageSource == null || idx < 0 || idx >= FrameCount) return;
        ImageSource.Sprite = SpriteFrames[idx];
        ImageSource.SetNativeSize();
    }

    public void Play()
    {
        IsPlaying = true;
        Foward = true;
        SetSprite(0);
        Object.SetActive(true);
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
        Object.SetActive(true);
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    public virtual void Stop()
    {
        if (AutoHide) Object.SetActive(false);
        mCurFrame = 0;
        SetSprite(0);
        IsPlaying = false;
    }

    public void Rewind()
    {
        mCurFrame = 0;
        SetSprite(0);
        Play();
    }

    protected override void FixedStep()
    {
        if (!IsPlaying || FrameCount <= 0) return;
        mDelta += Scene.Clock.FixedStep;
        if (!(mDelta > 1f / FPS)) return;
        mCurFrame += Foward ? 1 : -1;
        mDelta = 0;
        if (mCurFrame >= FrameCount)
        {
            if (Loop) { mCurFrame = 0; SetSprite(0); }
            else Stop();
        }
        else if (mCurFrame < 0)
        {
            if (Loop) { mCurFrame = FrameCount - 1; SetSprite(mCurFrame); }
            else Stop();
        }
        else SetSprite(mCurFrame);
    }
}
