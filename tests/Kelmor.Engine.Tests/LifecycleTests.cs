/*
 * Tests when a scene calls component hooks, runs routines and updates the object tree. Each test
 * makes a new Scene, then builds objects without naming that scene, yet its Step drives them; so
 * the Scene comes first. Probe turns hook calls into a list of words to compare, while Walker
 * supplies routines and a delayed call whose progress shows in counters and time logs. Time moves
 * only through the delta given to Step, so waits are tested without sleeping.
 */
using System.Collections;
using Kelmor.Engine;

namespace Kelmor.Engine.Tests;

public class LifecycleTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// One word per hook call, so comparing the whole list checks order and count together.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the frame hook, after the call is recorded, which lets a test change the
        /// scene while a step is under way.
        /// </summary>
        public Action? OnFrame;
        protected override void Created() => Calls.Add("created");
        protected override void Activated() => Calls.Add("activated");
        protected override void Begin() => Calls.Add("begin");
        protected override void FixedStep() => Calls.Add("fixed");
        protected override void Frame() { Calls.Add("frame"); OnFrame?.Invoke(); }
        protected override void AfterFrame() => Calls.Add("after");
        protected override void Deactivated() => Calls.Add("deactivated");
        protected override void Destroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_come_in_lifecycle_and_frame_loop_order()
    {
        var scene = new Scene();
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "created", "activated" }, p.Calls);
        // The first step runs the fixed hook before begin; a component can't rely on begin having
        // prepared its state there.
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "created", "activated", "fixed", "begin", "frame", "after" }, p.Calls);
        p.Calls.Clear();
        o.SetActive(false);
        Assert.Equal(new[] { "deactivated" }, p.Calls);
        scene.Step(1f / 60f);
        // Still only "deactivated": the step reached no hook of the inactive object.
        Assert.Single(p.Calls);
        o.SetActive(true);
        // Destruction is deferred: the next step still gives the object its fixed, frame and after
        // calls, then deactivates and destroys it. Begin is not repeated after reactivation.
        o.Destroy();
        scene.Step(1f / 60f);
        Assert.Equal(new[] { "deactivated", "activated", "fixed", "frame", "after", "deactivated", "destroyed" }, p.Calls);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, scene.Roots);
    }

    [Fact]
    public void Nested_deactivation_notifies_children_at_once_and_keeps_own_flags()
    {
        var scene = new Scene();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var cp = child.AddComponent<Probe>();
        // No Step is made in this test, so the child's hooks must run within SetActive itself.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("deactivated", cp.Calls[^1]);
        parent.SetActive(true);
        Assert.Equal("activated", cp.Calls[^1]);
    }

    [Fact]
    public void Components_added_during_a_frame_begin_next_frame_and_removed_ones_stop_at_once()
    {
        var scene = new Scene();
        var o = new SceneObject("a");
        var first = o.AddComponent<Probe>();
        Probe? late = null;
        var other = new SceneObject("b").AddComponent<Probe>();
        // The callback runs again in the second step; without the null check, late would then
        // point to a newer probe that has had no frame, and the last asserts would fail. Switching
        // off the other object happens before its turn in the same step.
        first.OnFrame = () => { if (late == null) late = o.AddComponent<Probe>(); other.Object.SetActive(false); };
        scene.Step(1f / 60f);
        Assert.DoesNotContain("frame", late!.Calls);
        Assert.DoesNotContain("frame", other.Calls);
        scene.Step(1f / 60f);
        Assert.Contains("begin", late.Calls);
        Assert.Contains("frame", late.Calls);
    }

    sealed class Walker : Component
    {
        public int Ticks;
        /// <summary>
        /// Ticks rises before the yield, so starting the routine counts 1 at once and each step
        /// adds 1.
        /// </summary>
        public IEnumerator Run() { while (true) { Ticks++; yield return null; } }
        public IEnumerator After(float s, List<float> log) { yield return Wait.Seconds(s); log.Add(Scene.Clock.Time); }
        public IEnumerator AfterReal(float s, List<float> log) { yield return Wait.RealSeconds(s); log.Add(Scene.Clock.RealTime); }
        public int Called;
        public void Ping() => Called++;
    }

    [Fact]
    public void Routines_stop_when_their_object_is_switched_off()
    {
        var scene = new Scene();
        var w = new SceneObject("w").AddComponent<Walker>();
        w.StartRoutine(w.Run());
        Assert.Equal(1, w.Ticks);
        scene.Step(0.016f); scene.Step(0.016f);
        Assert.Equal(3, w.Ticks);
        w.Object.SetActive(false);
        // Reactivating does not resume the routine; Ticks stays at 3.
        w.Object.SetActive(true);
        scene.Step(0.016f);
        Assert.Equal(3, w.Ticks);
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_and_real_waits_do_not()
    {
        var scene = new Scene();
        var w = new SceneObject("w").AddComponent<Walker>();
        var scaled = new List<float>(); var real = new List<float>();
        w.StartRoutine(w.After(0.5f, scaled));
        w.StartRoutine(w.AfterReal(0.5f, real));
        w.CallLater(nameof(Walker.Ping), 0.5f);
        scene.Clock.TimeScale = 0;
        // 60 steps make one second of real time, past the 0.5 wait, while scaled time stands
        // still.
        for (int i = 0; i < 60; i++) scene.Step(1f / 60f);
        Assert.Empty(scaled);
        Assert.Single(real);
        Assert.Equal(0, w.Called);
        scene.Clock.TimeScale = 1;
        // 31 steps give about 0.517 seconds; 30 would land right on 0.5, where float rounding
        // could decide.
        for (int i = 0; i < 31; i++) scene.Step(1f / 60f);
        Assert.Single(scaled);
        Assert.Equal(1, w.Called);
    }

    [Fact]
    public void World_position_follows_the_parent_and_set_parent_keeps_it()
    {
        var scene = new Scene();
        var board = new SceneObject("board");
        var brick = new SceneObject("brick", board);
        brick.Transform.LocalPosition = new Microsoft.Xna.Framework.Vector3(1, 2, 0);
        board.Transform.LocalPosition = new Microsoft.Xna.Framework.Vector3(0, -0.5f, 0);
        Assert.Equal(1.5f, brick.Transform.Position.Y, 5);
        var other = new SceneObject("other");
        other.Transform.LocalScale = new Microsoft.Xna.Framework.Vector3(2, 2, 1);
        // True keeps the world placement: under a parent scaled by 2, local scale becomes 0.5 and
        // world Y stays 2 - 0.5 = 1.5.
        brick.SetParent(other, true);
        Assert.Equal(1.5f, brick.Transform.Position.Y, 4);
        Assert.Equal(0.5f, brick.Transform.LocalScale.X, 5);
        Assert.Equal(0, board.ChildCount);
    }

    [Fact]
    public void A_stale_routine_handle_does_not_stop_the_routine_that_reuses_its_place()
    {
        var scene = new Scene();
        var w = new SceneObject("w").AddComponent<Walker>();
        var first = w.StartRoutine(w.After(0.01f, new List<float>()));
        scene.Step(0.016f); scene.Step(0.016f);
        Assert.False(first.IsRunning);
        var second = w.StartRoutine(w.Run());
        // The finished routine's handle must have no effect here, even if the second routine took
        // over its place.
        w.StopRoutine(first);
        int ticks = w.Ticks;
        scene.Step(0.016f);
        Assert.True(second.IsRunning);
        Assert.Equal(ticks + 1, w.Ticks);
    }
}
