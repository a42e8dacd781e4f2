/*
 * Turns the UI callbacks an object gets into "name:event" strings, appended to a list that a test
 * can replace to make several objects write one sequence. Recorder overrides the relay's handlers,
 * drags and selection included, while ClickOnly implements just press, release and click, which
 * leaves a drag to a parent.
 */
namespace Kelmor.Engine.Tests.UI;

/// <summary>Writes down every UI event its object gets, as "object:event".</summary>
sealed class Recorder : UIEventRelay
{
    public List<string> Log = new();
    void Add(string what) => Log.Add($"{Object.Name}:{what}");
    public override void PointerPressed(PointerEvent e) => Add("down");
    public override void PointerReleased(PointerEvent e) => Add("up");
    public override void Clicked(PointerEvent e) => Add("click");
    public override void PointerEntered(PointerEvent e) => Add("enter");
    public override void PointerLeft(PointerEvent e) => Add("exit");
    public override void DragStarted(PointerEvent e) => Add("begindrag");
    public override void Dragged(PointerEvent e) => Add("drag");
    public override void DragEnded(PointerEvent e) => Add("enddrag");
    public override void Selected(UIEvent e) => Add("select");
    public override void Deselected(UIEvent e) => Add("deselect");
    /// <summary>
    /// Ticks come every frame while the object is selected, so logging them would break the exact
    /// sequences the tests compare.
    /// </summary>
    public override void SelectedTick(UIEvent e) { }
}

/// <summary>Only presses and clicks, so drags go past it.</summary>
sealed class ClickOnly : Component, IPointerPressReceiver, IPointerReleaseReceiver, IClickReceiver
{
    public List<string> Log = new();
    public void PointerPressed(PointerEvent e) => Log.Add($"{Object.Name}:down");
    public void PointerReleased(PointerEvent e) => Log.Add($"{Object.Name}:up");
    public void Clicked(PointerEvent e) => Log.Add($"{Object.Name}:click");
}
