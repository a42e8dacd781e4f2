/*
 * Calls component methods by name once the scene's scaled time reaches their due time. Schedule
 * binds the method to its owner and queues it; Step moves entries that have come due into a second
 * list and invokes them there, so each fires once. At time scale zero nothing further comes due.
 */
using System.Reflection;

namespace Kelmor.Engine;

/// <summary>Methods of components called by name after a delay on the scaled clock.</summary>
public sealed class DelayedCalls
{
    struct Pending { public Component Owner; public string Method; public float Due; public Action Call; }

    /// <summary>
    /// Shared by all scenes, hence the lock in Resolve; a null value remembers a failed search.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    readonly Scene scene;
    readonly List<Pending> pending = new();
    readonly List<Action> due = new();

    internal DelayedCalls(Scene scene) { this.scene = scene; }

    internal void Schedule(Component owner, string method, float delay)
    {
        var mi = Resolve(owner.GetType(), method);
        if (mi == null) { Log.Error($"CallLater: {owner.GetType().Name} has no method {method}()"); return; }
        // The method must return void, or binding it to Action throws.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        pending.Add(new Pending { Owner = owner, Method = method, Due = scene.Clock.Time + Math.Max(0, delay), Call = call });
    }

    static MethodInfo? Resolve(Type t, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((t, name), out var mi)) return mi;
            // Reflection on a derived type omits its bases' private methods, so each level is
            // searched, nearest first.
            for (var k = t; k != null && mi == null; k = k.BaseType)
                mi = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            methods[(t, name)] = mi;
            return mi;
        }
    }

    internal void Cancel(Component owner, string method) =>
        pending.RemoveAll(p => p.Owner == owner && p.Method == method);

    internal void CancelAll(Component owner)
    {
        for (int i = pending.Count - 1; i >= 0; i--) if (pending[i].Owner == owner) pending.RemoveAt(i);
    }

    internal bool IsPending(Component owner, string method)
    {
        for (int i = 0; i < pending.Count; i++) if (pending[i].Owner == owner && pending[i].Method == method) return true;
        return false;
    }

    internal void Step()
    {
        if (pending.Count == 0) return;
        float now = scene.Clock.Time;
        // Keeps scheduling order: delays 0.02 then 0.01, due in one Step, run 0.02 first.
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due > now + 1e-6f) continue;
            if (pending[i].Owner.IsDestroyed) { pending.RemoveAt(i--); continue; }
            due.Add(pending[i].Call);
            pending.RemoveAt(i--);
        }
        // A call may schedule again here; even with zero delay, that entry waits for the next
        // Step.
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i](); } catch (Exception e) { Log.Exception(e); }
        }
        due.Clear();
    }
}
