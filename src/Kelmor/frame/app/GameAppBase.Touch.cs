/*
 * Connects scene objects to click, press, drag and release handlers. Most methods assign a slot on
 * the object's EventTriggerListener, so a later call for the same slot replaces the earlier
 * handler. SetScrollButtonClick uses the push button's own Click list instead.
 */
using Kelmor.Engine;

namespace Kelmor;

// The frame's standard button wiring.
public partial class GameAppBase
{
    public static void SetCommTouch(Component ui, IOnClickListener lsr) => SetCommTouch(ui.Object, lsr);

    public static void SetCommTouch(SceneObject go, IOnClickListener lsr)
    {
        EventTriggerListener.Get(go).onClick = lsr;
        // Added only when absent, so wiring an object again does not stack a second feedback
        // component.
        if (go.GetComponent<UIButtonEvent>() == null) go.AddComponent<UIButtonEvent>();
        var button = go.GetComponent<UIPushButton>();
        if (button != null && button.Transition == UITransition.ColorTint)
        {
            var cb = button.Colors;
            cb.Pressed = pressed;
            cb.Disabled = disabled;
            cb.FadeDuration = 0.15f;
            button.Colors = cb;
        }
    }

    /// <summary>
    /// Shares the onDown slot with SetTouchDown, so whichever is called last wins.
    /// </summary>
    public static void SetOnlySound(SceneObject go) => EventTriggerListener.Get(go).onDown = OnPointerDown;

    public static void OnPointerDown(PointerEvent eventData) => SoundMgr.play(ResAssets.Instance?.sMenu, "");

    public static void SetScrollButtonClick(UIPushButton go, IOnClickListener lsr)
    {
        if (go == null) return;
        // Clearing first keeps repeated wiring from calling the listener twice, but it also drops
        // handlers added elsewhere.
        go.Click.Clear();
        var obj = go.Object;
        go.Click.Add(() => lsr.OnClick(obj));
    }

    public static void SetTouchDown(SceneObject go, EventTriggerListener.PointDelegate d) => EventTriggerListener.Get(go).onDown = d;
    public static void SetTouchDrag(SceneObject go, EventTriggerListener.PointDelegate d) => EventTriggerListener.Get(go).onDrag = d;
    public static void SetTouchUp(SceneObject go, EventTriggerListener.PointDelegate d) => EventTriggerListener.Get(go).onUp = d;
}
