using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// A vertical scroll view over ItemCount rows of equal height, of which only the rows on screen exist: rows that
/// scroll out go back to a pool by template name, rows that scroll in come from the row provider, which takes
/// them from the pool (TakeRow) and fills them. So a list of thousands of rows costs what its screenful costs.
///
/// The list's own rectangle is the viewport (a UIMask is added to clip it; give it a graphic, even a clear one,
/// so drags on empty parts reach it). Rows live under Content, placed top down: row i's top is
/// PaddingTop + i × (RowHeight + Spacing) below the content's top; a row keeps its horizontal anchors and size.
/// ScrollPosition is how far the content is scrolled up, 0 at the top, clamped to MaxScroll. Dragging moves it;
/// released, it glides on and slows down (Inertia, on real time, so it works while the game is paused). Pulled or
/// knocked past an end it gives a little and springs back (Elastic). The mouse wheel and Page Up/Down, Home/End
/// ease it along (WheelStep a notch, a view a page).
/// Buttons in rows should not take drags (give them no event relay), so drags over them reach the list.
/// </summary>
public sealed class UIScrollList : Component, IPointerPressReceiver, IDragStartReceiver, IDragMoveReceiver, IDragEndReceiver,
    IScrollReceiver
{
    readonly Dictionary<string, Template> templates = new();
    readonly Dictionary<string, Stack<UIListRow>> free = new();
    readonly List<UIListRow> shown = new();
    Func<UIScrollList, int, UIListRow?>? provider;
    UIRect? content;
    int count;
    float scroll, velocity, lastScroll, dragRaw;
    float? glideTo;
    bool dragging;
    float laidOutScroll = float.NaN, laidOutView = float.NaN;

    public float RowHeight = 100;
    public float Spacing;
    public float PaddingTop, PaddingBottom;
    public bool Inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Drags past an end stretch and spring back (off: they stop at the end).</summary>
    public bool Elastic = true;
    /// <summary>Seconds the content takes, roughly, to spring back inside after it went past an end.</summary>
    public float Elasticity = 0.1f;
    /// <summary>Units a wheel notch scrolls; 0 or less: one row and its spacing.</summary>
    public float WheelStep;
    /// <summary>Time constant, in seconds, of the ease that wheel and key scrolls move with.</summary>
    public float WheelEase = 0.06f;
    /// <summary>Page Up/Down, Home/End and the up and down arrows scroll the list when it is on top.</summary>
    public bool TakesKeys = true;

    public UIRect Rect => GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();

    /// <summary>The parent of the rows: anchored along the viewport's top, as high as all rows.</summary>
    public UIRect Content
    {
        get
        {
            if (content != null && !content.IsDestroyed) return content;
            var o = new SceneObject(Scene, "Content", Object);
            content = o.AddComponent<UIRect>();
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            return content;
        }
    }

    protected override void Created()
    {
        _ = Rect;
        if (GetComponent<UIMask>() == null) Object.AddComponent<UIMask>();
        _ = Content;
    }

    public int ItemCount => count;
    public float ScrollPosition { get => scroll; set { glideTo = null; scroll = Clamp(value); UpdateRows(false); } }
    public float ViewHeight => Rect.Size.Y;
    public float ContentHeight => PaddingTop + PaddingBottom + (count == 0 ? 0 : count * RowHeight + (count - 1) * Spacing);
    public float MaxScroll => Math.Max(0, ContentHeight - ViewHeight);
    public float Velocity => velocity;
    public bool IsDragging => dragging;

    /// <summary>The rows on screen, in index order.</summary>
    public IReadOnlyList<UIListRow> ShownRows => shown;

    /// <summary>The row showing <paramref name="index"/>, or null when it is not on screen.</summary>
    public UIListRow? RowAt(int index)
    {
        for (int i = 0; i < shown.Count; i++) if (shown[i].Index == index) return shown[i];
        return null;
    }

    // ---------------- set-up ----------------

    /// <summary>Sets the item count and the row provider; the list starts at the top.</summary>
    public void Init(int itemCount, Func<UIScrollList, int, UIListRow?> rowProvider)
    {
        provider = rowProvider;
        SetItemCount(itemCount, true);
    }

    /// <summary>Registers a row template under its name.</summary>
    public void AddTemplate(Template template) => AddTemplate(template.Name, template);

    public void AddTemplate(string name, Template template)
    {
        templates[name] = template;
        if (!free.ContainsKey(name)) free[name] = new Stack<UIListRow>();
    }

    /// <summary>Changes the item count; with <paramref name="resetPosition"/> the list goes back to the top.</summary>
    public void SetItemCount(int itemCount, bool resetPosition = true)
    {
        count = Math.Max(0, itemCount);
        if (resetPosition) { scroll = 0; velocity = 0; glideTo = null; }
        scroll = Clamp(scroll);
        UpdateRows(true);
    }

    /// <summary>Scrolls so that row <paramref name="index"/> is at the top (plus <paramref name="offset"/> units further), as far as the list goes.</summary>
    public void ScrollToRow(int index, float offset = 0)
    {
        velocity = 0;
        glideTo = null;
        scroll = Clamp(Math.Clamp(index, 0, Math.Max(0, count - 1)) * (RowHeight + Spacing) + offset);
        UpdateRows(false);
    }

    /// <summary>Asks the provider again for every row on screen.</summary>
    public void RefreshShownRows() => UpdateRows(true);

    /// <summary>A row from the pool of template <paramref name="name"/> (made from the template when the pool is empty), switched on, under Content.</summary>
    public UIListRow? TakeRow(string name)
    {
        if (name != null && free.TryGetValue(name, out var stack) && stack.Count > 0)
        {
            var r = stack.Pop();
            r.Object.SetActive(true);
            return r;
        }
        if (name == null || !templates.TryGetValue(name, out var t))
        {
            Log.Error($"UIScrollList {Object.Name}: no row template named {name}");
            return null;
        }
        var o = t.Instantiate(Content.Object);
        o.SetActive(true);
        var row = o.GetComponent<UIListRow>() ?? o.AddComponent<UIListRow>();
        row.TemplateName = name;
        return row;
    }

    // ---------------- rows ----------------

    float Clamp(float s) => float.IsNaN(s) ? 0 : Math.Clamp(s, 0, MaxScroll);

    void GiveBack(UIListRow r)
    {
        r.Index = -1;
        if (r.IsDestroyed || r.Object.IsDestroyed) return;
        r.Object.SetActive(false);
        var name = r.TemplateName ?? "";
        if (!free.TryGetValue(name, out var stack)) free[name] = stack = new Stack<UIListRow>();
        stack.Push(r);
    }

    void UpdateRows(bool refreshAll)
    {
        var c = Content;
        c.SizeDelta = new Vector2(0, ContentHeight);
        c.AnchoredPosition = new Vector2(0, scroll);
        float view = ViewHeight;
        laidOutScroll = scroll;
        laidOutView = view;

        float step = RowHeight + Spacing;
        int first = 0, last = -1;
        if (count > 0 && RowHeight > 0 && step > 0)
        {
            first = Math.Max(0, (int)MathF.Floor((scroll - PaddingTop - RowHeight) / step) + 1);
            last = Math.Min(count - 1, (int)MathF.Ceiling((scroll + view - PaddingTop) / step) - 1);
        }

        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var r = shown[i];
            if (refreshAll || r.IsDestroyed || r.Index < first || r.Index > last) { shown.RemoveAt(i); GiveBack(r); }
        }
        if (provider == null) return;
        for (int index = first; index <= last; index++)
        {
            if (RowAt(index) != null) continue;
            UIListRow? row;
            try { row = provider(this, index); }
            catch (Exception e) { Log.Exception(e); row = null; }
            if (row == null || row.IsDestroyed || shown.Contains(row)) continue;
            if (row.Object.Parent != c.Object) row.Object.SetParent(c.Object, false);
            if (!row.Object.ActiveSelf) row.Object.SetActive(true);
            row.Index = index;
            var rr = row.Rect;
            rr.AnchorMin = new Vector2(rr.AnchorMin.X, 1);
            rr.AnchorMax = new Vector2(rr.AnchorMax.X, 1);
            rr.Pivot = new Vector2(rr.Pivot.X, 1);
            rr.AnchoredPosition = new Vector2(rr.AnchoredPosition.X, -(PaddingTop + index * step));
            rr.SizeDelta = new Vector2(rr.SizeDelta.X, RowHeight);
            int at = shown.Count;
            while (at > 0 && shown[at - 1].Index > index) at--;
            shown.Insert(at, row);
        }
    }

    // ---------------- scrolling ----------------

    /// <summary>How far past an end the content can be pulled or knocked, as a share of the view's height at most.</summary>
    float Overshoot(float s) => s < 0 ? s : s > MaxScroll ? s - MaxScroll : 0;

    /// <summary>A drag past an end gives less and less: the content feels held on a rubber band.</summary>
    float RubberBand(float raw)
    {
        float over = Overshoot(raw);
        if (over == 0) return raw;
        float view = Math.Max(1, ViewHeight);
        float give = (1 - 1 / (MathF.Abs(over) * 0.55f / view + 1)) * view;
        return over < 0 ? -give : MaxScroll + give;
    }

    float Bump => Math.Min(RowHeight * 0.35f, Math.Max(1, ViewHeight) * 0.15f);

    float Step => Math.Max(1, WheelStep > 0 ? WheelStep : RowHeight + Spacing);

    /// <summary>Eases the content to <paramref name="target"/>; a target past an end knocks against the end and springs back.</summary>
    void GlideTo(float target)
    {
        velocity = 0;
        float bump = Bump;
        glideTo = Math.Clamp(target, -bump, MaxScroll + bump);
        // A long way (Home, End) jumps to a view short of it and eases the rest, so it takes no longer than a page.
        float view = Math.Max(1, ViewHeight), far = glideTo.Value - scroll;
        if (MathF.Abs(far) > 2 * view)
        {
            scroll = glideTo.Value - MathF.Sign(far) * view;
            UpdateRows(false);
        }
    }

    /// <summary>Scrolls by wheel notches (positive towards the start), smoothly.</summary>
    public void Wheel(float notches)
    {
        if (dragging || notches == 0 || float.IsNaN(notches)) return;
        float from = glideTo ?? scroll;
        float to = from - notches * Step;
        // Already at an end: a knock, not a run-up that would take as many notches back.
        if (to < 0 && from <= 0) to = Math.Min(from, 0) - Bump;
        else if (to < 0) to = -Bump * Math.Min(1, -to / Step);
        else if (to > MaxScroll && from >= MaxScroll) to = Math.Max(from, MaxScroll) + Bump;
        else if (to > MaxScroll) to = MaxScroll + Bump * Math.Min(1, (to - MaxScroll) / Step);
        GlideTo(to);
    }

    /// <summary>A page towards the end (positive) or the start (negative): the view's height less one row.</summary>
    public void Page(int pages)
    {
        float page = Math.Max(Step, ViewHeight - Step);
        float from = glideTo is float g ? Math.Clamp(g, 0, MaxScroll) : Clamp(scroll);
        GlideTo(Math.Clamp(from + pages * page, 0, MaxScroll));
    }

    public void ScrollToStart() => GlideTo(0);
    public void ScrollToEnd() => GlideTo(MaxScroll);

    /// <summary>The target of a wheel or key scroll still under way, or null.</summary>
    public float? GlideTarget => glideTo;

    public void Scrolled(PointerEvent e) => Wheel(e.ScrollDelta);

    /// <summary>Page Up/Down, Home/End (and the arrows a row) scroll the list that is on top where it is.</summary>
    void Keys()
    {
        if (!TakesKeys || dragging) return;
        var input = Scene.Input;
        if (!(input.KeyPressed(InputKey.PageUp, true) || input.KeyPressed(InputKey.PageDown, true) || input.KeyPressed(InputKey.Home)
              || input.KeyPressed(InputKey.End) || input.KeyPressed(InputKey.Up, true) || input.KeyPressed(InputKey.Down, true)))
            return;
        if (Scene.Events.IsEditingText || !Scene.Events.Reaches(Rect)) return;
        if (input.TakeKey(InputKey.PageDown, true)) Page(1);
        if (input.TakeKey(InputKey.PageUp, true)) Page(-1);
        if (input.TakeKey(InputKey.Down, true)) GlideTo(Math.Min((glideTo ?? scroll) + Step, MaxScroll));
        if (input.TakeKey(InputKey.Up, true)) GlideTo(Math.Max((glideTo ?? scroll) - Step, 0));
        if (input.TakeKey(InputKey.Home)) ScrollToStart();
        if (input.TakeKey(InputKey.End)) ScrollToEnd();
    }

    protected override void Frame()
    {
        Keys();
        float dt = Scene.Clock.RealDeltaTime;
        if (dragging)
        {
            glideTo = null;
            if (dt > 0)
            {
                float v = (scroll - lastScroll) / dt;
                velocity += (v - velocity) * Math.Min(1, dt * 10);
            }
        }
        else if (glideTo is float target && dt > 0)
        {
            scroll += (target - scroll) * (1 - MathF.Exp(-dt / Math.Max(1e-3f, WheelEase)));
            if (MathF.Abs(target - scroll) < 0.5f)
            {
                scroll = target;
                float inside = Clamp(target);
                // A knock past an end turns round and eases back.
                glideTo = inside != target ? inside : null;
            }
        }
        else if (Inertia && velocity != 0 && dt > 0)
        {
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
            if (MathF.Abs(velocity) < 1) velocity = 0;
            float s = scroll + velocity * dt;
            if (Overshoot(s) != 0 && Overshoot(scroll) == 0)
            {
                // ran into an end: the speed left becomes a small knock past it
                float knock = Math.Min(Bump, MathF.Abs(velocity) * 0.02f);
                s = s < 0 ? -knock : MaxScroll + knock;
                velocity = 0;
            }
            scroll = s;
        }
        else if (!Inertia) velocity = 0;

        if (!dragging && glideTo == null && Overshoot(scroll) is float over && over != 0)
        {
            // the elastic edge: back inside, quickly but not at once
            velocity = 0;
            float bound = over < 0 ? 0 : MaxScroll;
            float left = over * MathF.Exp(-dt / Math.Max(1e-3f, Elasticity / 3));
            scroll = MathF.Abs(left) < 0.5f ? bound : bound + left;
        }
        lastScroll = scroll;
        if (scroll != laidOutScroll || ViewHeight != laidOutView) UpdateRows(false);
    }

    public void PointerPressed(PointerEvent e) { velocity = 0; glideTo = null; }

    public void DragStarted(PointerEvent e)
    {
        dragging = true;
        velocity = 0;
        glideTo = null;
        dragRaw = scroll;
        lastScroll = scroll;
    }

    public void Dragged(PointerEvent e)
    {
        if (!dragging) return;
        // the content follows the finger, in the list's own units (a dialog may be scaled)
        var d = Rect.FromCanvas.ApplyVector(e.CanvasDelta);
        dragRaw += d.Y;
        scroll = Elastic ? RubberBand(dragRaw) : Clamp(dragRaw);
        if (!Elastic) dragRaw = scroll;
        UpdateRows(false);
    }

    public void DragEnded(PointerEvent e) => dragging = false;

    protected override void Deactivated()
    {
        dragging = false;
        velocity = 0;
        glideTo = null;
        scroll = Clamp(scroll);
    }
}
