using Kelmor.Engine;

namespace Kelmor;

/// <summary>The break effect of a destroyed brick: gone one second after it appears.</summary>
public class BrokenControl : Component
{
    // Made once: a chain reaction breaks dozens of bricks a second, each break this copy's delay again.
    System.Action off;

    protected override void Created() => off = Off;

    protected override void Activated()
    {
        // A delay left from an earlier use of this copy would cut the new break short.
        ExtendVorlic.ClearActions(this, false);
        Actions.delay(this, 1f, off);
    }

    void Off()
    {
        if (!Object.IsDestroyed) Object.SetActive(false);
    }
}
