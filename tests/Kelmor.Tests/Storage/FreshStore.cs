using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>Each test gets its own empty in-memory store as the shared one.</summary>
public abstract class FreshStore : IDisposable
{
    readonly Preferences before = Preferences.Shared;
    protected readonly Preferences Store = Preferences.InMemory();

    protected FreshStore()
    {
        Preferences.Shared = Store;
        OwnInfo.Reset();
    }

    public virtual void Dispose()
    {
        Preferences.Shared = before;
        Store.Dispose();
        OwnInfo.Reset();
    }
}
