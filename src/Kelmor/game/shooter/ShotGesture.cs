using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A shot the way a finger makes it, one pointer event a frame: press near the launch point, drag towards the
/// aim, release. The benchmarks shoot through it so they take the same path through the game as a player.</summary>
internal static class ShotGesture
{
    public const int Steps = 4;

    /// <summary>Queues step <paramref name="step"/> (0 to 3) of a shot at <paramref name="degrees"/>.</summary>
    public static void Queue(Scene scene, int degrees, int step)
    {
        if (scene.MainCamera is not { } cam) return;
        var start = KelmorLvlData.Instance.posStart;
        float a = MathHelper.ToRadians(degrees);
        var to = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f;
        var d = to - start;
        var (action, at) = step switch
        {
            0 => (PointerAction.Down, start + d * 0.8f),
            1 => (PointerAction.Move, start + d * 0.9f),
            2 => (PointerAction.Move, to),
            _ => (PointerAction.Up, to),
        };
        scene.Input.QueuePointer(0, action, cam.WorldToScreen(at));
    }
}
