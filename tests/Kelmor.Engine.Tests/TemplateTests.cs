/*
 * Checks that a template runs its build action anew for each copy, and in which order the
 * components of a copy hear about it. The shared recipe makes a root and a child, each with a
 * Probe that records its lifecycle calls.
 */
using Kelmor.Engine;

namespace Kelmor.Engine.Tests;

public class TemplateTests
{
    sealed class Probe : Component
    {
        public int Value;
        /// <summary>
        /// Starts at −1 so that a Created call that never came differs from one that ran before
        /// setup and saw 0.
        /// </summary>
        public int SeenAtCreation = -1;
        public readonly List<string> Calls = new();
        protected override void Created() { SeenAtCreation = Value; Calls.Add("created"); }
        protected override void Activated() => Calls.Add("activated");
        protected override void Deactivated() => Calls.Add("deactivated");
    }

    static readonly Template Recipe = new("thing", o =>
    {
        o.AddComponent<Probe>(p => p.Value = 7);
        new SceneObject("child", o).AddComponent<Probe>();
    });

    [Fact]
    public void Each_copy_is_a_fresh_tree_and_an_inactive_copy_is_never_told_it_was_enabled()
    {
        // The scene is made for its side effect: the objects below are created without naming one.
        new Scene();
        var parent = new SceneObject("pool");
        var a = Recipe.Instantiate(parent);
        var b = Recipe.InstantiateInactive(parent);

        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.Equal("thing", b.Name);
        Assert.Same(parent, b.Parent);
        Assert.Equal("child", b.GetChild(0).Name);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        Assert.Equal(new[] { "created", "activated" }, a.GetComponent<Probe>()!.Calls);
        Assert.Equal(new[] { "created" }, b.GetComponent<Probe>()!.Calls);
        Assert.Equal(new[] { "created" }, b.GetChild(0).GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void Setup_fills_fields_before_the_component_is_told_it_was_created()
    {
        new Scene();
        var p = Recipe.Instantiate().GetComponent<Probe>();
        Assert.Equal(7, p!.SeenAtCreation);
    }
}
