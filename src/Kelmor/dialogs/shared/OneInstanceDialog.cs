using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// A dialog of which the scene keeps one: made from its template at the first opening, reused after, and shown
/// over the current activity. A dialog made in an earlier scene is never reused.
/// </summary>
public abstract class OneInstanceDialog<T> : UIDialog where T : OneInstanceDialog<T>
{
    static T? kept;

    /// <summary>The one dialog of the running scene, once it has been opened there.</summary>
    public static T? Current => PlayDialogs.Usable(kept) ? kept : null;

    internal static void ResetStatics() => kept = null;

    /// <summary>Makes or reuses the dialog, lets <paramref name="prepare"/> set it up, and shows it; nothing where
    /// this scene has no such dialog or no activity to host it.</summary>
    protected static void Open(Template? template, Action<T>? prepare = null)
    {
        if (!PlayDialogs.CanOpen(template))
        {
            Log.Debug($"{typeof(T).Name}: not available in this scene");
            return;
        }
        kept = Current ?? template.InstantiateInactive().GetComponent<T>()
            ?? throw new InvalidOperationException($"the template {template.Name} holds no {typeof(T).Name}");
        prepare?.Invoke(kept);
        kept.Show(ActivityStack.Required.current);
    }
}
