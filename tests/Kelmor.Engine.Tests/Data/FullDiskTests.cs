using Kelmor.Engine.Data;

namespace Kelmor.Engine.Tests.Data;

/// <summary>A store on a disk that fills up: nothing decided is dropped while the process lives, and the log says
/// what happened to writes still pending at the close.</summary>
public class FullDiskTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-full-").FullName;
    readonly List<(Log.Level Level, string Text)> lines = new();
    readonly bool console = Log.ToConsole;

    string DbPath => Path.Combine(dir, "kelmor.db");

    // Bigger than a page, so storing it needs pages a full disk does not give.
    static readonly string Board = new('7', 9000);

    public FullDiskTests()
    {
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    void OnWritten(Log.Level level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = console;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    int Count(Log.Level level, string part)
    {
        lock (lines) return lines.Count(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_a_full_disk_refused_stay_pending_and_are_stored_once_there_is_room()
    {
        using (var p = Preferences.OpenFile(DbPath))
        {
            p.SetInt("KelmorCurrLvl", 1);
            p.Flush();
            Assert.False(p.SavingFails);

            p.FillDisk(true);
            p.SetString("KelmorSaveLvl", Board);
            p.SetInt("KelmorCoin", 55);
            p.Flush();
            Assert.True(p.SavingFails);
            Assert.True(p.HasPending);
            // Later decisions join the pending ones; every failing try is logged, but only the first as an error.
            p.SetInt("KelmorCurrLvl", 2);
            p.DeleteKey("SignInDay");
            p.Flush();
            p.Flush();
            Assert.Equal(1, Count(Log.Level.Error, "flush failed"));
            Assert.Equal(55, p.GetInt("KelmorCoin"));

            p.FillDisk(false);
            p.Flush();
            Assert.False(p.SavingFails);
            Assert.False(p.HasPending);
            Assert.Equal(1, Count(Log.Level.Warning, "pending changes are stored now"));
        }
        using var again = Preferences.OpenFile(DbPath);
        Assert.Equal(2, again.GetInt("KelmorCurrLvl"));
        Assert.Equal(55, again.GetInt("KelmorCoin"));
        Assert.Equal(Board, again.GetString("KelmorSaveLvl"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_close_with_writes_pending_tries_once_more_and_says_how_it_went(bool stillFull)
    {
        var p = Preferences.OpenFile(DbPath);
        p.FillDisk(true);
        p.SetString("KelmorSaveLvl", Board);
        p.Flush();
        Assert.True(p.SavingFails);
        if (!stillFull) p.FillDisk(false);
        p.Dispose();

        Assert.Equal(1, Count(Log.Level.Warning, "closing with 1 changes not stored yet; trying once more"));
        Assert.Equal(stillFull ? 1 : 0, Count(Log.Level.Error, "lost at this close: KelmorSaveLvl"));
        using var again = Preferences.OpenFile(DbPath);
        Assert.Equal(stillFull ? "" : Board, again.GetString("KelmorSaveLvl"));
    }
}
