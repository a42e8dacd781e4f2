using System.Text.RegularExpressions;

namespace Kelmor.Desktop.Tests;

/// <summary>The window draws a frame only when the picture changed (or now and then in case the window system lost it).</summary>
public class RedrawTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-redraw-").FullName;

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unchanged_screen_is_not_drawn_again(bool unfocused)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        var args = new List<string> { "--data-dir", dataDir, "--bench-idle", "--frames", "120" };
        if (unfocused) args.Add("--bench-unfocused");
        // The showcase stands still once it is drawn.
        var run = DesktopProcess.Run(WindowSystem.X11, args, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Output);
        var m = Regex.Match(run.Stdout, @"frames=(\d+).* skipped=(\d+)");
        Assert.True(m.Success, run.Output);
        int ticks = int.Parse(m.Groups[1].Value), skipped = int.Parse(m.Groups[2].Value);
        Assert.Equal(120, ticks);
        // Drawn: the refresh once a second at most.
        Assert.InRange(skipped, ticks - 3, ticks);
    }

    [SkippableFact]
    public void Submitting_and_presenting_frames_of_balls_in_flight_makes_no_garbage()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        var args = new List<string> { "--data-dir", dataDir, "--bench-balls", "200", "--frames", "120" };
        var run = DesktopProcess.Run(WindowSystem.X11, args, TimeSpan.FromSeconds(120),
            environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game" });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Matches(@"bench game .*frames=120", run.Stdout);
        // The line names each phase that allocated over the measured frames; handing the frame to the device and
        // showing it are never among them (recording may still make a picture's pixels the first time it is drawn).
        var at = Regex.Match(run.Stdout, @" allocat=(\S+)");
        string phases = at.Success ? at.Groups[1].Value : "";
        Assert.DoesNotContain("submit:", phases);
        Assert.DoesNotContain("present:", phases);
    }

    /// <summary>
    /// Frames drawn from a kept picture (the unchanged board copied under what moves) must be exactly the frames
    /// drawn whole from their quads. The first screen's tutorial hand moves from the second frame on; 40 frames in,
    /// the board is still coming in.
    /// </summary>
    [SkippableTheory]
    [InlineData(40)]
    [InlineData(200)]
    public void A_frame_drawn_from_kept_pictures_is_the_frame_drawn_whole(int frames)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        Picture Shot(string draw, string name)
        {
            string folder = Path.Combine(dataDir, name), shot = Path.Combine(dataDir, name + ".png");
            var run = DesktopProcess.Run(WindowSystem.X11,
                new[] { "--data-dir", folder, "--screenshot", shot, "--frames", frames.ToString(), "--seed", "5" }, TimeSpan.FromSeconds(120),
                environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game", ["KELMOR_DRAW"] = draw });
            Assert.True(run.ExitCode == 0, run.Output);
            if (draw == "check")
            {
                // In the same run, each frame from the kept picture against the same frame drawn whole.
                string log = File.ReadAllText(Path.Combine(folder, DataFolder.LogName));
                var m = Regex.Match(log, @"kept picture: (\d+) checked against the frame drawn whole, (\d+) differed");
                Assert.True(m.Success && m.Groups[2].Value == "0", $"frames from the kept picture differ from those drawn whole\n{log}");
            }
            return new Picture(shot);
        }
        var kept = Shot("check", "kept");
        var whole = Shot("whole", "whole");
        int differ = kept.Differing(whole);
        if (differ == 0) return;
        // Two runs can differ only where the game's start is not the same from run to run; say which it is.
        int wholeAgain = Shot("whole", "whole-again").Differing(whole);
        Assert.Fail(wholeAgain > 0
            ? $"{differ} pixels differ, but two runs drawn whole differ by {wholeAgain} too: the start is not the same from run to run"
            : $"the frame from the kept picture differs from the frame drawn whole by {differ} pixels");
    }

    /// <summary>
    /// Every frame the window draws from its kept picture is, pixel for pixel, the frame drawn whole from its quads:
    /// the game draws each such frame both ways and compares them. Balls fly under the field's frame and the bars
    /// above them, a dialog stands over flying balls, a volley breaks most of a board; where balls keep hitting the
    /// bricks (their numbers change under the balls), frames draw the boxes the copy has out of date over it.
    /// </summary>
    [SkippableTheory]
    [InlineData("balls under the bars", 0, new[] { "--bench-balls", "300", "--windowed", "720x1280" })]
    [InlineData("a dialog over balls", 0, new[] { "--bench-balls", "200", "--bench-dialog" })]
    [InlineData("a chain volley", 0, new[] { "--bench-level", "65", "--bench-aim", "45" })]
    [InlineData("many balls hitting the board", 20, new[] { "--bench-balls", "2000", "--windowed", "720x1280" })]
    [InlineData("balls hitting the board", 20, new[] { "--bench-balls", "500", "--windowed", "720x1280" })]
    public void Every_frame_drawn_from_the_kept_picture_is_the_frame_drawn_whole(string name, int patchedAtLeast, string[] play)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        var args = new List<string> { "--data-dir", dataDir, "--frames", "150" };
        args.AddRange(play);
        var run = DesktopProcess.Run(WindowSystem.X11, args, TimeSpan.FromSeconds(180),
            environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game", ["KELMOR_DRAW"] = "check" });
        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName));
        var m = Regex.Match(log, @"kept picture: (\d+) checked against the frame drawn whole, (\d+) differed \(at most (\d+) pixels\); (\d+) drew over boxes");
        Assert.True(m.Success, $"{name}: no check was reported\n{log}");
        int done = int.Parse(m.Groups[1].Value), differed = int.Parse(m.Groups[2].Value), patched = int.Parse(m.Groups[4].Value);
        Assert.True(differed == 0, $"{name}: {differed} of {done} frames differ from the frame drawn whole, by up to {m.Groups[3].Value} pixels");
        Assert.True(done >= 20, $"{name}: only {done} frames came from the kept picture");
        Assert.True(patched >= patchedAtLeast, $"{name}: only {patched} of {done} frames drew boxes the copy had out of date");
    }
}
