namespace Kelmor.Engine.UI;

/// <summary>A list of listeners of a control's event with a value. A throwing listener is logged and the others still run.</summary>
public sealed class UICallbacks<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public int Count => listeners.Count;
    public void Add(Action<T> a) { if (a != null) { listeners.Add(a); changed = true; } }
    public void Remove(Action<T> a) { if (listeners.Remove(a)) changed = true; }
    public void Clear() { if (listeners.Count > 0) { listeners.Clear(); changed = true; } }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); } catch (Exception e) { Log.Exception(e); }
        }
    }
}
