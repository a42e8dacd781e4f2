/*
 * Checks the tween system from the outside: tweens and sequences are started on a scene's Tweens,
 * time is advanced in fixed frames by Run, and the animated values, callback times and live count
 * are compared with hand-computed ones. Most value checks ask for linear easing, because the
 * default curve would bend the numbers. Handles returned at creation are used to pause, kill or
 * query a tween, while ids and targets reach it without a handle. The later tests cover pooling,
 * allocation, the easing curves, and sequences that loop or nest.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Tweens;

public class TweenTests
{
    // A sixteenth of a second adds up exactly in binary, so times below compare without drift.
    const float Dt = 1f / 16f;

    /// <summary>
    /// Rounds to whole frames, so pass multiples of a sixteenth: 0.375 gives 6 frames, while 0.3
    /// would give 5 and run slightly long.
    /// </summary>
    static void Run(Scene scene, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1;
    }

    /// <summary>
    /// Runs its action once, inside the component's Frame hook, then drops it. This lets a test
    /// create a tween in the middle of a step.
    /// </summary>
    sealed class OnFrame : Component
    {
        public Action? Act;
        protected override void Frame() { Act?.Invoke(); Act = null; }
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 2f)]
    public void Killing_half_way_either_completes_or_leaves_the_value(bool complete, float expected)
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        // The scale goes from 1 to 3, so half a second of linear play gives 1 + 2 × 0.5 = 2. A
        // completing kill then jumps to 3, and a plain kill leaves 2.
        scene.Tweens.ScaleTo(o.Transform, new Vector3(3, 3, 1), 1f).WithEasing(Easing.Linear).WithId(5);
        Run(scene, 0.5f);
        Assert.Equal(2f, o.Transform.LocalScale.X, 4);
        Assert.Equal(1, scene.Tweens.KillById(5, complete));
        Run(scene, 1f);
        Assert.Equal(expected, o.Transform.LocalScale.X, 4);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void Sequence_plays_appended_joined_waits_and_callbacks_in_timeline_order()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var calls = new List<(string, float)>();
        // Starts outside the 0 to 1 range of the tween, so a sequence part that writes its start
        // value too early would show.
        float number = -1;
        var t = scene.Tweens;
        // The timeline is: move from 0 to 1 s with the scale joined from 0 to 0.5 s, a wait until
        // 1.5 s, then the number from 1.5 to 2 s. After 1.75 s in all, the number is therefore
        // half way.
        t.Sequence()
            .Call(() => calls.Add(("start", scene.Clock.Time)))
            .Append(t.MoveLocalXTo(o.Transform, 1f, 1f).WithEasing(Easing.Linear))
            .Join(t.ScaleTo(o.Transform, new Vector3(2, 2, 1), 0.5f).WithEasing(Easing.Linear))
            .Wait(0.5f)
            .Call(() => calls.Add(("after wait", scene.Clock.Time)))
            .Append(t.Float(0, 1, 0.5f, v => number = v).WithEasing(Easing.Linear))
            .Call(() => calls.Add(("end", scene.Clock.Time)));

        Run(scene, 0.5f);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, o.Transform.LocalScale.X, 4);
        Run(scene, 0.5f);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(-1f, number); // the number starts only after the wait
        Run(scene, 0.75f);
        Assert.Equal(0.5f, number, 4);
        Run(scene, 0.25f);
        Assert.Equal(1f, number, 4);
        Assert.Equal(new[] { "start", "after wait", "end" }, calls.Select(c => c.Item1));
        // The first part plays from the first frame after the build; times are of the frame that reached each point.
        Assert.Equal(Dt, calls[0].Item2, 4);
        Assert.Equal(1.5f, calls[1].Item2, 4);
        Assert.Equal(2.0f, calls[2].Item2, 4);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void An_append_after_a_join_waits_for_the_longer_of_the_two()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        float calledAt = -1;
        var t = scene.Tweens;
        var seq = t.Sequence()
            .Append(t.FadeTo(o.AddComponent<Fader>(), 0.1f, 0.75f))
            .Join(t.MoveLocalTo(o.Transform, new Vector3(0, 100, 0), 1f))
            .Wait(0.5f)
            .Call(() => calledAt = scene.Clock.Time);
        // The fade ends at 0.75 s but the joined move at 1 s, and the wait counts from the later
        // one: 1 + 0.5 = 1.5. Counting from the fade would give 1.25.
        Assert.Equal(1.5f, seq.Duration, 4);
        Run(scene, 2f);
        Assert.Equal(1.5f, calledAt, 4);
    }

    [Fact]
    public void Completing_a_sequence_sets_every_part_to_its_end_and_runs_no_callback()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector3(0.6f);
        int calls = 0, done = 0;
        var t = scene.Tweens;
        t.Sequence()
            .Append(t.ScaleTo(o.Transform, new Vector3(1.05f), 0.15f))
            .Call(() => calls++)
            .Append(t.ScaleTo(o.Transform, new Vector3(1f), 0.1f))
            .Append(t.MoveLocalXTo(o.Transform, 4, 1f))
            .Call(() => calls++)
            .WhenDone(() => done++)
            .WithId(9);
        Run(scene, 0.0625f);
        // One frame in, the first scale part is still playing and nothing after it has begun.
        // Completion has to apply the parts in timeline order, so that the later scale of 1 wins
        // over 1.05 and the move, not yet started, still ends at 4.
        t.KillById(9, complete: true);
        Assert.Equal(new Vector3(1f), o.Transform.LocalScale);
        Assert.Equal(4f, o.Transform.LocalPosition.X);
        // Two more seconds would be enough for each callback to come due, so this also catches one
        // that fires late.
        Run(scene, 2f);
        Assert.Equal(0, calls);
        Assert.Equal(0, done);
    }

    [Fact]
    public void The_end_callback_runs_once_at_a_natural_end_and_never_after_a_kill()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        int ended = 0, killedEnded = 0;
        var h = scene.Tweens.MoveLocalXTo(o.Transform, 1, 0.5f).WhenDone(() => ended++);
        var k = scene.Tweens.MoveLocalXTo(new SceneObject("p").Transform, 1, 0.5f).WhenDone(() => killedEnded++);
        Run(scene, 0.25f);
        // Completing by a kill is not a natural end: the value may jump to its end, but the
        // WhenDone callback stays silent.
        k.Kill(complete: true);
        Run(scene, 1f);
        Assert.Equal(1, ended);
        Assert.Equal(0, killedEnded);
        Assert.False(h.IsAlive);
    }

    /// <summary>
    /// One cycle moves x from 0 to 1 in a second. At 1.5 s a restart is half way through its second
    /// cycle at 0.5, while an incremental loop has added a full cycle and stands at 1.5. At 1.25 s
    /// a yoyo is a quarter of the way back, at 0.75. An even number of yoyo cycles ends at the
    /// start value, an odd number at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.5f, 0.5f, 1f)]
    [InlineData(LoopMode.Yoyo, 2, 1.25f, 0.75f, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 1.25f, 0.75f, 1f)]
    [InlineData(LoopMode.Incremental, 3, 1.5f, 1.5f, 3f)]
    public void Loops_restart_turn_back_or_carry_on(LoopMode mode, int loops, float at, float expectedAt, float expectedEnd)
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        scene.Tweens.MoveLocalXTo(o.Transform, 1, 1f).WithEasing(Easing.Linear).WithLoops(loops, mode);
        Run(scene, at);
        Assert.Equal(expectedAt, o.Transform.LocalPosition.X, 4);
        // Brings the total to loops + 1 seconds, one second past the last cycle, so a tween that
        // overran its loop count would be caught.
        Run(scene, loops + 1 - at);
        Assert.Equal(expectedEnd, o.Transform.LocalPosition.X, 4);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void An_endless_incremental_turn_keeps_turning_and_stops_where_it_is_when_killed()
    {
        var scene = new Scene();
        var o = new SceneObject("wheel");
        o.Transform.LocalRotationZ = 10;
        // A loop count of −1 means no end. Each cycle of 0.75 s adds −20 degrees to where the last
        // one stopped, so 3 s gives 10 − 80 = −70 and another half cycle −80. The angle is
        // expected to run on below zero without wrapping.
        var idle = scene.Tweens.RotateBy(o.Transform, new Vector3(0, 0, -20), 0.75f)
            .WithEasing(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
        Run(scene, 3f); // four cycles
        Assert.Equal(10 - 80f, o.Transform.LocalRotationZ, 3);
        Run(scene, 0.375f);
        idle.Kill();
        float stopped = o.Transform.LocalRotationZ;
        Assert.Equal(10 - 90f, stopped, 3);
        Run(scene, 1f);
        Assert.Equal(stopped, o.Transform.LocalRotationZ);
    }

    [Fact]
    public void Relative_turns_on_one_object_add_up()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        // Both turns write the same angle at once, so each must add its own change since the last
        // frame. Writing absolute angles would let one overwrite the other, and the sum of 30 + 60
        // would be lost.
        scene.Tweens.RotateBy(o.Transform, new Vector3(0, 0, 30), 1f);
        scene.Tweens.RotateBy(o.Transform, new Vector3(0, 0, 60), 0.5f).WithEasing(Easing.BackOut);
        Run(scene, 1.5f);
        Assert.Equal(90f, o.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void Looped_callback_sequence_fires_every_cycle_including_the_first_at_once()
    {
        var scene = new Scene();
        var times = new List<float>();
        // The callback sits at time 0 of a cycle of 0.25 s. The first one is seen by the first
        // frame, at Dt, and the others at the cycle starts 0.25, 0.5 and 0.75. The end of the
        // fourth cycle at 1 s must not add a fifth.
        scene.Tweens.Sequence().Call(() => times.Add(scene.Clock.Time)).Wait(0.25f).WithLoops(4);
        Run(scene, 2f);
        Assert.Equal(new[] { Dt, 0.25f, 0.5f, 0.75f }, times);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_hold()
    {
        var scene = new Scene();
        var real = new SceneObject("real");
        var scaled = new SceneObject("scaled");
        bool delayed = false;
        // Run still passes full frames, but scaled time stands still. The tween on real time
        // finishes, while the plain tween and the waiting sequence make no progress until the
        // scale is set back to 1.
        scene.Clock.TimeScale = 0;
        scene.Tweens.MoveLocalXTo(real.Transform, 1, 0.5f).UseRealTime();
        scene.Tweens.MoveLocalXTo(scaled.Transform, 1, 0.5f);
        scene.Tweens.Sequence().Wait(0.5f).Call(() => delayed = true);
        Run(scene, 1f);
        Assert.Equal(1f, real.Transform.LocalPosition.X);
        Assert.Equal(0f, scaled.Transform.LocalPosition.X);
        Assert.False(delayed);
        scene.Clock.TimeScale = 1;
        Run(scene, 0.5f);
        Assert.Equal(1f, scaled.Transform.LocalPosition.X);
        Assert.True(delayed);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_on_the_next_frame()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var driver = o.AddComponent<OnFrame>();
        scene.Step(Dt);
        // Frame hooks run before the tween pass of the same step. The new tween therefore has to
        // be held back from that pass, or x would already be at Dt after this step instead of 0.
        driver.Act = () => scene.Tweens.MoveLocalXTo(o.Transform, 1, 1f).WithEasing(Easing.Linear);
        scene.Step(Dt);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        scene.Step(Dt);
        Assert.Equal(Dt, o.Transform.LocalPosition.X, 5);

        // Made between frames, it has had one frame of time by the end of the next one.
        var p = new SceneObject("p");
        scene.Tweens.MoveLocalXTo(p.Transform, 1, 1f).WithEasing(Easing.Linear);
        Assert.Equal(0f, p.Transform.LocalPosition.X);
        scene.Step(Dt);
        Assert.Equal(Dt, p.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Kill_by_id_leaves_a_tween_inside_a_sequence_which_stops_with_its_sequence()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var t = scene.Tweens;
        var inner = t.MoveLocalXTo(o.Transform, 1, 1f).WithEasing(Easing.Linear).WithId(7);
        t.Sequence().Append(inner).WithId(8);
        // Once appended, a tween belongs to its sequence: its own id finds nothing to kill, and
        // killing through its handle is ignored, so x goes on from 0.5 to 0.75. Killing the
        // sequence by id 8 counts as one and takes the inner tween with it.
        Assert.Equal(0, t.KillById(7));
        Run(scene, 0.5f);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 4);
        inner.Kill(); // not its own to kill
        Run(scene, 0.25f);
        Assert.Equal(0.75f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(1, t.KillById(8));
        Assert.False(inner.IsAlive);
        Run(scene, 0.5f);
        Assert.Equal(0.75f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Ids_may_be_objects_and_kill_by_target_finds_what_a_tween_animates()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var label = o.AddComponent<Fader>();
        var t = scene.Tweens;
        t.Sequence().Wait(1).WithId(label);
        t.FadeTo(label, 0, 1);
        t.MoveLocalXTo(o.Transform, 1, 1);
        // The same label is the id of the sequence and the target of the fade. The kill by id must
        // take the sequence alone, which leaves the fade for the kill by target.
        Assert.Equal(1, t.KillById(label));
        Assert.Equal(1, t.KillByTarget(label));
        Assert.Equal(1, t.KillByTarget(o.Transform));
        Assert.Equal(0, t.Count);
        Assert.Equal(0, t.KillById((object?)null));
    }

    [Fact]
    public void A_recycled_node_does_not_answer_to_an_old_handle()
    {
        var scene = new Scene();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var old = scene.Tweens.MoveLocalXTo(a.Transform, 1, 1f);
        old.Kill();
        scene.Step(Dt); // the pool takes the node back
        var fresh = scene.Tweens.MoveLocalXTo(b.Transform, 1, 1f).WithEasing(Easing.Linear);
        // This is the precondition of the test: both handles point at the same pooled node, so
        // what tells them apart has to be something besides the node.
        Assert.Same(old.Node, fresh.Node);
        Assert.False(old.IsAlive);
        Assert.True(fresh.IsAlive);
        // Each of these calls through the dead handle has to do nothing. Otherwise the new tween
        // would get id 3, five loops or a pause, or jump to its end, and the checks below would
        // fail.
        old.WithId(3).WithLoops(5).Pause();
        old.Kill(complete: true);
        Assert.Equal(0, scene.Tweens.KillById(3));
        Run(scene, 0.5f);
        Assert.Equal(0.5f, b.Transform.LocalPosition.X, 4);
        Assert.Equal(1, fresh.Loops);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly_and_so_does_its_sequence()
    {
        var scene = new Scene();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int calls = 0;
        var lone = scene.Tweens.MoveLocalXTo(a.Transform, 1, 1f);
        // The sequence's part loses its target a quarter of the way in. The whole sequence has to
        // end there, so the callback due at 1 s never runs even though the test goes on well past
        // it.
        var seq = scene.Tweens.Sequence().Append(scene.Tweens.ScaleTo(b.Transform, Vector3.Zero, 1f)).Call(() => calls++);
        Run(scene, 0.25f);
        a.Destroy();
        b.Destroy();
        Run(scene, 2f);
        Assert.False(lone.IsAlive);
        Assert.False(seq.IsAlive);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_ends_it_there()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        int after = 0;
        var t = scene.Tweens;
        // The kill arrives while the sequence is itself being played. Completion still puts the
        // move at its end value of 2, but the walk through the timeline must stop there and not
        // reach the last callback.
        t.Sequence().WithId(1)
            .Call(() => t.KillById(1, complete: true))
            .Append(t.MoveLocalXTo(o.Transform, 2, 1f))
            .Call(() => after++);
        Run(scene, 2f);
        Assert.Equal(2f, o.Transform.LocalPosition.X);
        Assert.Equal(0, after);
    }

    [Fact]
    public void Paused_tweens_hold_until_played()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var h = scene.Tweens.MoveLocalXTo(o.Transform, 1, 0.5f).Pause();
        // Twice the tween's length passes while it is paused, so any time that leaked in would
        // move x away from 0.
        Run(scene, 1f);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        h.Play();
        Run(scene, 1f);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Fill_and_alpha_targets_are_driven()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var sprite = o.AddComponent<SpriteRenderer>();
        var fill = new FillBox();
        // The sprite's alpha is read back from its colour, and the fill goes to a plain object,
        // which shows that a fill target need not be a component.
        scene.Tweens.FadeTo(sprite, 0, 0.5f);
        scene.Tweens.FillTo(fill, 0.25f, 0.5f);
        Run(scene, 0.5f);
        Assert.Equal(0, sprite.Color.A);
        Assert.Equal(0.25f, fill.FillAmount);
    }

    sealed class FillBox : IFillTarget { public float FillAmount { get; set; } = 1; }

    [Fact]
    public void Going_past_the_reserved_capacity_works_and_is_logged_once()
    {
        var scene = new Scene();
        scene.Tweens.Reserve(4, 2);
        var lines = new List<string>();
        // Keeps just the tween system's messages, since the event carries other log lines as well.
        void Sink(Log.Level l, string m) { if (m.StartsWith("Tweens:")) lines.Add(m); }
        // The event is static and outlives the test, so the finally block has to take the handler
        // off even when an assertion throws.
        Log.Written += Sink;
        try
        {
            var o = new SceneObject("o");
            for (int i = 0; i < 10; i++) scene.Tweens.MoveLocalXTo(o.Transform, i, 1f);
            for (int i = 0; i < 5; i++) scene.Tweens.Sequence().Wait(1);
            Assert.Equal(15, scene.Tweens.Count);
        }
        finally { Log.Written -= Sink; }
        // Ten tweens and five sequences both outgrow the reserve of 4 and 2, yet two lines are
        // expected in all, not one for each tween beyond it.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void A_steady_run_of_looping_tweens_allocates_nothing()
    {
        var scene = new Scene();
        scene.Tweens.Reserve(500, 250);
        var t = scene.Tweens;
        int ticks = 0;
        // Made once, outside the loop, so that the 50 sequences share one delegate.
        Action tick = () => ticks++;
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i);
            t.MoveLocalXTo(o.Transform, 1, 0.3f).WithLoops(-1, LoopMode.Yoyo);
            t.RotateBy(o.Transform, new Vector3(0, 0, 20), 0.75f).WithEasing(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
            t.Sequence().Append(t.ScaleTo(o.Transform, new Vector3(2), 0.2f)).Wait(0.1f).Call(tick)
                .Join(t.FadeTo(o.AddComponent<SpriteRenderer>(), 0.5f, 0.2f)).WithLoops(-1).UseRealTime();
        }
        // Runs 3.75 s first, so that one-time costs such as compiling methods on first use fall
        // outside the measured part.
        for (int i = 0; i < 60; i++) scene.Step(Dt); // warm up

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) scene.Step(Dt);
        // Read into a local before the assertions, whose own allocations would otherwise be
        // counted.
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // With 50 sequences this needs more than 20 firings each on average, which shows that the
        // measured frames did real work.
        Assert.True(ticks > 1000);
        // Three per object: the move, the turn and the sequence. The scale and fade inside each
        // sequence are not counted separately.
        Assert.Equal(150, t.Count);
    }

    /// <summary>
    /// The midpoints follow from the powers: 0.5² = 0.25 for QuadIn and 1 − 0.25 = 0.75 for
    /// QuadOut, 0.5³ = 0.125 for CubicIn and 1 − 0.125 = 0.875 for CubicOut. The in-out curves are
    /// symmetric and pass through 0.5. Both ends are compared exactly, so that a finished tween
    /// lands on its target without a rounding error.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f)]
    [InlineData(Easing.QuadIn, 0.25f)]
    [InlineData(Easing.QuadOut, 0.75f)]
    [InlineData(Easing.QuadInOut, 0.5f)]
    [InlineData(Easing.CubicIn, 0.125f)]
    [InlineData(Easing.CubicOut, 0.875f)]
    [InlineData(Easing.SineInOut, 0.5f)]
    [InlineData(Easing.BackInOut, 0.5f)]
    public void Easings_start_at_zero_end_at_one_and_pass_their_midpoint(Easing easing, float mid)
    {
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1));
        Assert.Equal(mid, EasingCurves.Evaluate(easing, 0.5f), 4);
    }

    [Fact]
    public void Back_easings_overshoot_on_their_side()
    {
        // Samples 0.01 to 0.99 and leaves out the ends, where the curves are pinned to 0 and 1.
        // The quadratic curve serves as a contrast that stays in range.
        var xs = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(xs.Max(x => EasingCurves.Evaluate(Easing.BackOut, x)) > 1.05f);
        Assert.True(xs.Min(x => EasingCurves.Evaluate(Easing.BackIn, x)) < -0.05f);
        Assert.All(xs, x => Assert.InRange(EasingCurves.Evaluate(Easing.QuadOut, x), 0f, 1f));
    }

    [Fact]
    public void Default_easing_is_quadratic_out()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        scene.Tweens.MoveLocalXTo(o.Transform, 1, 1f);
        Run(scene, 0.5f);
        // Half way through, 1 − 0.5² = 0.75, where linear easing would give 0.5.
        Assert.Equal(0.75f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_fires_its_turning_point_callback_once()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        int turns = 0;
        // The callback sits at 1 s, where the forward cycle ends and the backward one begins. Both
        // cycles touch that point, but it has to fire once.
        scene.Tweens.Sequence()
            .Append(scene.Tweens.MoveLocalXTo(o.Transform, 1, 1f).WithEasing(Easing.Linear))
            .Call(() => turns++)
            .WithLoops(2, LoopMode.Yoyo);
        Run(scene, 1f);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        Run(scene, 0.5f);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 4);
        Run(scene, 1f);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(1, turns);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_restarting_sequence_takes_its_parts_back_to_their_start_values()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector3(0.6f);
        var t = scene.Tweens;
        t.Sequence()
            .Append(t.ScaleTo(o.Transform, new Vector3(1.2f), 0.5f).WithEasing(Easing.Linear))
            .Append(t.ScaleTo(o.Transform, new Vector3(1f), 0.5f).WithEasing(Easing.Linear))
            .WithLoops(2);
        Run(scene, 1.25f);
        // At 1.25 s the second cycle is half way through its first part: from 0.6 to 1.2 that is
        // 0.9. Had the part taken its start afresh from the 1.0 left by the first cycle, the
        // result would be 1.1.
        Assert.Equal(0.9f, o.Transform.LocalScale.X, 4);
        Run(scene, 1f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_own_timing_and_completes_silently_with_it()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var times = new List<float>();
        var t = scene.Tweens;
        // One inner cycle lasts 0.25 + 0.25 = 0.5 s, so two take 1 s, and the outer sequence lasts
        // 0.5 + 1 + 1 = 2.5 s. The inner callback falls at 0.5 + 0.25 = 0.75 s and again at 1.25
        // s.
        var inner = t.Sequence().Wait(0.25f).Call(() => times.Add(scene.Clock.Time))
            .Append(t.MoveLocalXTo(o.Transform, 1, 0.25f)).WithLoops(2);
        // Stores its time negated, so that the single list shows which sequence made each call as
        // well as the order.
        var outer = t.Sequence().Wait(0.5f).Append(inner).Call(() => times.Add(-scene.Clock.Time))
            .Append(t.MoveLocalXTo(o.Transform, 5, 1f));
        Assert.Equal(2.5f, outer.Duration, 4);
        Run(scene, 1.5f);
        Assert.Equal(new[] { 0.75f, 1.25f, -1.5f }, times);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        outer.Kill(complete: true);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
        Assert.False(inner.IsAlive);
        Run(scene, 2f);
        // Still three: neither the completing kill nor the two seconds after it ran a callback
        // again.
        Assert.Equal(3, times.Count);
    }
}
