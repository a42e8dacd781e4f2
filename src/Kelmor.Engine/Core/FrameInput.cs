using Microsoft.Xna.Framework;

namespace Kelmor.Engine;

/// <summary>Cancel ends a press that must not count (the window lost it): no release as a finger lifting, no click.</summary>
public enum PointerAction { Down, Move, Up, Cancel }

/// <summary>One pointer edge or move, in window pixels with y down.</summary>
public struct PointerSample
{
    public int PointerId;
    public PointerAction Action;
    public Vector2 Screen;
}

/// <summary>
/// Input as the host delivers it. The host queues samples as they arrive (from any thread);
/// the scene takes them at the start of its frame, in order.
/// </summary>
public sealed class FrameInput
{
    readonly object gate = new();
    List<PointerSample> incoming = new();
    List<PointerSample> frame = new();
    bool backIncoming;
    readonly List<char> textIncoming = new();
    readonly List<char> textFrame = new();

    /// <summary>This frame's pointer samples, oldest first.</summary>
    public IReadOnlyList<PointerSample> Pointers => frame;

    /// <summary>The back key (Escape) was released this frame.</summary>
    public bool BackReleased { get; private set; }

    /// <summary>Characters typed this frame ('\b' for backspace, '\r' for enter).</summary>
    public IReadOnlyList<char> Text => textFrame;

    /// <summary>Last pointer position seen, for hover.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }

    public void QueuePointer(int id, PointerAction action, Vector2 screen)
    {
        lock (gate) incoming.Add(new PointerSample { PointerId = id, Action = action, Screen = screen });
    }

    public void QueueBack() { lock (gate) backIncoming = true; }

    /// <summary>
    /// Asked at the start of a frame when the back key was released: true takes the key, so nothing else sees it
    /// this frame (an advert over the whole app closes on it instead of the screen under it).
    /// </summary>
    public Func<bool>? BackTaker;
    public void QueueText(char c) { lock (gate) textIncoming.Add(c); }

    internal void BeginFrame()
    {
        lock (gate)
        {
            (frame, incoming) = (incoming, frame);
            incoming.Clear();
            BackReleased = backIncoming;
            backIncoming = false;
            textFrame.Clear();
            textFrame.AddRange(textIncoming);
            textIncoming.Clear();
        }
        if (BackReleased && BackTaker != null && BackTaker()) BackReleased = false;
        for (int i = 0; i < frame.Count; i++)
        {
            PointerPosition = frame[i].Screen;
            if (frame[i].Action == PointerAction.Down) PointerPressed = true;
            else if (frame[i].Action is PointerAction.Up or PointerAction.Cancel) PointerPressed = false;
        }
    }
}
