/*
 * Opens a store file in a temporary folder with a unique name through Preferences.Open, which also
 * makes it the shared one, so the static PreferenceBase calls write to that file while a second
 * connection reads what is on disk.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>The typed operations against a real file: puts survive a reopen, ClearAll waits for the next flush.</summary>
public class FileStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kelmor-store-" + Guid.NewGuid().ToString("N"));
    readonly Preferences before = Preferences.Shared;

    string DbPath => Path.Combine(dir, "kelmor.db");

    public void Dispose()
    {
        // The test disposes this store itself when it passes; this call matters when an assertion
        // fails first and leaves the file open.
        Preferences.Shared?.Dispose();
        Preferences.Shared = before;
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void Puts_are_on_disk_at_once_and_a_clear_waits_for_the_next_put()
    {
        var p = Preferences.Open(DbPath);
        PreferenceBase.PutLong("SignInTime", 42);
        PreferenceBase.PutBool("KelmorIsFirst", false);
        PreferenceBase.ClearAll("SignInTime");
        using (var peek = Preferences.OpenFile(DbPath))
        {
            // The clear is still pending, so the file holds 42, as text.
            Assert.Equal("42", peek.GetString("SignInTime", null));
            Assert.Equal(0, peek.GetInt("KelmorIsFirst", -1));
        }
        PreferenceBase.PutInt("KelmorCoin", 60);
        using (var peek = Preferences.OpenFile(DbPath))
        {
            Assert.False(peek.HasKey("SignInTime"));
            Assert.Equal(60, peek.GetInt("KelmorCoin", 0));
        }
        p.Dispose();
    }
}
