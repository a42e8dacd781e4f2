using BenchmarkDotNet.Attributes;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Bench;

/// <summary>
/// A whole headless frame (input, fixed steps, UI events, components, routines, tweens) of a small showcase
/// scene with balls in flight on the 81-brick board, beside the physics step alone.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    const float Dt = 1f / 60f;

    [Params(500)]
    public int Balls;

    Scene scene = null!; // set in the global setup
    List<Body> bodies = null!;

    sealed class Spinner : Component
    {
        protected override void Frame() => Transform.LocalRotationZ += 90f * Scene.Clock.DeltaTime;
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetUpFrame()
    {
        (scene, bodies) = PhysicsStepBench.BuildKelmor(Balls);
        // A canvas with a panel, a label, a filled bar and a button, as the showcase has.
        var canvas = new SceneObject(scene, "Canvas");
        canvas.AddComponent<UICanvas>();
        canvas.AddComponent<UIScaler>();
        var panel = new SceneObject(scene, "Panel", canvas);
        panel.AddComponent<UIRect>().SizeDelta = new Vector2(600, 400);
        panel.AddComponent<UIImage>();
        var label = new SceneObject(scene, "Label", panel);
        label.AddComponent<UIRect>().SizeDelta = new Vector2(500, 60);
        label.AddComponent<UIText>().Text = "Showcase";
        var bar = new SceneObject(scene, "Bar", panel);
        bar.AddComponent<UIRect>().SizeDelta = new Vector2(400, 30);
        var fill = bar.AddComponent<UIImage>();
        fill.Kind = UIImageKind.Filled;
        var button = new SceneObject(scene, "Button", panel);
        button.AddComponent<UIRect>().SizeDelta = new Vector2(200, 80);
        button.AddComponent<UIImage>();
        button.AddComponent<UIPushButton>();
        // Looping tweens and a spinning sprite keep the tween engine and the frame walk busy.
        scene.Tweens.FillTo(fill, 1f, 2f).WithLoops(-1, LoopMode.Yoyo);
        scene.Tweens.ScaleTo(button.Transform, new Vector3(1.1f), 0.5f).WithLoops(-1, LoopMode.Yoyo);
        var spinner = new SceneObject(scene, "Spinner");
        spinner.AddComponent<SpriteRenderer>();
        spinner.AddComponent<Spinner>();
        for (int i = 0; i < 120; i++) scene.Step(Dt);
    }

    [GlobalSetup(Target = nameof(PhysicsOnly))]
    public void SetUpPhysics()
    {
        (scene, bodies) = PhysicsStepBench.BuildKelmor(Balls);
        for (int i = 0; i < 120; i++) PhysicsOnly();
    }

    [GlobalCleanup]
    public void Report() => PhysicsStepBench.CheckInFlight(scene, bodies, Balls);

    [Benchmark]
    public void Frame() => scene.Step(Dt);

    [Benchmark(Baseline = true)]
    public void PhysicsOnly()
    {
        scene.Physics.Step(Dt);
        scene.Physics.DispatchContacts();
    }
}
