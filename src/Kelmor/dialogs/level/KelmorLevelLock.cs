using Kelmor.Engine;

namespace Kelmor;

/// <summary>Hears taps on a level cell's button, also while it is disabled, so a locked level can answer them.</summary>
public class KelmorLevelLock : Component, IClickReceiver
{
    public KelmorLevelItem item;

    public void Clicked(PointerEvent e) => item?.OnLockedTap();
}
