using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>The log file on a disk that fills up: the game goes on, and the file takes lines again once there is room.</summary>
public class FullDiskLogTests
{
    [SkippableFact]
    public void A_full_disk_stops_no_one_and_the_log_file_goes_on_when_room_comes_back()
    {
        using var disk = SmallDisk.TryMount(256);
        Skip.If(disk == null, SmallDisk.WhyNone);
        string path = Path.Combine(disk.Dir, "kelmor.log");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path);
            Log.Debug("before");
            disk.Fill();
            for (int i = 0; i < 2000; i++) Log.Debug($"line {i} while the disk is full, long enough to need blocks the disk does not have");
            disk.Free();
            Thread.Sleep(Log.ReopenMs + 200);
            Log.Debug("after");
            Log.CloseFile();
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = console;
        }
        string text = File.ReadAllText(path);
        Assert.Contains("before", text);
        Assert.Contains("after", text);
    }
}
