namespace Kelmor.Engine.UI;

/// <summary>
/// Takes every pointer, drag and selection event aimed at its object, so none of them reaches the object's
/// parents. Subclasses override the ones they care about; the rest are dropped.
/// </summary>
public class UIEventRelay : Component,
    IPointerPressReceiver, IPointerReleaseReceiver, IClickReceiver, IPointerEnterReceiver, IPointerLeaveReceiver,
    IDragStartReceiver, IDragMoveReceiver, IDragEndReceiver, ISelectReceiver, IDeselectReceiver, ISelectedTickReceiver
{
    public virtual void PointerPressed(PointerEvent e) { }
    public virtual void PointerReleased(PointerEvent e) { }
    public virtual void Clicked(PointerEvent e) { }
    public virtual void PointerEntered(PointerEvent e) { }
    public virtual void PointerLeft(PointerEvent e) { }
    public virtual void DragStarted(PointerEvent e) { }
    public virtual void Dragged(PointerEvent e) { }
    public virtual void DragEnded(PointerEvent e) { }
    public virtual void Selected(UIEvent e) { }
    public virtual void Deselected(UIEvent e) { }
    public virtual void SelectedTick(UIEvent e) { }
}
