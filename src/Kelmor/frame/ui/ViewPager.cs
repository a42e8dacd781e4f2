/*
 * Lays pages out in list order and shifts the whole row so that the current one sits at x 0. Pages
 * go in through AddItem, then OnAddItems parents, creates and places them, and SetCurrItem slides
 * or jumps between them. Begin hooks the touch relay, which tracks the press and ends running
 * slides.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Pages laid side by side, one pager width apart; <see cref="SetCurrItem"/> brings one into view.
/// Dragging does not page: a touch only stops the pages where they are.
/// </summary>
public class ViewPager : Component
{
    /// <summary>Kept for layouts that set it; paging never follows the finger.</summary>
    public bool DragAble;
    public List<ViewPagerItem> items = new();
    public int CurrIndex { get; private set; }
    bool ondown;

    public bool IsTouchDown => ondown;

    float Width => this.GetWidth();

    protected override void Begin()
    {
        var relay = EventTriggerListener.Get(Object);
        relay.onDown = onTouchDown;
        relay.onUp = onTouchUp;
        relay.onDrag = onTouchDragged;
    }

    public void AddItem(ViewPagerItem item) => items.Add(item);

    public void OnAddItems(SceneObject go)
    {
        Object.SetActive(true);
        float w = Width;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Object.Parent == null)
            {
                item.Object.SetParent(Object, true);
                item.Transform.LocalScale = Vector3.One;
            }
            item.OnCreate(go);
            var p = item.Transform.LocalPosition;
            item.Transform.LocalPosition = new Vector3(w * i, 0, p.Z);
            // CurrIndex starts at 0 and SetCurrItem notifies only on a change, so the first page
            // gets its selection call here.
            if (i == 0) item.OnSelected();
        }
    }

    public void SetCurrItem(int index, bool smooth)
    {
        // An empty list is handled apart because Clamp throws when its maximum is -1.
        int idx = items.Count == 0 ? 0 : Math.Clamp(index, 0, items.Count - 1);
        float w = Width;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // With width 600 and idx 1, pages 0, 1 and 2 go to -600, 0 and 600.
            float x = w * (i - idx);
            if (smooth) Actions.moveToX(item, x, 0.5f);
            else
            {
                var p = item.Transform.LocalPosition;
                item.Transform.LocalPosition = new Vector3(x, 0, p.Z);
            }
        }
        if (items.Count > 0 && idx != CurrIndex) items[idx].OnSelected();
        CurrIndex = idx;
    }

    public float GetContentWidth() => Width * items.Count;

    public void onTouchDown(PointerEvent eventData)
    {
        ondown = true;
        // True completes each tween before killing it, so a page touched mid-slide lands on its
        // target x.
        foreach (var item in items) item.ClearActions(true);
    }

    public void onTouchUp(PointerEvent eventData) => ondown = false;

    public void onTouchDragged(PointerEvent eventData) { }

    public virtual void OnDismiss()
    {
        foreach (var item in items) item.OnDismiss();
    }
}
