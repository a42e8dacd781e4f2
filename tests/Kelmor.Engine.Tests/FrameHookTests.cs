namespace Kelmor.Engine.Tests;

/// <summary>The frame walks only components whose class overrides a hook, and keeps the order they went live in.</summary>
public class FrameHookTests
{
    static readonly List<string> calls = new();

    class Ticker : Component
    {
        public string Tag = "";
        protected override void Frame() => calls.Add(Tag);
        protected override void AfterFrame() => calls.Add(Tag + "'");
    }

    // Overrides nothing itself: its frames come from the base class.
    sealed class DerivedTicker : Ticker { }

    sealed class Quiet : Component { }

    [Fact]
    public void Hooks_reach_overriders_through_a_base_class_in_the_order_they_went_live()
    {
        calls.Clear();
        var scene = new Scene();
        var o = new SceneObject(scene, "o");
        o.AddComponent<Ticker>(t => t.Tag = "a");
        o.AddComponent<Quiet>();
        var b = o.AddComponent<DerivedTicker>(t => t.Tag = "b");
        var late = new SceneObject(scene, "late");
        late.SetActive(false);
        late.AddComponent<Ticker>(t => t.Tag = "c");
        scene.Step(1f / 60);
        Assert.Equal(new[] { "a", "b", "a'", "b'" }, calls);

        calls.Clear();
        late.SetActive(true);
        b.Enabled = false;
        scene.Step(1f / 60);
        scene.Step(1f / 60);
        Assert.Equal(new[] { "a", "c", "a'", "c'", "a", "c", "a'", "c'" }, calls);

        calls.Clear();
        b.Enabled = true;
        scene.Step(1f / 60);
        Assert.Equal(new[] { "a", "c", "b", "a'", "c'", "b'" }, calls);
    }
}
