using System.Collections.Concurrent;
using System.Reflection;
using Kelmor.Engine.Physics;

namespace Kelmor.Engine;

/// <summary>
/// Which of the engine's hooks a component's class overrides, found once per class. The frame walks and the
/// contact dispatch reach only the components that do something there.
/// </summary>
internal static class ComponentHooks
{
    public const int Known = 1, Collision = 2, Trigger = 4, FixedStep = 8, Frame = 16, AfterFrame = 32, App = 64;

    static readonly ConcurrentDictionary<Type, int> byType = new();

    public static int Of(Component c)
    {
        int bits = c.HookBits;
        if (bits != 0) return bits;
        bits = byType.GetOrAdd(c.GetType(), Find);
        c.HookBits = bits;
        return bits;
    }

    /// <summary>The hooks of all of an object's components together.</summary>
    public static int OfObject(SceneObject o)
    {
        int bits = o.HookSummary;
        if (bits >= 0) return bits;
        bits = 0;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) bits |= Of(comps[i]);
        o.HookSummary = bits;
        return bits;
    }

    static int Find(Type t)
    {
        int bits = Known;
        if (Overrides(t, "Collision", typeof(Contact).MakeByRefType())) bits |= Collision;
        if (Overrides(t, "TriggerEntered", typeof(TriggerContact).MakeByRefType())) bits |= Trigger;
        if (Overrides(t, "FixedStep")) bits |= FixedStep;
        if (Overrides(t, "Frame")) bits |= Frame;
        if (Overrides(t, "AfterFrame")) bits |= AfterFrame;
        if (Overrides(t, "AppPauseChanged", typeof(bool)) || Overrides(t, "AppFocusChanged", typeof(bool))) bits |= App;
        return bits;
    }

    static bool Overrides(Type t, string name, params Type[] args)
    {
        try
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m != null && m.DeclaringType != typeof(Component);
        }
        // A class that hides the hook with a method of the same shape: call it as every hook was called before.
        catch (AmbiguousMatchException) { return true; }
    }
}
