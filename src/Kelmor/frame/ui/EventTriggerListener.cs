/*
 * Forwards the pointer and selection events of its object to callback fields, doing nothing where
 * a field is unset. Callers obtain the component through Get and then assign the fields; a click
 * hands its listener the object, while the other callbacks receive the event itself.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>Turns the pointer events of one object into plain callbacks; the events stop here.</summary>
public class EventTriggerListener : UIEventRelay
{
    public delegate void PointDelegate(PointerEvent eventData);
    public delegate void VoidDelegate(UIEvent eventData);

    public IOnClickListener onClick;
    public PointDelegate onDown;
    public PointDelegate onEnter;
    public PointDelegate onExit;
    public PointDelegate onUp;
    public PointDelegate onDrag;
    public VoidDelegate onSelect;
    public VoidDelegate onUpdateSelect;

    /// <summary>
    /// Reuses a listener already on the object, so callers share its fields and a plain assignment
    /// replaces an earlier callback.
    /// </summary>
    public static EventTriggerListener Get(SceneObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void Clicked(PointerEvent e)
    {
        onClick?.OnClick(Object);
        // Runs after the click handler, even with none set, so a UIButtonEvent beside it is told
        // the pointer left.
        GetComponent<UIButtonEvent>()?.OnPointerExit(e);
    }

    public override void PointerPressed(PointerEvent e) => onDown?.Invoke(e);
    public override void PointerEntered(PointerEvent e) => onEnter?.Invoke(e);
    public override void PointerLeft(PointerEvent e) => onExit?.Invoke(e);
    public override void PointerReleased(PointerEvent e) => onUp?.Invoke(e);
    public override void Dragged(PointerEvent e) => onDrag?.Invoke(e);
    public override void Selected(UIEvent e) => onSelect?.Invoke(e);
    public override void SelectedTick(UIEvent e) => onUpdateSelect?.Invoke(e);
}
