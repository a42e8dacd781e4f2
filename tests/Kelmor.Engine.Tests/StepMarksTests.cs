namespace Kelmor.Engine.Tests;

/// <summary>A benchmark's marks come as each piece of the frame ends, in the frame's order, between the hooks they close.</summary>
public class StepMarksTests
{
    sealed class Ticker : Component
    {
        public List<string> Calls = new();
        protected override void FixedStep() => Calls.Add("fixed");
        protected override void Frame() => Calls.Add("frame");
        protected override void AfterFrame() => Calls.Add("after");
    }

    [Fact]
    public void Marks_follow_the_frame_order_once_per_fixed_step_and_once_per_frame()
    {
        var scene = new Scene();
        var t = new SceneObject(scene, "t").AddComponent<Ticker>();
        scene.Step(1f / 60);
        t.Calls.Clear();
        scene.StepMarks = p => t.Calls.Add(p.ToString());
        // Two fixed steps' worth of time: the fixed pieces come twice, the rest once.
        scene.Step(2f / 60 + 0.0001f);
        Assert.Equal(new[]
        {
            "fixed", "FixedComponents", "Physics", "Contacts",
            "fixed", "FixedComponents", "Physics", "Contacts",
            "PointerEvents", "Begins", "frame", "Frames", "Routines", "DelayedCalls", "Tweens", "Audio",
            "after", "AfterFrames", "Destruction",
        }, t.Calls);

        scene.StepMarks = null;
        t.Calls.Clear();
        scene.Step(1f / 60);
        Assert.DoesNotContain("Frames", t.Calls);
    }
}
