using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelmor.Engine;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// Every frame the window presents is whole. Frames are read from the X server while volleys fly and dialogs open
/// and close; none may lack the top bar, the power-up row or the walls, which a frame drawn over a lost or stale
/// picture does (it shows the clear colour there).
/// </summary>
public sealed class PresentedFrameTests : IDisposable
{
    const int W = 540, H = 960;
    const int EnoughFrames = 150;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string> Game = new() { ["KELMOR_SCENE"] = "game" };
    // The game camera's background, which the window is cleared to before anything is drawn.
    static readonly (byte R, byte G, byte B) ClearColour = (0x10, 0x16, 0x30);

    // Where a whole frame always has a picture: the top bar, the power-up row at the bottom, the two walls.
    static readonly (string Name, int X, int Y, int W, int H)[] Parts =
    [
        ("top bar", 0, 0, W, 120), ("power-up row", 0, H - 70, W, 70), ("left wall", 0, 0, 12, H), ("right wall", W - 12, 0, 12, H),
    ];

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-frames-").FullName;

    public PresentedFrameTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The part the frame lacks (mostly the clear colour, or hardly any colours at all), or null when it is whole.</summary>
    static string? Missing(XFrames.Frame f)
    {
        var colours = new HashSet<int>();
        foreach (var (name, x0, y0, w, h) in Parts)
        {
            colours.Clear();
            int clear = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = f[x, y];
                    if (c == ClearColour) clear++;
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            if (clear * 50 > w * h || colours.Count < 100) return $"{name} ({clear} of {w * h} pixels the clear colour, {colours.Count} colours)";
        }
        return null;
    }

    /// <summary>Steps of play: a key, or a pause in milliseconds.</summary>
    public static TheoryData<string, bool, string> Plays => new()
    {
        // A new player: volleys aimed with the keys, the pause menu, and the quit prompt kept away with Escape.
        { "fresh", false, "space 3500 Left Left Left space 1500 p 1000 Escape 1000 Escape 1000 Escape 800 Right Right space 3500 space 1500 p 700 p 2500" },
        // A player with progress: the pictures kept by an earlier start, level 5, the day's reward taken, volleys
        // fired with Space and watched through their ends.
        { "returning", true, "space 3000 space 3000 Left Left space 2500 p 800 Escape 1500 space 2500 Right Right Right space 3000" },
    };

    [SkippableTheory]
    [MemberData(nameof(Plays))]
    public void Every_presented_frame_of_play_and_dialogs_is_whole(string name, bool returning, string steps)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string? xdotool = TestDisplay.OnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        if (returning) Return();

        string keep = Path.Combine(Path.GetTempPath(), "kelmor-window-tests", "presented-" + name);
        if (Directory.Exists(keep)) Directory.Delete(keep, true);
        Directory.CreateDirectory(keep);
        int frames = 0;
        var broken = new List<string>();
        // The key pressed last, and how many of the frames after it are still to be kept, so the frames of a dialog
        // opening or closing can be looked at; every tenth frame besides, for the ends of volleys.
        string step = "start";
        int keepNext = 0;
        string log = "";
        var run = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p =>
            {
                try
                {
                    var (_, ids) = TestDisplay.RunTool(xdotool, "search", "--sync", "--onlyvisible", "--name", "^Kelmor$");
                    string id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                    using var x = new XFrames(TestDisplay.X11Display, long.Parse(id));
                    bool stop = false;
                    var sw = Stopwatch.StartNew();
                    var grabber = Task.Run(() =>
                    {
                        XFrames.Frame? last = null;
                        while (!Volatile.Read(ref stop))
                        {
                            var f = x.Grab(W, H);
                            if (f == null || f.SameAs(last)) continue;
                            // The window as it is mapped, before the game's first frame reaches it: one flat colour.
                            if (frames == 0 && f.Flat()) continue;
                            last = f;
                            frames++;
                            string file = $"frame{frames:0000}-{sw.ElapsedMilliseconds:00000}ms";
                            string? missing = Missing(f);
                            if (missing != null)
                            {
                                broken.Add($"{file}: {missing}");
                                if (broken.Count <= 5) f.SavePng(Path.Combine(keep, file + "-broken.png"));
                            }
                            else if (Interlocked.Decrement(ref keepNext) >= 0) f.SavePng(Path.Combine(keep, $"{file}-{Volatile.Read(ref step)}.png"));
                            else if (frames % 10 == 0) f.SavePng(Path.Combine(keep, $"{file}-{Volatile.Read(ref step)}.png"));
                        }
                    });
                    Thread.Sleep(1500);
                    var taken = steps.Split(' ');
                    for (int i = 0; i < taken.Length; i++)
                    {
                        if (int.TryParse(taken[i], out int ms)) { Thread.Sleep(ms); continue; }
                        Volatile.Write(ref step, $"{i:00}-{taken[i]}");
                        Volatile.Write(ref keepNext, 4);
                        log += TestDisplay.RunTool(xdotool, "windowfocus", "--sync", id, "key", taken[i]).Output;
                    }
                    Volatile.Write(ref stop, true);
                    grabber.Wait();
                }
                finally { kill(p.Id, 15); }
            });
        output.WriteLine(run.Output + "\nxdotool: " + log);
        output.WriteLine($"{frames} presented frames, {broken.Count} broken; some are kept in {keep}");
        foreach (var b in broken) output.WriteLine(b);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(broken.Count == 0, $"{broken.Count} of {frames} presented frames are broken, the first: {broken.FirstOrDefault()}");
        Assert.True(frames >= EnoughFrames, $"only {frames} presented frames were seen");
    }

    /// <summary>A start that keeps the pictures, then the progress of a player at level 5 who took the day's reward.</summary>
    void Return()
    {
        var first = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--screenshot", Path.Combine(dataDir, "first.png"), "--frames", "30" },
            Timeout, environment: Game);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(File.Exists(Path.Combine(dataDir, DataFolder.ArtCacheName)), "the first start kept its pictures");
        using var store = Preferences.Open(Path.Combine(dataDir, DataFolder.DatabaseName));
        StorageKelmor.SetCurrLvl(5);
        StorageKelmor.SetSignInDay(DateUtil.GetCurrDayInt());
        // Level 1's board, saved when the first start closed, would come back instead of level 5's.
        StorageKelmor.SetCacheLvl("");
    }
}
