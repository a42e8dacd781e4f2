namespace Kelmor.Engine;

/// <summary>The scene's UI: its canvases, and pointer events sent to the UI objects under the pointer.</summary>
public sealed class EventSystem
{
    readonly Scene scene;
    readonly List<UICanvas> canvases = new();
    readonly List<UICanvas> sorted = new();
    readonly Comparison<UICanvas> compare;
    int registerSerial;

    internal EventSystem(Scene scene) { this.scene = scene; compare = CompareCanvases; }

    public Scene Scene => scene;

    internal void AddCanvas(UICanvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegisterIndex = ++registerSerial;
        canvases.Add(c);
    }

    internal void RemoveCanvas(UICanvas c)
    {
        canvases.Remove(c);
    }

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

    internal void Process(FrameInput input) { }
}
