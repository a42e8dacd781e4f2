using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The place a dialog's layout keeps free for the native advert box (the advert's size, under the dialog's panel).
/// The platform's box is shown over the slot that is on screen, so it never lands on a button.
/// </summary>
public class NativeAdvertSlot : Component
{
    static readonly List<NativeAdvertSlot> live = new();

    /// <summary>The slot shown last that is still on screen in the running scene, or null.</summary>
    public static NativeAdvertSlot? Current
    {
        get
        {
            for (int i = live.Count - 1; i >= 0; i--)
            {
                var s = live[i];
                if (s.IsDestroyed || s.Scene != Scene.Current) { live.RemoveAt(i); continue; }
                if (s.IsActiveAndEnabled) return s;
            }
            return null;
        }
    }

    public UIRect? Rect => GetComponent<UIRect>();

    protected override void Activated()
    {
        live.Remove(this);
        live.Add(this);
    }

    protected override void Deactivated() => live.Remove(this);

    protected override void Destroyed() => live.Remove(this);

    internal static void ResetStatics() => live.Clear();
}
