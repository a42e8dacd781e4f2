using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// The game keeps its drawn pictures and made sounds in the data folder at the first start and reads them at the
/// next; a damaged file is a warning in the log and a fresh drawing, and the game screen looks the same each time.
/// </summary>
public class KeptArtStartTests : IDisposable
{
    const int W = 540, H = 960;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string> GameScene = new() { [BenchProgram.SceneVariable] = "game" };

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-kept-").FullName;

    public KeptArtStartTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    (DesktopProcess run, Picture shot) Start(string name)
    {
        string shot = Path.Combine(dataDir, name + ".png");
        var run = DesktopProcess.Run(WindowSystem.Offscreen, new[]
        {
            "--data-dir", dataDir, "--screenshot", shot, "--frames", "40", "--windowed", $"{W}x{H}", "--seed", "3",
        }, Timeout, environment: GameScene);
        Skip.If(run.ExitCode == DesktopProgram.NoWindow, $"SDL's offscreen driver cannot open a GL window on this machine:\n{run.Stderr}");
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        // Kept after the run, to be looked at.
        string keep = Path.Combine(Path.GetTempPath(), "kelmor-window-tests");
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, $"kept-art-{name}.png"), overwrite: true);
        return (run, new Picture(shot));
    }

    string Pictures => Path.Combine(dataDir, DataFolder.ArtCacheName);
    string Sounds => Path.Combine(dataDir, DataFolder.SoundCacheName);

    // The head-up bar at the top (stage, score, coins) stands still: it must match pixel for pixel.
    static void AssertSameTop(Picture a, Picture b, string what)
    {
        int differ = 0;
        for (int y = 0; y < 120; y++)
            for (int x = 0; x < W; x++)
                if (!Picture.Near(a[x, y], b[x, y], 2)) differ++;
        Assert.True(differ == 0, $"{what}: {differ} pixels of the top bar differ");
    }

    static void AssertNotBlank(Picture p, string what)
    {
        var colours = new HashSet<Color>();
        for (int y = 0; y < H; y += 7)
            for (int x = 0; x < W; x += 7) colours.Add(p[x, y]);
        Assert.True(colours.Count > 50, $"{what} shows only {colours.Count} colours");
    }

    [SkippableFact]
    public void Pictures_are_kept_at_the_first_start_read_at_the_next_and_drawn_afresh_when_damaged()
    {
        var (first, firstShot) = Start("first");
        Assert.Contains("No pictures kept yet", first.Output);
        Assert.True(File.Exists(Pictures) && File.Exists(Sounds), "the pictures and the sounds are kept");
        AssertNotBlank(firstShot, "the first start");

        var (second, secondShot) = Start("second");
        Assert.DoesNotContain("No pictures kept yet", second.Output);
        Assert.DoesNotContain("No sounds kept yet", second.Output);
        Assert.DoesNotContain("[warn]", File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName)));
        AssertSameTop(firstShot, secondShot, "drawn and kept");

        // A byte changed in the middle of each file, as a disk fault would.
        foreach (var f in new[] { Pictures, Sounds })
        {
            var b = File.ReadAllBytes(f);
            b[b.Length / 2] ^= 0x20;
            File.WriteAllBytes(f, b);
        }
        var (third, thirdShot) = Start("third");
        Assert.Contains("The kept pictures", third.Output);
        Assert.Contains("are damaged", third.Output);
        Assert.Contains("The kept sounds", third.Output);
        Assert.DoesNotContain("[exception]", File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName)));
        AssertSameTop(firstShot, thirdShot, "drawn afresh after the damage");

        // And kept again, whole: the next start reads it without a word.
        var (fourth, fourthShot) = Start("fourth");
        Assert.DoesNotContain("are damaged", fourth.Output);
        Assert.DoesNotContain("No pictures kept yet", fourth.Output);
        AssertSameTop(firstShot, fourthShot, "kept again");
    }
}
