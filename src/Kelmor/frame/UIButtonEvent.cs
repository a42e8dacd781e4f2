/*
 * Gives press feedback by changing the colours and outlines of the graphics in items.
 * ResetOriginal records their resting colours, OnPointerDown darkens them and OnPointerExit puts
 * the recorded colours back. Without a UIButton on the object, Created hooks press and exit to the
 * object's EventTriggerListener.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Press feedback: darkens the listed graphics while held and plays the menu click.</summary>
public class UIButtonEvent : Component
{
    public bool sound = true;
    public List<UIGraphic> items = new();
    readonly Dictionary<UIGraphic, Color> original = new();

    protected internal override void Created()
    {
        ResetOriginal();
        if (!HasUIButton())
        {
            var relay = EventTriggerListener.Get(Object);
            relay.onDown = OnPointerDown;
            relay.onExit = OnPointerExit;
        }
    }

    bool HasUIButton() => GetComponent<UIButton>() != null;

    UIPushButton Button => GetComponent<UIPushButton>();

    bool TintButton
    {
        get { var b = Button; return b != null && b.Transition == UITransition.ColorTint; }
    }

    /// <summary>
    /// Call this after adding to items and only while nothing is pressed: it records the current
    /// colour as the resting one, and a graphic with no record turns fully transparent on exit.
    /// </summary>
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
        // The sound plays on press without a UIButton and on click with one, so the two handlers
        // never both play it.
        if (sound && !HasUIButton()) SoundMgr.play(ResAssets.Instance?.sMenu, "");
        if (!TintButton) return;
        foreach (var g in items)
        {
            if (g == null || g.IsDestroyed) continue;
            // Alpha is scaled too: opaque white goes from 255 to 191 in all four channels.
            g.Color = new Color(g.Color.ToVector4() * 0.75f);
            var o = g.Outline;
            if (o != null) o.Enabled = false;
        }
    }

    public void OnPointerExit(PointerEvent eventData)
    {
        if (!TintButton) return;
        var button = Button;
        foreach (var g in items)
        {
            if (g == null || g.IsDestroyed) continue;
            g.Color = original.TryGetValue(g, out var c) ? c : new Color(0, 0, 0, 0);
            var o = g.Outline;
            // A disabled button keeps its outlines off.
            if (o != null && button.Enabled) o.Enabled = true;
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
