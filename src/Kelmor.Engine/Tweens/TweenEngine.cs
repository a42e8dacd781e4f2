namespace Kelmor.Engine;

/// <summary>The scene's tweens (stub until the tween engine lands).</summary>
public sealed class TweenEngine
{
    readonly Scene scene;
    internal TweenEngine(Scene scene) { this.scene = scene; }
    internal void Update(float scaledDelta, float realDelta) { }
}
