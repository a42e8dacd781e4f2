/*
 * Checks the game's sound cues on a bare scene whose audio backend records what is played instead
 * of sounding it. The constructor fills the sound resources with silent clips told apart by name;
 * the tests then fire cues and read the recorded list. Mute flag and resource instance are static,
 * so the statics are reset before and after each test.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Effects;

public class AudioKelmorTests : IDisposable
{
    readonly Scene scene;
    readonly RecordingAudioBackend audio = new();
    readonly ResKelmor res;

    /// <summary>
    /// The samples are all zero; only name and length matter. At 44100 samples a second, 0.5
    /// seconds makes 22050.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.3f) => new(name, new short[(int)(44100 * seconds)]);

    public AudioKelmorTests()
    {
        GameStatics.ResetAll();
        scene = new Scene(audio);
        var app = new SceneObject("App");
        app.AddComponent<SoundMgr>();
        var game = new SceneObject("Res");
        // Laser and touch get players of their own, not bare clips, so that a running sound can be
        // noticed or restarted.
        var laser = game.AddComponent<AudioPlayer>(p => p.Clip = Clip("laser", 0.5f));
        var touch = game.AddComponent<AudioPlayer>(p => p.Clip = Clip("touch", 0.2f));
        res = game.AddComponent<ResKelmor>(r =>
        {
            r.sStart = Clip("start"); r.sEndGameFail = Clip("fail"); r.sWarning = Clip("warning"); r.sButton = Clip("button");
            r.sWin = Clip("win"); r.sTouchBottom = Clip("bottom"); r.sBoom = Clip("boom"); r.sPlusBall = Clip("plus");
            r.sLaser = laser; r.sTouchItem = touch;
        });
    }

    public void Dispose() => GameStatics.ResetAll();

    public static TheoryData<string, string> Cues => new()
    {
        { nameof(AudioKelmor.PlaySoundStart), "start" },
        { nameof(AudioKelmor.PlaySoundWarning), "warning" },
        { nameof(AudioKelmor.PlaySoundButton), "button" },
        { "win", "win" },
        { "fail", "fail" },
        { nameof(AudioKelmor.PlaySoundTouchBottom), "bottom" },
        { nameof(AudioKelmor.PlaySoundBoom), "boom" },
        { nameof(AudioKelmor.PlaySoundPlusBall), "plus" },
        { nameof(AudioKelmor.PlaySoundLaser), "laser" },
        { nameof(AudioKelmor.PlaySoundTouchItem), "touch" },
    };

    /// <summary>
    /// Win and fail share one method that takes an argument, so they are called directly. Any other
    /// cue must be the exact name of a public static method without parameters, found by
    /// reflection.
    /// </summary>
    static void Fire(string cue)
    {
        switch (cue)
        {
            case "win": AudioKelmor.PlayGameOver(true); break;
            case "fail": AudioKelmor.PlayGameOver(false); break;
            default: typeof(AudioKelmor).GetMethod(cue)!.Invoke(null, null); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_plays_its_sound_once_and_none_while_muted(string cue, string clip)
    {
        SoundMgr.MuteSound = true;
        Fire(cue);
        Assert.Empty(audio.Played);

        // Firing the same cue again and finding a single entry also shows that the muted one was
        // not saved up for later.
        SoundMgr.MuteSound = false;
        Fire(cue);
        Assert.Equal(clip, Assert.Single(audio.Played).Clip.Name);
    }

    [Fact]
    public void A_laser_burst_sounds_once_but_every_hit_restarts_the_hit_sound()
    {
        AudioKelmor.PlaySoundLaser();
        scene.Step(0.1f);
        AudioKelmor.PlaySoundLaser();
        Assert.Equal(1, audio.CountOf("laser"));
        // Five more steps bring the time to 0.6 seconds, past the 0.5-second laser clip, so the
        // next shot sounds again.
        for (int i = 0; i < 5; i++) scene.Step(0.1f);
        AudioKelmor.PlaySoundLaser();
        Assert.Equal(2, audio.CountOf("laser"));

        AudioKelmor.PlaySoundTouchItem();
        AudioKelmor.PlaySoundTouchItem();
        var hits = audio.Played.Where(v => v.Clip.Name == "touch").ToList();
        Assert.Equal(2, hits.Count);
        // No time passes between the hits, so the first can only have been cut off by the second.
        Assert.True(hits[0].Stopped);
        Assert.True(res.sTouchItem.IsPlaying);
    }

    [Fact]
    public void Without_the_game_resources_a_cue_is_silent()
    {
        res.Object.Destroy();
        scene.Step(0.02f);
        // Cleared by hand so that the cues surely find no resources. One cue with a bare clip and
        // one with its own player are then tried.
        ResKelmor.Instance = null;
        AudioKelmor.PlaySoundBoom();
        AudioKelmor.PlaySoundLaser();
        Assert.Empty(audio.Played);
    }
}
