/*
 * Drives the static SoundMgr through a scene whose backend records what is played, so pitch,
 * volume and play counts can be read back without hearing anything. SoundMgr keeps its players,
 * volumes and mute flag in statics, so the constructor and Dispose both reset them around each
 * test case. Time moves only when the scene is stepped, which lets a test choose whether the 0.2 s
 * click is still playing or has finished.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Frame;

public class SoundMgrTests : IDisposable
{
    readonly Scene scene;
    readonly RecordingAudioBackend audio = new();
    readonly AudioClip click = Clip("click", 0.2f);
    readonly AudioClip song = Clip("song", 3f);

    /// <summary>
    /// The sample count sets the length: at 44100 samples a second, 0.2 s is 8820 samples of
    /// silence.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(44100 * seconds)]);

    public SoundMgrTests()
    {
        // The reset has to come before the manager is added, or it would throw away the players
        // the manager has just made.
        GameStatics.ResetAll();
        scene = new Scene(audio);
        new SceneObject("App").AddComponent<SoundMgr>();
        scene.Audio.Register(click);
        scene.Audio.Register(song);
    }

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The small tolerance keeps rounding in the float sum from adding a frame: 0.3 s is 18 steps,
    /// not 19.
    /// </summary>
    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) scene.Step(1f / 60f); }

    [Fact]
    public void A_pitched_sound_starts_at_its_own_pitch_also_on_a_player_that_played_another()
    {
        SoundMgr.PlaySound2D(click, "a", 1.5f, 1f);
        // Waiting 0.3 s lets the first click end, so the second request can take the same player
        // and would show a pitch left over from 1.5.
        Run(0.3f);
        SoundMgr.PlaySound2D(click, "b", 0.75f, 1f);
        Assert.Equal(new[] { 1.5f, 0.75f }, audio.Played.Select(v => v.Pitch));
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("global")]
    [InlineData("music")]
    public void A_volume_change_reaches_every_sound_already_playing(string which)
    {
        // Two one-shots on two players, one on the music player, and the looping song.
        SoundMgr.play(click, "");
        SoundMgr.play(click, "");
        SoundMgr.PlayMusic2D(click, false);
        SoundMgr.play(false, song);
        // The split relies on the order of the four calls above: the one-shots come first, then
        // the two sounds on the music player.
        var sounds = audio.Played.Take(2).ToList();
        var music = audio.Played.Skip(2).ToList();
        switch (which)
        {
            case "sound": SoundMgr.s_SoundVolume = 0.4f; break;
            case "global": SoundMgr.s_GlobalVolume = 0.4f; break;
            case "music": SoundMgr.s_MusicVolume = 0.4f; break;
        }
        Assert.All(which == "music" ? music : sounds, v => Assert.Equal(0.4f, v.Volume0));
        if (which == "global") Assert.All(music, v => Assert.Equal(0.4f, v.Volume0));
        // The empty list limits this check to the music case, where the one-shots must stay at
        // full volume.
        Assert.All(which == "music" ? sounds : new(), v => Assert.Equal(1f, v.Volume0));
    }

    [Fact]
    public void Busy_players_make_the_set_grow_and_a_finished_player_is_reused_first()
    {
        var first = SoundMgr.play(click, "");
        // A new manager starts with five players, so these four and the first fill the set, and
        // the sixth request has to add one.
        for (int i = 0; i < 4; i++) SoundMgr.play(click, "");
        Assert.Equal(5, SoundMgr.s_2Dplayers.Count);

        var sixth = SoundMgr.play(click, "");
        Assert.Equal(6, SoundMgr.s_2Dplayers.Count);
        Assert.DoesNotContain(sixth, SoundMgr.s_2Dplayers.Take(5));

        // After 0.3 s all the clicks have ended; the search starts from the front, so the first
        // player comes back and the set stays at six.
        Run(0.3f);
        Assert.Same(first, SoundMgr.play(click, ""));
        Assert.Equal(6, SoundMgr.s_2Dplayers.Count);
        Assert.Equal(7, audio.CountOf("click"));
    }

    [Fact]
    public void Mute_silences_the_entry_point_but_not_the_delayed_play()
    {
        SoundMgr.MuteSound = true;
        Assert.Null(SoundMgr.play(click, ""));
        Assert.Empty(audio.Played);
        Assert.Empty(SoundMgr.tmpSoundMap);

        // This overload takes a delay: with 0.5 s asked for, nothing is heard by 0.45 s and one
        // click by 0.55 s, though mute is still on.
        SoundMgr.PlaySound2D(click, 0.5f);
        Run(0.45f);
        Assert.Empty(audio.Played);
        Run(0.1f);
        Assert.Equal(1, audio.CountOf("click"));
    }

    [Fact]
    public void A_delayed_sound_waits_on_the_application_object_so_it_survives_the_manager_switching_off()
    {
        // A delayed sound also plays when there is no GameApp, as the mute test shows; one is
        // added here so that the wait runs on it and not on the manager.
        var app = new SceneObject("GameApp").AddComponent<GameApp>();
        SoundMgr.PlaySound2D(click, 0.3f);
        SoundMgr.Instance!.Enabled = false;
        Run(0.35f);
        Assert.Equal(1, audio.CountOf("click"));
        app.Object.Destroy();
    }

    [Fact]
    public void A_missing_clip_logs_the_error_and_plays_nothing()
    {
        var lines = new List<string>();
        void Grab(Log.Level level, string msg) { if (level == Log.Level.Error) lines.Add(msg); }
        // Log.Written is static, so the handler is removed in the finally block; otherwise it
        // would go on collecting lines from later tests.
        Log.Written += Grab;
        try
        {
            Assert.Null(SoundMgr.GetAudioClip("x"));
            SoundMgr.play("x");
        }
        finally { Log.Written -= Grab; }
        Assert.Equal("AudioManager GetAudioClip error: xis not AudioClip ! ", lines[0]);
        // Both calls log: the direct lookup once, and play once through its own failed lookup.
        Assert.Equal(2, lines.Count);
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void Volumes_clamp_multiply_and_a_global_change_drops_idle_players()
    {
        SoundMgr.s_SoundVolume = 1.5f;
        Assert.Equal(1f, SoundMgr.s_SoundVolume);

        var busy = SoundMgr.play(click, "");
        // The volume read back is the product, 1 × 0.5 = 0.5. The four idle players are dropped,
        // and the busy one is kept and turned down.
        SoundMgr.s_GlobalVolume = 0.5f;
        Assert.Equal(0.5f, SoundMgr.s_SoundVolume);
        Assert.Equal(0.5f, SoundMgr.s_MusicVolume);
        Assert.Equal(new[] { busy }, SoundMgr.s_2Dplayers);
        Assert.Equal(0.5f, busy!.Volume);

        SoundMgr.play(click, "");
        Assert.Equal(0.5f, audio.Played[^1].Volume0);
    }

    [Fact]
    public void Music_keeps_playing_unless_reset_and_reports_its_end()
    {
        SoundMgr.play(false, song);
        // Asking again for the song that is playing changes nothing; passing true starts it over,
        // which makes the second recorded play.
        SoundMgr.play(false, song);
        Assert.Equal(1, audio.CountOf("song"));
        Assert.True(SoundMgr.tmp!.IsPlaying);

        SoundMgr.play(true, song);
        Assert.Equal(2, audio.CountOf("song"));
        Assert.Same(SoundMgr.s_2Dmusic, SoundMgr.tmp);

        var reports = new List<SoundType>();
        SoundMgr.s_OnMusicComplete = t => reports.Add(t);
        scene.Step(1f / 60f);
        Assert.Empty(reports);
        SoundMgr.tmp.Stop();
        // Two steps after the stop must give one report, so the end is announced once and not on
        // every frame.
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        Assert.Equal(new[] { SoundType.Music }, reports);

        SoundMgr.ClearMusic();
        Assert.True(song.Unloaded);
    }

    [Fact]
    public void Stop_by_path_reaches_the_player_that_last_played_it_and_callback_faults_are_contained()
    {
        var p = SoundMgr.PlaySound2D(click, "menu", 1f, 1f);
        SoundMgr.SoundStop("menu");
        Assert.False(p!.IsPlaying);
        // A path that was never played is ignored without an exception.
        SoundMgr.SoundStop("never played");

        // The subscriber's exception must not reach the setter's caller, and the new volume must
        // still be stored.
        SoundMgr.s_OnSoundVolumeChange = _ => throw new InvalidOperationException("subscriber fault");
        SoundMgr.s_SoundVolume = 0.3f;
        Assert.Equal(0.3f, SoundMgr.s_SoundVolume, 4);
    }

    [Fact]
    public void A_new_scene_forgets_the_players_of_the_old_one()
    {
        SoundMgr.play(click, "");
        var next = new Scene(audio);
        new SceneObject("App").AddComponent<SoundMgr>();
        // Five fresh players belonging to the new scene replace the old set, although the statics
        // were not reset in between.
        Assert.Equal(5, SoundMgr.s_2Dplayers.Count);
        Assert.All(SoundMgr.s_2Dplayers, p => Assert.Same(next, p.Scene));
    }

    [Fact]
    public void A_3D_player_is_prepared_on_the_other_object_and_left_for_the_caller_to_start()
    {
        var other = new SceneObject("speaker");
        // The clip is found by the name registered in the constructor. A second call for the same
        // object returns the player it already has.
        var p = SoundMgr.PlaySound3D("click", other);
        Assert.Same(other, p.Object);
        Assert.Same(click, p.Clip);
        Assert.Empty(audio.Played);
        Assert.Same(p, SoundMgr.PlaySound3D("click", other));
    }
}
