namespace Kelmor.Engine.UI;

/// <summary>A list of listeners of a control's event. A throwing listener is logged and the others still run.</summary>
public sealed class UICallbacks
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public int Count => listeners.Count;
    public void Add(Action a) { if (a != null) { listeners.Add(a); changed = true; } }
    public void Remove(Action a) { if (listeners.Remove(a)) changed = true; }
    public void Clear() { if (listeners.Count > 0) { listeners.Clear(); changed = true; } }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var run = snapshot;   // listeners added or removed while running take effect next time
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); } catch (Exception e) { Log.Exception(e); }
        }
    }
}
