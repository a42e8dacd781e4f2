using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// The base of the interactive pieces: an interactable switch (also off under a group that is not interactable),
/// the look it is in (normal, highlighted while the finger is over it, pressed, selected, disabled), and a
/// colour-tint transition that fades the target graphic's Tint to the look's colour on real time.
/// </summary>
public abstract class UIControl : Component,
    IPointerPressReceiver, IPointerReleaseReceiver, IPointerEnterReceiver, IPointerLeaveReceiver, ISelectReceiver, IDeselectReceiver
{
    bool interactable = true;
    UIGraphic? target;
    bool targetSearched;
    Color fadeFrom = Color.White, fadeTo = Color.White;
    float fadeTime, fadeLength;
    bool fadeSet;

    public UITransition Transition = UITransition.ColorTint;
    public UIColorBlock Colors = UIColorBlock.Default;

    protected bool PointerInside { get; private set; }
    protected bool PointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; if (!value) { PointerDown = false; } } }
    }

    /// <summary>The graphic the tint runs on; by default the first graphic of the control's own object.</summary>
    public UIGraphic? TargetGraphic
    {
        get
        {
            if (target != null && target.IsDestroyed) target = null;
            if (target == null && !targetSearched) { targetSearched = true; target = GetComponent<UIGraphic>(); }
            return target;
        }
        set { target = value; targetSearched = true; fadeSet = false; }
    }

    /// <summary>Interactable, live, and under no group that is not interactable.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var o = Object; o != null; o = o.Parent)
        {
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is UIGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    public UIControlState State
    {
        get
        {
            if (!IsInteractable()) return UIControlState.Disabled;
            if (PointerDown && PointerInside) return UIControlState.Pressed;
            if (HasSelection) return UIControlState.Selected;
            if (PointerInside) return UIControlState.Highlighted;
            return UIControlState.Normal;
        }
    }

    protected override void Activated() { fadeSet = false; ApplyLook(0); }

    protected override void Deactivated()
    {
        PointerInside = PointerDown = false;
        fadeSet = false;
    }

    protected override void Frame() => ApplyLook(Scene.Clock.RealDeltaTime);

    /// <summary>Puts the target in its look at once, without a fade.</summary>
    public void SnapLook() { fadeSet = false; ApplyLook(0); }

    void ApplyLook(float realDelta)
    {
        var g = TargetGraphic;
        if (g == null || Transition != UITransition.ColorTint) return;
        var c = Colors.For(State).ToVector4() * Colors.Multiplier;
        var want = new Color(Vector4.Clamp(c, Vector4.Zero, Vector4.One));
        if (!fadeSet) { fadeSet = true; fadeFrom = fadeTo = want; fadeTime = fadeLength = 0; g.Tint = want; return; }
        if (want != fadeTo)
        {
            fadeFrom = g.Tint; fadeTo = want; fadeTime = 0; fadeLength = Math.Max(0, Colors.FadeDuration);
        }
        fadeTime += realDelta;
        g.Tint = fadeLength <= 0 || fadeTime >= fadeLength ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeTime / fadeLength);
    }

    public virtual void PointerPressed(PointerEvent e) { if (IsInteractable()) PointerDown = true; }
    public virtual void PointerReleased(PointerEvent e) { PointerDown = false; }
    public virtual void PointerEntered(PointerEvent e) { PointerInside = true; }
    public virtual void PointerLeft(PointerEvent e) { PointerInside = false; }
    public virtual void Selected(UIEvent e) { HasSelection = true; }
    public virtual void Deselected(UIEvent e) { HasSelection = false; }
}
