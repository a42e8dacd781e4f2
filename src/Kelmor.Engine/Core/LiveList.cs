namespace Kelmor.Engine;

/// <summary>
/// The live components that override one per-frame hook, in the order they went live. Comers wait in a side
/// list until the next walk begins; leavers leave a hole that is closed after the frame.
/// </summary>
internal sealed class LiveList
{
    readonly int which;
    readonly List<Component?> items = new();
    readonly List<Component> added = new();
    bool hasHoles;

    public LiveList(int which) { this.which = which; }

    public int Count => items.Count;
    /// <summary>A component, or null where one left during this walk.</summary>
    public Component? this[int i] => items[i];

    ref int SlotOf(Component c)
    {
        switch (which)
        {
            case ComponentHooks.FixedStep: return ref c.Slots.Fixed;
            case ComponentHooks.Frame: return ref c.Slots.Frame;
            case ComponentHooks.AfterFrame: return ref c.Slots.After;
            default: return ref c.Slots.App;
        }
    }

    public void Add(Component c)
    {
        SlotOf(c) = -1;
        added.Add(c);
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0 && slot < items.Count && items[slot] == c)
        {
            items[slot] = null;
            hasHoles = true;
        }
        else added.Remove(c);
        slot = -1;
    }

    /// <summary>Takes in the components that went live since the last walk.</summary>
    public void Merge()
    {
        if (added.Count == 0) return;
        for (int i = 0; i < added.Count; i++)
        {
            SlotOf(added[i]) = items.Count;
            items.Add(added[i]);
        }
        added.Clear();
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            SlotOf(c) = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        hasHoles = false;
    }
}
