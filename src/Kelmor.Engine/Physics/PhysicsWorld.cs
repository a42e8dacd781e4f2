namespace Kelmor.Engine;

/// <summary>The ball physics of the scene (stub until the solver lands).</summary>
public sealed class PhysicsWorld
{
    readonly Scene scene;
    internal PhysicsWorld(Scene scene) { this.scene = scene; }
    internal void Step(float dt) { }
    internal void DispatchContacts() { }
}
