using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Press feedback: darkens the listed graphics while held and plays the menu click.</summary>
public class UIButtonEvent : Component
{
    public bool sound = true;
    public List<UIGraphic> items = new();
    readonly Dictionary<UIGraphic, Color> original = new();

    bool pressed;

    protected override void Created()
    {
        ResetOriginal();
        // Templates add this before the button itself: whether a button drives the press is asked at the press,
        // or a button would darken twice (once from the relay, once from itself).
        if (!HasUIButton())
        {
            var relay = EventTriggerListener.Get(Object);
            relay.onDown = e => { if (!HasUIButton()) OnPointerDown(e); };
            relay.onExit = e => { if (!HasUIButton()) OnPointerExit(e); };
        }
    }

    bool HasUIButton() => GetComponent<UIButton>() != null;

    UIPushButton? Button => GetComponent<UIPushButton>();

    bool TintButton
    {
        get { var b = Button; return b != null && b.Transition == UITransition.ColorTint; }
    }

    public void ResetOriginal()
    {
        foreach (var g in items)
        {
            if (g == null || g.IsDestroyed) continue;
            if (g.Object.GetComponent<UIPushButton>() == null) g.RaycastTarget = false;
            original[g] = g.Color;
        }
    }

    public void OnPointerDown(PointerEvent eventData)
    {
        if (sound && !HasUIButton()) SoundMgr.play(ResAssets.Instance?.sMenu, "");
        if (!TintButton || pressed) return;
        pressed = true;
        foreach (var g in items)
        {
            if (g == null || g.IsDestroyed) continue;
            g.Color = new Color(g.Color.ToVector4() * 0.75f);
            var o = g.OutlineEffect;
            if (o != null) o.Enabled = false;
        }
    }

    public void OnPointerExit(PointerEvent eventData)
    {
        if (!TintButton) return;
        pressed = false;
        var button = Button;
        foreach (var g in items)
        {
            if (g == null || g.IsDestroyed) continue;
            g.Color = original.TryGetValue(g, out var c) ? c : new Color(0, 0, 0, 0);
            // Found while off: the press switched it off, the release must switch it back on.
            var o = g.OutlineEffect;
            if (o != null && button!.Enabled) o.Enabled = true; // TintButton found the button
        }
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        if (sound && HasUIButton())
        {
            SoundMgr.play(ResAssets.Instance?.sMenu, "");
            OnPointerExit(eventData);
        }
    }
}
