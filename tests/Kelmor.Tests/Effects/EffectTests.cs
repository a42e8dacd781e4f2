/*
 * Checks the short-lived effects that run on their own once their object is switched on: the hit
 * flash, the start animation, the timed switch-off, the particle burst and the break. Most tests
 * build the object inactive, set its component's fields, then activate it, because activation is
 * what starts the effect. Stepping the scene by 1/60 s then moves it along, and the checks sit
 * just before and just after the expected end. Several tests switch an object off and on again,
 * since a reused object must start afresh with nothing left from its earlier run.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

public class EffectTests
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();

    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    /// <summary>
    /// The object is off while the component is added, so the renderer and duration are in place
    /// before the effect first starts.
    /// </summary>
    SceneObject Touch(float duration)
    {
        var o = new SceneObject("flash");
        o.SetActive(false);
        var r = o.AddComponent<SpriteRenderer>();
        o.AddComponent<EffectTouch>(e => { e.spriteRenderer = r; e.timeDuration = duration; });
        return o;
    }

    [Fact]
    public void A_hit_flash_holds_then_grows_and_fades_and_switches_itself_off()
    {
        var o = Touch(0.3f);
        var look = o.GetComponent<SpriteRenderer>();
        // Red stands for a colour left by earlier use; activation must set it back to white.
        look!.Color = Color.Red;
        o.SetActive(true);
        Assert.Equal(Color.White, look.Color);
        // At 0.07 s the flash is still holding at its normal size; by 0.19 s it is growing and
        // fading.
        Run(0.07f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Run(0.12f);
        Assert.True(o.Transform.LocalScale.X > 1.2f);
        Assert.True(look.Alpha < 0.9f);
        Run(0.25f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1.7f, o.Transform.LocalScale.X, 2);
        Assert.True(look.Alpha < 0.01f);
    }

    [Fact]
    public void An_effect_switched_off_early_loses_its_routine_and_starts_afresh()
    {
        var o = Touch(0.3f);
        o.SetActive(true);
        // The flash is cut off in mid-growth, so the scale is no longer 1 and the next activation
        // has to reset it.
        Run(0.2f);
        o.SetActive(false);
        Run(1f);
        o.SetActive(true);
        Assert.Equal(1f, o.Transform.LocalScale.X);
        // A duration of 0.3 s does not end the effect at 0.3 s: the object is still on here and
        // off by 0.5 s.
        Run(0.3f);
        Assert.True(o.ActiveSelf, "the new run lasts its full length");
        Run(0.2f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void The_start_effect_plays_its_animation_once_and_leaves_after_two_seconds()
    {
        var o = new SceneObject("start");
        o.SetActive(false);
        var player = o.AddComponent<AnimationPlayer>();
        // The keys are pairs of time and value: scale 0 at 0 s, 2 at 0.5 s and 1 at 1 s.
        player.Add(new ShortAnimation("go", 1f).Key(null, AnimProperty.Scale, 0, 0, 0.5f, 2, 1, 1));
        o.AddComponent<EffectStart>(e => { e.skeletonAnimation = player; e.anim = "go"; });
        o.SetActive(true);
        Assert.Equal("go", player.Current());
        // The first key is applied on activation, before any step, so the object never shows at
        // full size first.
        Assert.Equal(0f, o.Transform.LocalScale.X);
        Run(0.5f);
        Assert.Equal(2f, o.Transform.LocalScale.X, 1);
        // At 1.1 s the clip has ended and its last value stays. The object itself remains until 2
        // s, checked at 1.95 s and 2.05 s.
        Run(0.6f);
        Assert.False(player.IsPlaying());
        Assert.Equal(1f, o.Transform.LocalScale.X);
        Run(0.85f);
        Assert.True(o.ActiveSelf);
        Run(0.1f);
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// The sound plays on activation only when lazer is set and sound is not muted; the switch-off
    /// happens in all three cases.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_timed_switch_off_sounds_its_laser_unless_muted(bool lazer, bool muted, bool sounds)
    {
        var audio = new RecordingAudioBackend();
        var s = new Scene(audio);
        SoundMgr.MuteSound = muted;
        try
        {
            var o = new SceneObject("beam");
            o.SetActive(false);
            var p = o.AddComponent<AudioPlayer>(a => a.Clip = new AudioClip("zap", new short[4410]));
            o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = 0.3f; g.lazer = lazer; g.audioLazer = p; });
            o.SetActive(true);
            Assert.Equal(sounds ? 1 : 0, audio.CountOf("zap"));
            // The delay of 0.3 s is 18 frames. The checks come after 17 and 19, so rounding on the
            // 18th cannot decide the result.
            for (int i = 0; i < 17; i++) s.Step(Dt);
            Assert.True(o.ActiveSelf);
            for (int i = 0; i < 2; i++) s.Step(Dt);
            Assert.False(o.ActiveSelf);
        }
        finally { GameStatics.ResetAll(); }
    }

    [Fact]
    public void A_timed_switch_off_times_each_appearance_afresh_also_after_one_cut_short_and_makes_no_garbage()
    {
        var s = new Scene();
        // Room for routines is reserved up front so that growth of that storage does not count as
        // garbage.
        s.Routines.Reserve(8);
        var o = new SceneObject("blast");
        o.SetActive(false);
        o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = 0.3f; });
        long used = 0;
        for (int round = 0; round < 6; round++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb the
            // measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            o.SetActive(true);
            if (round % 2 == 1)
            {
                // Switched off early by something else, then back at once: the new appearance gets its full time.
                for (int i = 0; i < 5; i++) s.Step(Dt);
                o.SetActive(false);
                o.SetActive(true);
            }
            // In odd rounds 5 + 17 = 22 frames have passed since the first activation, more than
            // the 18 of the delay. A timer surviving from that activation would already have
            // switched the object off.
            for (int i = 0; i < 17; i++) s.Step(Dt);
            Assert.True(o.ActiveSelf, "still on before its time");
            for (int i = 0; i < 2; i++) s.Step(Dt);
            Assert.False(o.ActiveSelf, "off after its time");
            // The first two rounds make what every later one reuses.
            if (round > 1) used += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, used);
    }

    [Fact]
    public void Without_a_delay_the_object_stays_until_something_else_switches_it_off()
    {
        var o = new SceneObject("plain");
        // With offTime left at its default no timer runs, even over 3 s.
        o.AddComponent<OffGameObject>();
        Run(3f);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Particles_fly_out_and_fade_and_start_again_at_the_centre_each_time()
    {
        var o = new SceneObject("burst");
        o.SetActive(false);
        var burst = o.AddComponent<ParticleBurst>(p => { p.count = 6; p.life = 0.5f; });
        o.SetActive(true);
        var cloud = burst.Cloud;
        // The particles are the cloud's, not scene objects of their own.
        Assert.Equal(0, o.ChildCount);
        Assert.Equal(6, cloud.Count);
        Run(0.3f);
        Assert.All(cloud.Position.Take(6), p => Assert.True(p.Length() > 0.1f));
        // At 0.6 s the particles are past their life of 0.5 s, so their alpha has reached 0.
        Run(0.3f);
        Assert.All(cloud.Color.Take(6), c => Assert.Equal(0, c.A));
        // Switching off and on must put position and alpha back at once; no step runs before the
        // checks.
        o.SetActive(false);
        o.SetActive(true);
        Assert.All(cloud.Position.Take(6), p => Assert.Equal(Vector2.Zero, p));
        Assert.All(cloud.Color.Take(6), c => Assert.Equal(255, c.A));
    }
}

/// <summary>
/// Covers the break template, whose one-second delay has to belong to a single appearance because
/// the same object is handed out again.
/// </summary>
public class BrokenControlTests
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();

    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    [Fact]
    public void A_break_is_gone_one_second_after_it_appears()
    {
        var o = EffectTemplates.Broken.InstantiateInactive();
        o.SetActive(true);
        Run(0.95f);
        Assert.True(o.ActiveSelf);
        Run(0.1f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void A_break_handed_out_again_is_not_cut_short_by_its_earlier_use()
    {
        var o = EffectTemplates.Broken.InstantiateInactive();
        o.SetActive(true);
        Run(0.5f);
        o.SetActive(false);   // every board object is sent home at a level start
        Run(0.2f);
        o.SetActive(true);
        // The first use began 0.5 + 0.2 + 0.5 = 1.2 s ago, but this one only 0.5 s ago, so the
        // object must still be on.
        Run(0.5f);
        Assert.True(o.ActiveSelf, "the old delay would have switched it off here");
        Run(0.55f);
        Assert.False(o.ActiveSelf);
    }
}
