using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>Each test gets its own empty in-memory store as the shared one, and the game's statics fresh.</summary>
public abstract class FreshStore : IDisposable
{
    readonly Preferences before = Preferences.Shared;
    protected readonly Preferences Store = Preferences.InMemory();

    protected FreshStore()
    {
        Preferences.Shared = Store;
        GameStatics.ResetAll();
    }

    public virtual void Dispose()
    {
        Preferences.Shared = before;
        Store.Dispose();
        GameStatics.ResetAll();
    }
}
