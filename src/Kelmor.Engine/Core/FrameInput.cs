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
    readonly List<(InputKey key, bool down, bool repeat)> keysIncoming = new();
    readonly List<(InputKey key, bool down, bool repeat)> keysFrame = new();
    static readonly int keyCount = Enum.GetValues<InputKey>().Length;
    readonly bool[] held = new bool[keyCount], pressed = new bool[keyCount], repeated = new bool[keyCount],
        released = new bool[keyCount], taken = new bool[keyCount];
    float scrollIncoming;
    Vector2 scrollAtIncoming;
    readonly List<Func<bool>> backTakers = new();
    readonly List<Func<bool>> keyTakers = new();
    PadState padIncoming;
    int rawKeyIncoming;

    /// <summary>The game controllers, as of this frame.</summary>
    public PadInput Pad { get; } = new();

    /// <summary>What the player last pressed with: the mouse (or a finger), the keys or a controller.</summary>
    public InputDevice LastDevice { get; private set; }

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
    /// Asked at the start of a frame when the back key was released, the last added first: true takes the key, so
    /// nothing else sees it this frame (an advert over the whole app closes on it instead of the screen under it).
    /// </summary>
    public void AddBackTaker(Func<bool> taker) => backTakers.Add(taker);

    /// <summary>
    /// Asked at the start of a frame when a key went down, the last added first: true takes every key press of the
    /// frame (a prompt over the whole app answers its own keys and lets none through).
    /// </summary>
    public void AddKeyTaker(Func<bool> taker) => keyTakers.Add(taker);

    /// <summary>A key went down, by the host's own code for it (any key, known to the game or not): for choosing keys.</summary>
    public void QueueRawKey(int code) { lock (gate) if (rawKeyIncoming == 0) rawKeyIncoming = code; }

    /// <summary>The host's code of the first key that went down this frame, or 0.</summary>
    public int RawKeyPressed { get; private set; }

    /// <summary>The controllers' latest state (the host polls them once a frame); the last one queued counts.</summary>
    public void QueuePad(in PadState state) { lock (gate) padIncoming = state; }

    public void QueueText(char c) { lock (gate) textIncoming.Add(c); }

    /// <summary>A key went down (<paramref name="repeat"/>: the keyboard's own repeat while held) or up.</summary>
    public void QueueKey(InputKey key, bool down, bool repeat = false)
    {
        if (key == InputKey.None) return;
        lock (gate) keysIncoming.Add((key, down, repeat));
    }

    /// <summary>Wheel notches at a window pixel: positive scrolls the content towards its start (the wheel turned away).</summary>
    public void QueueScroll(float notches, Vector2 screen)
    {
        lock (gate) { scrollIncoming += notches; scrollAtIncoming = screen; }
    }

    /// <summary>Wheel notches of this frame, and the window pixel they were turned over.</summary>
    public float ScrollDelta { get; private set; }
    public Vector2 ScrollPosition { get; private set; }

    /// <summary>The key is down now.</summary>
    public bool KeyHeld(InputKey key) => held[(int)key];

    /// <summary>The key went down this frame (with <paramref name="orRepeat"/>, also a repeat of a held key) and nothing took it.</summary>
    public bool KeyPressed(InputKey key, bool orRepeat = false) =>
        !taken[(int)key] && (pressed[(int)key] || (orRepeat && repeated[(int)key]));

    /// <summary>The key came up this frame.</summary>
    public bool KeyReleased(InputKey key) => released[(int)key];

    /// <summary>Takes this frame's press of the key: true when there was one, and from now on nothing else sees it.</summary>
    public bool TakeKey(InputKey key, bool orRepeat = false)
    {
        if (!KeyPressed(key, orRepeat)) return false;
        taken[(int)key] = true;
        return true;
    }

    /// <summary>Whether any key went down this frame that nothing has taken yet.</summary>
    public bool AnyKeyPressed
    {
        get
        {
            for (int i = 1; i < keyCount; i++) if ((pressed[i] || repeated[i]) && !taken[i]) return true;
            return false;
        }
    }

    /// <summary>Lets go of every held key (the window lost the keyboard and will not hear them come up).</summary>
    public void ReleaseAllKeys()
    {
        lock (gate)
            for (int i = 1; i < keyCount; i++)
                if (held[i]) keysIncoming.Add(((InputKey)i, false, false));
    }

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
            keysFrame.Clear();
            keysFrame.AddRange(keysIncoming);
            keysIncoming.Clear();
            ScrollDelta = scrollIncoming;
            ScrollPosition = scrollAtIncoming;
            scrollIncoming = 0;
            Pad.Queue(padIncoming);
            RawKeyPressed = rawKeyIncoming;
            rawKeyIncoming = 0;
        }
        Pad.BeginFrame();
        // B is the controller's back key, as Escape is the keyboard's.
        if (Pad.Released(PadButton.B)) BackReleased = true;
        if (Pad.Moved) LastDevice = InputDevice.Pad;
        Array.Clear(pressed);
        Array.Clear(repeated);
        Array.Clear(released);
        Array.Clear(taken);
        bool anyDown = false;
        foreach (var (key, down, repeat) in keysFrame)
        {
            int k = (int)key;
            if (down)
            {
                if (repeat && held[k]) repeated[k] = true;
                else pressed[k] = true;
                held[k] = true;
                anyDown = true;
            }
            else if (held[k])
            {
                held[k] = false;
                released[k] = true;
            }
        }
        if (anyDown || textFrame.Count > 0) LastDevice = InputDevice.Keys;
        if (BackReleased)
            for (int i = backTakers.Count - 1; i >= 0; i--)
                if (backTakers[i]()) { BackReleased = false; break; }
        if (anyDown)
            for (int i = keyTakers.Count - 1; i >= 0; i--)
                if (keyTakers[i]()) { Array.Fill(taken, true); break; }
        for (int i = 0; i < frame.Count; i++)
        {
            PointerPosition = frame[i].Screen;
            if (frame[i].Action == PointerAction.Down) { PointerPressed = true; LastDevice = InputDevice.Mouse; }
            else if (frame[i].Action is PointerAction.Up or PointerAction.Cancel) PointerPressed = false;
        }
    }
}
