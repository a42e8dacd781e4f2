using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// The scene's UI: its canvases, the pointer events sent to the UI objects under the pointer, and the selection.
///
/// Each pointer sample of the frame, in order, is hit-tested against the raycast targets from the topmost down
/// (see UIWalker). The pointer is a finger: it hovers only while pressed (HoverWithoutPress changes that).
///   down: enter (for the objects newly under it), deselect/select, press — the press goes to the first
///         object up from the hit taking presses, or else to the first taking clicks; that is the press object;
///   move: leave/enter as the hit changes; past DragThreshold pixels from the press a drag starts on the first
///         object up from the pressed hit taking drag moves (start, then moves); if that is not the press
///         object, the press object is released at once and can no longer be clicked;
///   up:   release to the press object; click to it when the first object up from the hit taking clicks is
///         that same object; drag end; then leave for everything under the finger.
///   cancel: leave for everything under the finger first, then release (with IsCanceled set) and drag end,
///         never a click: a press the host lost is dropped, not completed.
///   wheel: the frame's notches go to the first object up from the hit under the mouse taking them.
/// Enter and leave go to every object on the chain from the hit up that the pointer entered or left, as
/// hovering a child also hovers its parents. Every frame the selected object gets a selected tick.
/// Handlers may change the UI freely: each sample is hit-tested afresh.
/// </summary>
public sealed class EventSystem
{
    readonly Scene scene;
    readonly List<UICanvas> canvases = new();
    readonly List<UICanvas> sorted = new();
    readonly Comparison<UICanvas> compare;
    int registerSerial;

    readonly List<UIDrawItem> items = new();
    readonly Dictionary<int, PointerEvent> pointers = new();
    readonly List<SceneObject> leaving = new(), entering = new();
    readonly UIEvent selectionEvent;
    SceneObject? selected;
    bool selecting;

    /// <summary>Movement in window pixels from the press before a drag starts.</summary>
    public float DragThreshold = 10f;

    /// <summary>Mouse-style hovering: enter and leave also while no button is held.</summary>
    public bool HoverWithoutPress;

    /// <summary>Off: no pointer events at all.</summary>
    public bool Enabled = true;

    internal EventSystem(Scene scene)
    {
        this.scene = scene;
        compare = CompareCanvases;
        selectionEvent = new UIEvent(this);
    }

    public Scene Scene => scene;

    // ---------------- canvases ----------------

    internal void AddCanvas(UICanvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegisterIndex = ++registerSerial;
        canvases.Add(c);
    }

    internal void RemoveCanvas(UICanvas c) => canvases.Remove(c);

    /// <summary>The live root canvases in drawing order: SortOrder, then the scene order of their roots.</summary>
    public IReadOnlyList<UICanvas> SortedCanvases()
    {
        // Sort orders and parents may change at any time; the list is short, so sort each call.
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot) sorted.Add(canvases[i]);
        if (sorted.Count > 1) sorted.Sort(compare);
        return sorted;
    }

    int CompareCanvases(UICanvas a, UICanvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        c = RootIndexOf(a.Object).CompareTo(RootIndexOf(b.Object));
        return c != 0 ? c : a.RegisterIndex.CompareTo(b.RegisterIndex);
    }

    int RootIndexOf(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return scene.RootIndex(o);
    }

    // ---------------- queries ----------------

    /// <summary>The topmost raycast target under a window pixel, or null.</summary>
    public UIGraphic? HitTest(Vector2 screen) => Raycast(screen, out var hit) ? hit.Graphic : null;

    /// <summary>The pointer's state, or null when it was never seen.</summary>
    public PointerEvent? Pointer(int id) => pointers.TryGetValue(id, out var p) ? p : null;

    /// <summary>Whether the pointer is over a UI target (or, while pressed, went down on one).</summary>
    public bool IsOverUI(int id)
    {
        var p = Pointer(id);
        return p != null && (p.HitGraphic != null || (p.IsPressed && p.PressObject != null));
    }

    /// <summary>The selected object, or null.</summary>
    public SceneObject? Selected => selected != null && selected.IsDestroyed ? selected = null : selected;

    /// <summary>A text field has the keyboard (so Backspace edits text instead of meaning back).</summary>
    public bool IsEditingText => Selected?.GetComponent<UITextField>() is { IsFocused: true };

    /// <summary>Makes <paramref name="obj"/> the selected object (null: none), telling the old one and the new one.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (selecting || obj == Selected) return;
        selecting = true;
        try
        {
            var old = selected;
            selected = obj;
            if (old != null) Call<IDeselectReceiver, UIEvent>(old, selectionEvent, static (r, e) => r.Deselected(e));
            if (obj != null) Call<ISelectReceiver, UIEvent>(obj, selectionEvent, static (r, e) => r.Selected(e));
        }
        finally { selecting = false; }
    }

    // ---------------- the frame ----------------

    internal void Process(FrameInput input)
    {
        if (Enabled)
        {
            var samples = input.Pointers;
            for (int i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                var p = GetPointer(s.PointerId);
                switch (s.Action)
                {
                    case PointerAction.Down: Down(p, s.Screen); break;
                    case PointerAction.Move: Move(p, s.Screen); break;
                    case PointerAction.Up: Up(p, s.Screen); break;
                    case PointerAction.Cancel: Cancel(p, s.Screen); break;
                }
            }
            if (input.ScrollDelta != 0) Wheel(input.ScrollDelta, input.ScrollPosition);
        }
        var sel = Selected;
        if (sel != null && sel.ActiveInHierarchy)
            Call<ISelectedTickReceiver, UIEvent>(sel, selectionEvent, static (r, e) => r.SelectedTick(e));
    }

    PointerEvent GetPointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new PointerEvent(this, id);
        return p;
    }

    void Down(PointerEvent p, Vector2 screen)
    {
        if (p.IsPressed) Up(p, p.Screen);   // a lost release: end the old press first
        p.Delta = Vector2.Zero;
        p.Screen = screen;
        p.PressScreen = screen;
        p.PressTime = scene.Clock.RealTime;
        var hit = Aim(p, screen);
        p.IsPressed = true;
        p.IsDragging = false;

        UpdateHover(p, hit);
        SetSelected(FindReceiver<ISelectReceiver>(hit));
        var press = Send<IPointerPressReceiver, PointerEvent>(hit, p, static (r, e) => r.PointerPressed(e));
        p.PressObject = press ?? FindReceiver<IClickReceiver>(hit);
        p.ClickEligible = true;
        p.DragObject = FindReceiver<IDragMoveReceiver>(hit);
    }

    void Move(PointerEvent p, Vector2 screen)
    {
        p.Delta = screen - p.Screen;
        p.Screen = screen;
        if (!p.IsPressed && !HoverWithoutPress) return;
        var hit = Aim(p, screen);
        UpdateHover(p, hit);
        if (!p.IsPressed || p.DragObject == null) return;

        if (!p.IsDragging && Vector2.Distance(screen, p.PressScreen) >= DragThreshold)
        {
            p.IsDragging = true;
            Call<IDragStartReceiver, PointerEvent>(p.DragObject, p, static (r, e) => r.DragStarted(e));
            if (p.PressObject != null && p.PressObject != p.DragObject)
            {
                var press = p.PressObject;
                p.PressObject = null;
                p.ClickEligible = false;
                Call<IPointerReleaseReceiver, PointerEvent>(press, p, static (r, e) => r.PointerReleased(e));
            }
        }
        if (p.IsDragging && p.DragObject != null)
            Call<IDragMoveReceiver, PointerEvent>(p.DragObject, p, static (r, e) => r.Dragged(e));
    }

    void Up(PointerEvent p, Vector2 screen)
    {
        p.Delta = screen - p.Screen;
        p.Screen = screen;
        if (!p.IsPressed) { if (HoverWithoutPress) UpdateHover(p, Aim(p, screen)); return; }
        var hit = Aim(p, screen);
        if (HoverWithoutPress) UpdateHover(p, hit);

        var press = p.PressObject;
        p.IsPressed = false;
        if (press != null)
        {
            Call<IPointerReleaseReceiver, PointerEvent>(press, p, static (r, e) => r.PointerReleased(e));
            if (p.ClickEligible && FindReceiver<IClickReceiver>(hit) == press)
                Call<IClickReceiver, PointerEvent>(press, p, static (r, e) => r.Clicked(e));
        }
        if (p.IsDragging && p.DragObject != null)
            Call<IDragEndReceiver, PointerEvent>(p.DragObject, p, static (r, e) => r.DragEnded(e));
        p.IsDragging = false;
        p.ClickEligible = false;
        p.PressObject = null;
        p.DragObject = null;
        if (!HoverWithoutPress) UpdateHover(p, null);
    }

    void Cancel(PointerEvent p, Vector2 screen)
    {
        p.Delta = screen - p.Screen;
        p.Screen = screen;
        // Leave before the release, so a receiver that acts on release has already dropped the press.
        UpdateHover(p, null);
        if (!p.IsPressed) return;
        var press = p.PressObject;
        p.IsPressed = false;
        p.ClickEligible = false;
        p.IsCanceled = true;
        try
        {
            if (press != null) Call<IPointerReleaseReceiver, PointerEvent>(press, p, static (r, e) => r.PointerReleased(e));
            if (p.IsDragging && p.DragObject != null)
                Call<IDragEndReceiver, PointerEvent>(p.DragObject, p, static (r, e) => r.DragEnded(e));
        }
        finally { p.IsCanceled = false; }
        p.IsDragging = false;
        p.PressObject = null;
        p.DragObject = null;
    }

    void Wheel(float notches, Vector2 screen)
    {
        if (!Raycast(screen, out var hit) || !hit.Interactable) return;
        var p = GetPointer(0);
        var canvas = p.Canvas;
        if (!p.IsPressed) p.Canvas = hit.Canvas;
        p.ScrollDelta = notches;
        try { Send<IScrollReceiver, PointerEvent>(hit.Graphic.Object, p, static (r, e) => r.Scrolled(e)); }
        finally { p.ScrollDelta = 0; if (!p.IsPressed) p.Canvas = canvas; }
    }

    /// <summary>
    /// Whether a pointer at the middle of <paramref name="rect"/> would reach it (or something inside it): nothing
    /// drawn over it catches the pointer there. Keys meant for what is on top go to what passes this.
    /// </summary>
    public bool Reaches(UIRect? rect)
    {
        if (rect == null || !rect.Object.ActiveInHierarchy) return false;
        var b = rect.LocalBounds;
        if (!Raycast(rect.LocalToScreen((b.Min + b.Max) / 2), out var hit) || !hit.Interactable) return false;
        for (var o = hit.Graphic.Object; o != null; o = o.Parent) if (o == rect.Object) return true;
        return false;
    }

    /// <summary>
    /// Every live, interactable button a tap at its middle would reach (nothing drawn over it takes the tap there),
    /// in drawing order: what a controller's focus may move between.
    /// </summary>
    public void ReachableButtons(List<UIPushButton> into)
    {
        into.Clear();
        UIWalker.Collect(scene, items);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.Interactable || !it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            var b = it.Graphic.GetComponent<UIPushButton>();
            if (b == null || !b.IsActiveAndEnabled || !b.IsInteractable() || into.Contains(b)) continue;
            var r = b.GetComponent<UIRect>();
            if (r == null) continue;
            var lb = r.LocalBounds;
            if (!UIWalker.HitTest(items, r.LocalToScreen((lb.Min + lb.Max) / 2), out var hit) || !hit.Interactable) continue;
            for (var o = hit.Graphic.Object; o != null; o = o.Parent)
                if (o == b.Object) { into.Add(b); break; }
        }
    }

    /// <summary>Clicks <paramref name="target"/> as a tap would (its click receivers run), when it is live and
    /// interactable; the keyboard's way to press a button. True when it was clicked.</summary>
    public bool Click(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var control = target.GetComponent<UIControl>();
        if (control != null && !control.IsInteractable()) return false;
        var p = GetPointer(KeyboardPointer);
        if (target.GetComponent<UIRect>() is { } rect)
        {
            var b = rect.LocalBounds;
            p.Screen = rect.LocalToScreen((b.Min + b.Max) / 2);
        }
        Call<IClickReceiver, PointerEvent>(target, p, static (r, e) => r.Clicked(e));
        return true;
    }

    /// <summary>The pointer id of clicks made by keys.</summary>
    public const int KeyboardPointer = -1;

    /// <summary>Hit-tests for a pointer and records the hit on it; the object to send to, or null.</summary>
    SceneObject? Aim(PointerEvent p, Vector2 screen)
    {
        if (Raycast(screen, out var hit))
        {
            p.HitGraphic = hit.Graphic;
            p.HitObject = hit.Interactable ? hit.Graphic.Object : null;
            if (!p.IsPressed) p.Canvas = hit.Canvas;
        }
        else
        {
            p.HitGraphic = null;
            p.HitObject = null;
            if (!p.IsPressed)
            {
                var cs = SortedCanvases();
                p.Canvas = cs.Count > 0 ? cs[^1] : null;
            }
        }
        return p.HitObject;
    }

    bool Raycast(Vector2 screen, out UIDrawItem hit)
    {
        UIWalker.Collect(scene, items);
        return UIWalker.HitTest(items, screen, out hit);
    }

    void UpdateHover(PointerEvent p, SceneObject? target)
    {
        var chain = p.Hovered;
        if (chain.Count > 0 ? chain[0] == target : target == null) return;
        int common = -1;
        SceneObject? commonObject = null;
        for (var o = target; o != null && common < 0; o = o.Parent)
        {
            common = chain.IndexOf(o);
            if (common >= 0) commonObject = o;
        }
        leaving.Clear();
        entering.Clear();
        for (int i = 0; i < (common < 0 ? chain.Count : common); i++) leaving.Add(chain[i]);
        chain.Clear();
        for (var o = target; o != null; o = o.Parent)
        {
            if (o == commonObject) commonObject = null; // from here on the chain was already hovered
            else if (commonObject != null || common < 0) entering.Add(o);
            chain.Add(o);
        }
        for (int i = 0; i < leaving.Count; i++)
            Call<IPointerLeaveReceiver, PointerEvent>(leaving[i], p, static (r, e) => r.PointerLeft(e));
        for (int i = 0; i < entering.Count; i++)
            Call<IPointerEnterReceiver, PointerEvent>(entering[i], p, static (r, e) => r.PointerEntered(e));
    }

    // ---------------- dispatch ----------------

    /// <summary>The first object from <paramref name="from"/> up with a live component of type T.</summary>
    public static SceneObject? FindReceiver<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is T && cs[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    static SceneObject? Send<T, TE>(SceneObject? from, TE e, Action<T, TE> call) where T : class
    {
        var target = FindReceiver<T>(from);
        if (target != null) Call(target, e, call);
        return target;
    }

    [ThreadStatic] static List<Component>? callBuffer;

    /// <summary>Calls every live component of type T on <paramref name="o"/>; a throwing handler is logged and skipped.</summary>
    static void Call<T, TE>(SceneObject o, TE e, Action<T, TE> call) where T : class
    {
        if (o == null || o.IsDestroyed) return;
        var buf = callBuffer ??= new List<Component>();
        int start = buf.Count;   // handlers may raise nested events; each call owns its slice
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is T) buf.Add(cs[i]);
        try
        {
            for (int i = start; i < buf.Count; i++)
            {
                var c = buf[i];
                if (!c.IsActiveAndEnabled) continue;
                try { call((T)(object)c, e); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { buf.RemoveRange(start, buf.Count - start); }
    }
}
