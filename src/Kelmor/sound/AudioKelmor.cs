using Kelmor.Engine;

namespace Kelmor;

/// <summary>The game's sound cues.</summary>
public static class AudioKelmor
{
    static ResKelmor? Res => ResKelmor.Instance;

    public static void PlaySoundStart() => Cue(Res?.sStart);
    public static void PlaySoundWarning() => Cue(Res?.sWarning);
    public static void PlaySoundButton() => Cue(Res?.sButton);
    public static void PlayGameOver(bool isWin) => Cue(isWin ? Res?.sWin : Res?.sEndGameFail);
    public static void PlaySoundTouchBottom() => Cue(Res?.sTouchBottom);
    public static void PlaySoundBoom() => Cue(Res?.sBoom);
    public static void PlaySoundPlusBall() => Cue(Res?.sPlusBall);

    /// <summary>A burst of laser triggers sounds once, until the sound has ended.</summary>
    public static void PlaySoundLaser()
    {
        var p = Res?.sLaser;
        if (SoundMgr.MuteSound || p == null || p.IsDestroyed || p.IsPlaying) return;
        p.Play();
    }

    /// <summary>Each hit starts the hit sound afresh.</summary>
    public static void PlaySoundTouchItem()
    {
        var p = Res?.sTouchItem;
        if (SoundMgr.MuteSound || p == null || p.IsDestroyed) return;
        p.Play();
    }

    static void Cue(AudioClip? clip) => SoundMgr.play(clip, "");
}
