using Kelmor.Engine;

namespace Kelmor;

/// <summary>One page of a <see cref="ViewPager"/>.</summary>
public class ViewPagerItem : Component
{
    public virtual void OnCreate(SceneObject go) { }

    public virtual void OnSelected() => Object.SetActive(true);

    public virtual void OnDismiss() { }
}
