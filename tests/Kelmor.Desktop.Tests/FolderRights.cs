namespace Kelmor.Desktop.Tests;

/// <summary>
/// Takes rights away from a test folder the way a player's system can. As root, modes are not enforced, so a
/// read-only folder is a read-only bind mount of itself, and an unreadable one is read by a child that runs without
/// the rights that bypass modes (setpriv).
/// </summary>
sealed class FolderRights : IDisposable
{
    readonly string dir;
    bool mounted;

    static bool IsRoot => Environment.UserName == "root";

    FolderRights(string dir) => this.dir = dir;

    /// <summary>Nothing in <paramref name="dir"/> can be created, changed or removed until disposed; null when this
    /// system cannot do it (root without mount).</summary>
    public static FolderRights? ReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows()) return null;
        var r = new FolderRights(dir);
        if (!IsRoot)
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return r;
        }
        if (Run("mount", "--bind", dir, dir) != 0) return null;
        r.mounted = true;
        if (Run("mount", "-o", "remount,ro,bind", dir) != 0)
        {
            r.Dispose();
            return null;
        }
        return r;
    }

    /// <summary>Makes <paramref name="dir"/> unreadable; <paramref name="runUnder"/> is what a child must run under so
    /// the mode holds for it (null when it holds already). False when this system cannot.</summary>
    public static FolderRights? Unreadable(string dir, out IReadOnlyList<string>? runUnder)
    {
        runUnder = null;
        if (OperatingSystem.IsWindows()) return null;
        if (IsRoot)
        {
            string? setpriv = TestDisplay.OnPath("setpriv");
            if (setpriv == null) return null;
            const string caps = "-dac_override,-dac_read_search";
            runUnder = new[] { setpriv, "--inh-caps=" + caps, "--bounding-set=" + caps };
        }
        File.SetUnixFileMode(dir, UnixFileMode.None);
        return new FolderRights(dir);
    }

    static int Run(string exe, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(psi);
            p!.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    public void Dispose()
    {
        if (mounted) Run("umount", dir);
        mounted = false;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
