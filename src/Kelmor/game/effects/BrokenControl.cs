using Kelmor.Engine;

namespace Kelmor;

/// <summary>The break effect of a destroyed brick: gone one second after it appears.</summary>
public class BrokenControl : Component
{
    protected override void Activated()
    {
        // A delay left from an earlier use of this copy would cut the new break short.
        ExtendVorlic.ClearActions(this, false);
        Actions.delay(this, 1f, Off);
    }

    void Off()
    {
        if (!Object.IsDestroyed) Object.SetActive(false);
    }
}
