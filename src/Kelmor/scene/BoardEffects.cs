using Kelmor.Engine;

namespace Kelmor;

/// <summary>The self-running parts of the board's effect templates.</summary>
public static class BoardEffects
{
    public static void AddTouchFlash(SceneObject o) { }
    public static void AddBroken(SceneObject o) { }
    public static void AddStart(SceneObject o) { }
    public static void AddTimedOff(SceneObject o, float seconds, bool laserSound) { }
}
