namespace Kelmor.Engine;

/// <summary>Pointer events for the UI (stub until the UI lands).</summary>
public sealed class EventSystem
{
    readonly Scene scene;
    internal EventSystem(Scene scene) { this.scene = scene; }
    internal void Process(FrameInput input) { }
}
