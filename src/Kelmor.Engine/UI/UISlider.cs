/*
 * Turns pointer presses and drags into a bounded number and mirrors that number in the anchors of
 * two optional rectangles. PointerPressed records the grip, then it and Dragged go through Follow,
 * which converts the screen point to a fraction of the track and assigns NormalizedValue. That
 * assignment, like every property setter here, ends in Set, the one place that stores the value,
 * redraws and notifies. Activated redraws too, which covers values set before the slider had an
 * object.
 */
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

public enum UISliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between MinValue and MaxValue set by pressing and dragging along the slider. The fill rectangle is
/// anchored over the part up to the value and the handle rectangle's anchors sit at the value; both are
/// measured in the handle's parent (else the fill's parent, else the slider's own rectangle). Pressing on the
/// handle keeps the grip offset instead of jumping.
/// </summary>
public sealed class UISlider : UIControl, IDragStartReceiver, IDragMoveReceiver, IDragEndReceiver
{
    float minValue, maxValue = 1f, value;
    bool wholeNumbers;
    Vector2 grip;

    public UIRect? FillRect;
    public UIRect? HandleRect;
    public UISliderDirection Direction = UISliderDirection.LeftToRight;

    public UICallbacks<float> ValueChanged { get; } = new();

    /// <summary>
    /// Moving a bound re-clamps the value and may notify. On a default slider, MinValue = 5 gives
    /// the span 1..5 and lifts the value from 0 to 1; MaxValue = 10 then lifts it to 5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // A near-empty range returns 0 to avoid dividing by zero. Swapped bounds still work: from
        // 10 to 0, 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    bool Reversed => Direction is UISliderDirection.RightToLeft or UISliderDirection.TopToBottom;
    int Axis => Direction is UISliderDirection.LeftToRight or UISliderDirection.RightToLeft ? 0 : 1;

    void Set(float v, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        // Math.Clamp throws when its lower bound exceeds the upper, hence the sorted lo and hi;
        // NaN becomes lo.
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        ApplyVisuals();
        // Runs last, so listeners read the new value and anchors.
        if (changed && notify) ValueChanged.Invoke(v);
    }

    protected override void Activated() { base.Activated(); ApplyVisuals(); }

    void ApplyVisuals()
    {
        if (Object == null) return;
        float t = NormalizedValue;
        // Anchors count from the left or bottom, so a reversed slider at 0.25 fills from 0.75 to
        // 1.
        float a = Reversed ? 1 - t : t;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Axis == 0) { if (Reversed) min.X = a; else max.X = a; }
            else { if (Reversed) min.Y = a; else max.Y = a; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Axis == 0) { min.X = max.X = a; } else { min.Y = max.Y = a; }
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }
    }

    UIRect? Track => HandleRect?.Parent ?? FillRect?.Parent ?? GetComponent<UIRect>();

    public override void PointerPressed(PointerEvent e)
    {
        base.PointerPressed(e);
        if (!IsInteractable()) return;
        // Cleared on each press, so one off the handle brings the value straight to the pointer.
        grip = Vector2.Zero;
        if (HandleRect != null && HandleRect.ScreenToLocal(e.Screen, out var onHandle) && HandleRect.LocalBounds.Contains(onHandle))
            grip = onHandle - HandleRect.LocalBounds.Center;
        Follow(e);
    }

    public void DragStarted(PointerEvent e) { }

    public void Dragged(PointerEvent e)
    {
        if (IsInteractable()) Follow(e);
    }

    public void DragEnded(PointerEvent e) { }

    void Follow(PointerEvent e)
    {
        var track = Track;
        if (track == null || !track.ScreenToLocal(e.Screen, out var p)) return;
        p -= grip;
        var b = track.LocalBounds;
        // With Min.X = -100 and Width = 200, p.X = 50 gives 0.75; points beyond the track are
        // clamped by NormalizedValue.
        float t = Axis == 0
            ? (b.Width <= 0 ? 0 : (p.X - b.Min.X) / b.Width)
            : (b.Height <= 0 ? 0 : (p.Y - b.Min.Y) / b.Height);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
