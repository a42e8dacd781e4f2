/*
 * Exercises the sharing and reuse of voices, both on the backend directly and through AudioPlayer
 * components in a scene. xUnit builds a new instance of the class for every test, so the backend
 * is created afresh and Dispose closes it afterwards. Tick marks the end of a frame: after it a
 * clip can start anew and a stopped voice can be reused, so its place between the calls decides
 * the result.
 */
using Kelmor.Desktop.Audio;
using Kelmor.Engine;

namespace Kelmor.Desktop.Tests;

/// <summary>The OpenAL backend (null device under CI): one start per clip a frame, voices reaped once a frame.</summary>
public sealed class AudioVoiceTests : IDisposable
{
    readonly MonoGameAudioBackend? audio = MonoGameAudioBackend.TryCreate();
    readonly AudioClip hit = new("hit", new short[44100]);
    readonly AudioClip other = new("other", new short[44100]);

    public void Dispose() => audio?.Dispose();

    [Fact]
    public void A_clip_asked_for_many_times_in_one_frame_starts_once_and_all_callers_share_it()
    {
        // Without any OpenAL on the machine there is nothing to test; CI has its null device.
        if (audio == null) { Assert.Null(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")); return; }
        var first = audio.Play(hit, 1f, 1f, false);
        for (int i = 0; i < 20; i++) Assert.Same(first, audio.Play(hit, 1f, 1f, false));
        var second = audio.Play(other, 1f, 1f, false);
        Assert.NotSame(first, second);
        // The 22 plays asked are 1 + 20 + 1 calls; only two voices started, one for each clip.
        Assert.Equal((22, 2, 2), (audio.PlaysAsked, audio.VoicesStarted, audio.VoicesPlaying));

        audio.Tick(1f / 60);
        var next = audio.Play(hit, 1f, 1f, false);
        Assert.NotSame(first, next);
        Assert.Equal(3, audio.VoicesStarted);
    }

    [Fact]
    public void A_stopped_voice_is_reused_and_its_old_holder_sees_its_sound_is_over()
    {
        if (audio == null) return;
        var v = audio.Play(hit, 1f, 1f, false);
        // Saved before the reuse, because the same object comes back with a new token and v.Token
        // would then show that one.
        int token = v!.Token;
        v.Stop();
        Assert.False(v.IsPlaying);
        audio.Tick(1f / 60);
        var again = audio.Play(hit, 0.5f, 1f, false);
        Assert.Same(v, again);
        Assert.NotEqual(token, again!.Token);
        Assert.True(again.IsPlaying);
        Assert.Equal(1, audio.VoicesPlaying);
    }

    [Fact]
    public void A_player_holding_an_old_voice_does_not_stop_the_sound_that_reuses_it()
    {
        if (audio == null) return;
        var scene = new Scene(audio);
        var a = new SceneObject(scene, "a").AddComponent<AudioPlayer>();
        var b = new SceneObject(scene, "b").AddComponent<AudioPlayer>();
        a.PlayOneShot(hit);
        var held = audio.VoicesStarted;
        a.Stop();
        audio.Tick(1f / 60);
        b.PlayOneShot(hit);
        Assert.True(b.IsPlaying);
        // By now the voice a played through may carry b's sound; neither this second Stop nor the
        // volume change may reach it.
        a.Stop();
        a.Volume = 0.1f;
        Assert.True(b.IsPlaying);
        Assert.False(a.IsPlaying);
        Assert.Equal(held + 1, audio.VoicesStarted);
    }
}
