/*
 * Finds a component's overridden contact hooks from the bits on the component, else those cached
 * for its class, else by reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelmor.Engine.Physics;

/// <summary>Which contact hooks a component's class overrides, found once per class.</summary>
internal static class ContactHooks
{
    public const byte Known = 1, Collision = 2, Trigger = 4;

    static readonly ConcurrentDictionary<Type, byte> byType = new();

    public static byte Of(Component c)
    {
        byte bits = c.ContactHookBits;
        if (bits != 0) return bits;
        bits = byType.GetOrAdd(c.GetType(), Find);
        c.ContactHookBits = bits;
        return bits;
    }

    static byte Find(Type t)
    {
        // Known keeps the result nonzero without overrides, because Of reads 0 as not looked up
        // yet; overriding only Collision gives 1 | 2 = 3.
        byte bits = Known;
        if (Overrides(t, nameof(Component.Collision), typeof(Contact))) bits |= Collision;
        if (Overrides(t, nameof(Component.TriggerEntered), typeof(TriggerContact))) bits |= Trigger;
        return bits;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { arg.MakeByRefType() }, null);
        // An override inherited from an intermediate class counts too, as its declaring type is
        // not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
