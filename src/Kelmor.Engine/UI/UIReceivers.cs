namespace Kelmor.Engine.UI;

// What a component implements to receive UI events. The event system sends each event to the first object up
// the hierarchy from the hit that has a live component taking it, and there to every such component.

/// <summary>The pointer went down on the object.</summary>
public interface IPointerPressReceiver { void PointerPressed(PointerEvent e); }

/// <summary>The pointer that went down on the object came up (wherever it is now).</summary>
public interface IPointerReleaseReceiver { void PointerReleased(PointerEvent e); }

/// <summary>Pressed and released over the same object.</summary>
public interface IClickReceiver { void Clicked(PointerEvent e); }

/// <summary>The pointer came over the object or one of its children.</summary>
public interface IPointerEnterReceiver { void PointerEntered(PointerEvent e); }

/// <summary>The pointer left the object and its children.</summary>
public interface IPointerLeaveReceiver { void PointerLeft(PointerEvent e); }

/// <summary>A press on the object moved past the drag threshold.</summary>
public interface IDragStartReceiver { void DragStarted(PointerEvent e); }

/// <summary>A drag of the object moved. Owning this makes the object the one a drag goes to.</summary>
public interface IDragMoveReceiver { void Dragged(PointerEvent e); }

/// <summary>The pointer dragging the object came up.</summary>
public interface IDragEndReceiver { void DragEnded(PointerEvent e); }

/// <summary>The object became the selected one (a press on it).</summary>
public interface ISelectReceiver { void Selected(UIEvent e); }

/// <summary>The object stopped being the selected one.</summary>
public interface IDeselectReceiver { void Deselected(UIEvent e); }

/// <summary>Once a frame while the object is selected.</summary>
public interface ISelectedTickReceiver { void SelectedTick(UIEvent e); }

/// <summary>The mouse wheel turned over the object (PointerEvent.ScrollDelta notches).</summary>
public interface IScrollReceiver { void Scrolled(PointerEvent e); }
