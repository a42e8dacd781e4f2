using System.Diagnostics;

namespace Kelmor.Tests.Storage;

/// <summary>
/// A real file system of a few hundred KiB (a tmpfs), which a filler file can make full and give back. Mounting needs
/// root on Linux (CI runs as root); <see cref="TryMount"/> gives null elsewhere.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public readonly string Dir;
    string Filler => Path.Combine(Dir, "filler");

    SmallDisk(string dir) => Dir = dir;

    public const string WhyNone = "mounting a small tmpfs needs root on Linux";

    public static SmallDisk? TryMount(int kib)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string dir = Directory.CreateTempSubdirectory("kelmor-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            return null;
        }
        return new SmallDisk(dir);
    }

    /// <summary>Takes every byte left, as a full disk has none.</summary>
    public void Fill()
    {
        using var f = new FileStream(Filler, FileMode.Append);
        var block = new byte[4096];
        try { while (true) f.Write(block); }
        catch (IOException) { }
        // The file system's last blocks go to whatever the stream still buffers.
        try { f.Flush(); } catch (IOException) { }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Dir);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            p!.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
