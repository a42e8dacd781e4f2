using Kelmor.Engine;

namespace Kelmor;

/// <summary>Base of component singletons: Ins is set when a component of the class is created. Subclasses that
/// take the creation hook themselves call the base first.</summary>
public abstract class MonoSingleton<T> : Component where T : class
{
    public static T? Ins;

    internal static void ResetStatics() => Ins = null;

    protected override void Created()
    {
        Ins = this as T ?? GetComponent<T>();
    }
}
