/*
 * Checks the app object's per-frame services: the queue of posted actions, delayed posts, the
 * reaction to a new screen size, deferred destruction and the focus log. Actions may be posted
 * from any thread but run inside a scene step, as one batch per frame. Each test makes its own
 * FrameFixture, steps it and calls Detach at the end.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Frame;

public class AppQueueTests
{
    [Fact]
    public void An_action_posted_from_an_action_runs_one_frame_later()
    {
        var f = new FrameFixture();
        var ran = new List<string>();
        // The inner post lands while a batch is running and waits for the next one, so an action
        // that posts itself again cannot hang a frame.
        f.App.Post(() => { ran.Add("a"); f.App.Post(() => ran.Add("b")); });
        f.Step();
        Assert.Equal(new[] { "a" }, ran);
        f.Step();
        Assert.Equal(new[] { "a", "b" }, ran);
        f.Detach();
    }

    [Fact]
    public void A_throwing_or_null_action_is_logged_and_the_rest_of_the_batch_runs()
    {
        var f = new FrameFixture();
        var ran = new List<int>();
        f.App.Post(() => ran.Add(1));
        f.App.Post(() => throw new InvalidOperationException("boom"));
        // A null entry fails when it is run, not when it is posted, and gives the second of the
        // two logged exceptions.
        f.App.Post(null!);
        f.App.Post(() => ran.Add(4));
        f.Step();
        Assert.Equal(new[] { 1, 4 }, ran);
        Assert.Equal(2, f.Logs.Count(l => l.StartsWith("Exception")));
        // The queue has to stay usable in the frames after a failure.
        f.App.Post(() => ran.Add(5));
        f.Step();
        Assert.Equal(5, ran[^1]);
        f.Detach();
    }

    [Fact]
    public void Posts_from_two_threads_both_run_in_the_next_drain()
    {
        var f = new FrameFixture();
        int count = 0;
        // The plain count++ needs no lock, because the threads only post and the increments all
        // run in the step below.
        var t1 = new Thread(() => { for (int i = 0; i < 500; i++) f.App.Post(() => count++); });
        var t2 = new Thread(() => { for (int i = 0; i < 500; i++) f.App.Post(() => count++); });
        t1.Start(); t2.Start(); t1.Join(); t2.Join();
        f.Step();
        Assert.Equal(1000, count);
        f.Detach();
    }

    [Fact]
    public void Post_delayed_waits_for_scaled_time()
    {
        var f = new FrameFixture();
        bool ran = false;
        f.Scene.Clock.TimeScale = 0;
        f.App.postDelayed(0.5f, () => ran = true);
        // Two seconds at time scale 0 add nothing to the delay. Afterwards 0.4 s is still short of
        // 0.5 s, and 0.6 s is past it.
        f.StepSeconds(2);
        Assert.False(ran);
        f.Scene.Clock.TimeScale = 1;
        f.StepSeconds(0.4f);
        Assert.False(ran);
        f.StepSeconds(0.2f);
        Assert.True(ran);
        f.Detach();
    }

    sealed class OrientationCounter : GameApp
    {
        public int Routines;
        /// <summary>
        /// An iterator body runs only when the routine is advanced, so this counts routines that
        /// really started.
        /// </summary>
        public override System.Collections.IEnumerator OnOrientationChange() { Routines++; yield return null; }
    }

    [Fact]
    public void A_change_of_screen_size_starts_one_orientation_routine_and_updates_the_resolution()
    {
        var f = new FrameFixture();
        var probe = new SceneObject("probe").AddComponent<OrientationCounter>();
        f.Step();
        // Start-up may run the routine too, so later counts are compared with this value instead
        // of 0.
        int before = probe.Routines;
        f.Step();
        Assert.Equal(before, probe.Routines);
        f.Scene.Screen.Width = 1080; f.Scene.Screen.Height = 2340;
        f.Step();
        Assert.Equal(before + 1, probe.Routines);
        Assert.Equal(new Microsoft.Xna.Framework.Point(1080, 2340), probe.GetResolution());
        f.Detach();
    }

    [Fact]
    public void Destroy_detaches_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var f = new FrameFixture();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        GameApp.Destroy(child);
        // The child leaves its parent at once, so code later in the same frame no longer finds it
        // there, though it is not yet destroyed.
        Assert.Equal(0, parent.ChildCount);
        Assert.False(child.IsDestroyed);
        f.Step();
        Assert.True(child.IsDestroyed);
        f.Detach();
    }

    [Fact]
    public void Focus_changes_write_their_log_line()
    {
        var f = new FrameFixture();
        // The line is written during the call itself, so no step is needed.
        f.Scene.SetAppFocused(false);
        f.Scene.SetAppFocused(true);
        Assert.Contains("Debug: OnApplicationFocus False", f.Logs);
        Assert.Contains("Debug: OnApplicationFocus True", f.Logs);
        f.Detach();
    }
}
