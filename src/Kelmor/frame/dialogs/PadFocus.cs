using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A controller's way through whatever covers the board (a dialog, a prompt, the level select): the d-pad or the
/// stick moves a gold ring between the buttons a tap could reach there, left and right in reading order, up and down
/// to the nearest one above or below (scrolling a list when its edge is reached); A presses the one in the ring as
/// a tap would. B is already the back key. The ring shows only while the controller is what was last used.
/// </summary>
public sealed class PadFocus : Component
{
    public const int SortOrder = 600;
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    const float Thickness = 6f, Margin = 4f;
    static readonly Color RingColor = Palette.Gold.ToColor();

    /// <summary>True while nothing covers the board: the board hears the controller itself then.</summary>
    public Func<bool> BoardHearsPad;

    readonly List<UIPushButton> buttons = new();
    UIPushButton? focused;
    UIRect ring;
    readonly UIRect[] edges = new UIRect[4];
    UICanvas canvas;
    // The player moved the ring; until then it follows the dialog's main button, which may come in late.
    bool chosen;
    PadButton repeating;
    float nextRepeat;

    enum Move { None, Left, Right, Up, Down }

    /// <summary>The button in the ring, or null.</summary>
    public UIPushButton? Focused => focused;
    public bool RingShown => ring != null && ring.Object.ActiveSelf;

    public static PadFocus Build(Scene scene)
    {
        var root = new SceneObject(scene, "PadFocus");
        root.KeepAcrossLoads = true;
        var c = root.AddComponent<UICanvas>(k => k.SortOrder = SortOrder);
        root.AddComponent<UIScaler>(s => s.ReferenceResolution = new Vector2(720, 1280));
        root.AddComponent<CanvasAdjustM>();
        var ringObj = new SceneObject(scene, "ring", root);
        var ring = ringObj.AddComponent<UIRect>();
        var focus = root.AddComponent<PadFocus>(f => { f.canvas = c; f.ring = ring; });
        for (int i = 0; i < 4; i++)
        {
            var e = new SceneObject(scene, "edge" + i, ringObj);
            focus.edges[i] = e.AddComponent<UIRect>();
            e.AddComponent<UIImage>(img => { img.Sprite = SpriteLibrary.Get(SpriteNames.White); img.Color = RingColor; img.RaycastTarget = false; });
        }
        ringObj.SetActive(false);
        return focus;
    }

    protected override void Frame()
    {
        var input = Scene.Input;
        var pad = input.Pad;
        if (!pad.Connected || BoardHearsPad?.Invoke() == true)
        {
            focused = null;
            chosen = false;
            ShowRing(false);
            return;
        }
        var move = StepOf(pad);
        bool press = pad.Pressed(PadButton.A);
        if (focused != null && !Reachable(focused)) { focused = null; chosen = false; }
        if (focused != null && !chosen && MainOf(focused) is { } main && main != focused && Reachable(main)) focused = main;
        if (move != Move.None || press || (focused == null && input.LastDevice == InputDevice.Pad))
        {
            Scene.Events.ReachableButtons(buttons);
            SortReading(buttons);
            if (buttons.Count == 0) focused = null;
            else if (focused == null) focused = Initial(buttons);
            else if (move != Move.None) { focused = Next(focused, move) ?? focused; chosen = true; }
            if (focused != null) KeepInView(focused);
            if (press && focused != null)
            {
                pad.Take(PadButton.A);
                Scene.Events.Click(focused.Object);
            }
        }
        if (focused != logged)
        {
            logged = focused;
            if (focused != null) Log.Debug("pad focus: " + focused.Object.Name);
        }
        ShowRing(focused != null && input.LastDevice == InputDevice.Pad);
    }

    UIPushButton? logged;

    Move StepOf(PadInput pad)
    {
        var dir = Held(pad);
        float now = Scene.Clock.RealTime;
        if (dir == Move.None) { repeating = default; return Move.None; }
        var button = ButtonOf(dir);
        if (pad.Pressed(PadButton.DPadLeft) || pad.Pressed(PadButton.DPadRight) || pad.Pressed(PadButton.DPadUp) || pad.Pressed(PadButton.DPadDown)
            || pad.Pressed(PadButton.StickLeft) || pad.Pressed(PadButton.StickRight) || pad.Pressed(PadButton.StickUp) || pad.Pressed(PadButton.StickDown)
            || button != repeating)
        {
            repeating = button;
            nextRepeat = now + RepeatDelay;
            return dir;
        }
        if (now < nextRepeat) return Move.None;
        nextRepeat = now + RepeatEvery;
        return dir;
    }

    static Move Held(PadInput pad)
    {
        if (pad.Held(PadButton.DPadLeft) || pad.Held(PadButton.StickLeft)) return Move.Left;
        if (pad.Held(PadButton.DPadRight) || pad.Held(PadButton.StickRight)) return Move.Right;
        if (pad.Held(PadButton.DPadUp) || pad.Held(PadButton.StickUp)) return Move.Up;
        if (pad.Held(PadButton.DPadDown) || pad.Held(PadButton.StickDown)) return Move.Down;
        return Move.None;
    }

    static PadButton ButtonOf(Move m) => m switch
    {
        Move.Left => PadButton.DPadLeft,
        Move.Right => PadButton.DPadRight,
        Move.Up => PadButton.DPadUp,
        _ => PadButton.DPadDown,
    };

    /// <summary>Centre and size of a button in window pixels (y down).</summary>
    static (Vector2 centre, Vector2 size) Box(UIPushButton b)
    {
        var r = b.GetComponent<UIRect>()!; // a button is a UI node, on a rectangle
        var lb = r.LocalBounds;
        var a = r.LocalToScreen(lb.Min);
        var c = r.LocalToScreen(lb.Max);
        return ((a + c) / 2, new Vector2(Math.Abs(c.X - a.X), Math.Abs(c.Y - a.Y)));
    }

    /// <summary>Rows from the top, each from the left; two buttons share a row when their middles are within half a height.</summary>
    static void SortReading(List<UIPushButton> list)
    {
        list.Sort((p, q) =>
        {
            var (a, sa) = Box(p);
            var (b, sb) = Box(q);
            if (Math.Abs(a.Y - b.Y) > Math.Min(sa.Y, sb.Y) / 2) return a.Y.CompareTo(b.Y);
            return a.X.CompareTo(b.X);
        });
    }

    bool Reachable(UIPushButton b) =>
        !b.IsDestroyed && b.Object.ActiveInHierarchy && b.IsInteractable() && Scene.Events.Reaches(b.GetComponent<UIRect>());

    /// <summary>The main button (the one Enter presses) of the showing dialog <paramref name="b"/> is in, or null.</summary>
    static UIPushButton? MainOf(UIPushButton b)
    {
        for (var o = b.Object.Parent; o != null; o = o.Parent)
        {
            var dlg = o.GetComponent<UIDialog>();
            if (dlg != null) return dlg.Showing ? dlg.MainButton?.GetComponent<UIPushButton>() : null;
        }
        return null;
    }

    /// <summary>The dialog's own main button when it can be reached, else the first in reading order.</summary>
    static UIPushButton? Initial(List<UIPushButton> list)
    {
        foreach (var b in list)
            if (MainOf(b) == b) return b;
        return list[0];
    }

    UIPushButton? Next(UIPushButton from, Move move)
    {
        int i = buttons.IndexOf(from);
        if (move == Move.Left) return i > 0 ? buttons[i - 1] : null;
        if (move == Move.Right) return i >= 0 && i + 1 < buttons.Count ? buttons[i + 1] : null;
        bool down = move == Move.Down;
        var list = ListOf(from);
        if (list == null) return Nearest(from, down, null);
        // inside a list the ring stays in it while it can scroll: the next row is brought in first
        var found = Nearest(from, down, list);
        if (found != null) return found;
        float before = list.ScrollPosition;
        list.ScrollPosition = before + (down ? 1 : -1) * (list.RowHeight + list.Spacing);
        if (list.ScrollPosition != before)
        {
            Scene.Events.ReachableButtons(buttons);
            SortReading(buttons);
            found = Nearest(from, down, list);
            if (found != null) return found;
        }
        return Nearest(from, down, null);
    }

    /// <summary>The closest button above or below, in <paramref name="within"/> only when it is given.</summary>
    UIPushButton? Nearest(UIPushButton from, bool below, UIScrollList? within)
    {
        var (c, size) = Box(from);
        UIPushButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || (within != null && ListOf(b) != within)) continue;
            var (p, _) = Box(b);
            float dy = below ? p.Y - c.Y : c.Y - p.Y;
            if (dy <= size.Y / 2) continue;
            float score = dy + 2 * Math.Abs(p.X - c.X);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    static UIScrollList? ListOf(UIPushButton b)
    {
        for (var o = b.Object.Parent; o != null; o = o.Parent)
            if (o.GetComponent<UIScrollList>() is { } l) return l;
        return null;
    }

    /// <summary>A button half out of its list's view scrolls the list until it is wholly in.</summary>
    static void KeepInView(UIPushButton b)
    {
        var list = ListOf(b);
        if (list == null) return;
        var (c, size) = Box(b);
        var view = list.Rect;
        var lb = view.LocalBounds;
        float top = view.LocalToScreen(lb.Max).Y, bottom = view.LocalToScreen(lb.Min).Y;
        float k = view.Canvas?.ScaleFactor ?? 1f;
        float over = c.Y + size.Y / 2 - bottom, under = top - (c.Y - size.Y / 2);
        if (over > 0.5f) list.ScrollPosition += over / k;
        else if (under > 0.5f) list.ScrollPosition -= under / k;
    }

    void ShowRing(bool show)
    {
        if (ring == null) return;
        if (!show || focused == null)
        {
            if (ring.Object.ActiveSelf) ring.Object.SetActive(false);
            return;
        }
        if (!ring.Object.ActiveSelf) ring.Object.SetActive(true);
        var (c, size) = Box(focused);
        float k = canvas.ScaleFactor;
        var centre = canvas.ScreenToCanvas(c);
        var s = size / k + new Vector2(2 * Margin);
        ring.Place(new Vector2(0.5f), new Vector2(0.5f), centre, s);
        float t = Thickness;
        edges[0].Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(s.X + 2 * t, t));
        edges[1].Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(s.X + 2 * t, t));
        edges[2].Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(t, s.Y));
        edges[3].Place(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(t, s.Y));
    }
}
