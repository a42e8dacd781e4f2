using System.Diagnostics;
using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>
/// `--bench-compare`: runs the empty window and the game's benchmark as child processes of this build, in turn,
/// on the same display and at the same size, and prints their lines and the ratios of their medians. Given one
/// benchmark it compares that; given none it runs the whole set, one row per figure we track.
/// </summary>
static class BenchCompare
{
    const int Rounds = 3;

    /// <param name="Data">Fresh (the default): a new data folder each run, a first start; Kept: one folder, started
    /// once before the timed runs (a later start: the pictures kept, the tutorial seen).</param>
    sealed record Row(string Name, string[] Game, string[] Keys, DataKind Data = DataKind.Fresh);

    enum DataKind { Fresh, Kept }

    static readonly Row[] suite =
    {
        new("window frame, 0 balls", new[] { "--bench-balls", "0" }, new[] { "frame", "worst" }),
        new("2000 balls at 720x1280", new[] { "--bench-balls", "2000", "--windowed", "720x1280" }, new[] { "frame", "budget", "worst" }),
        new("5000 balls at 720x1280", new[] { "--bench-balls", "5000", "--windowed", "720x1280" }, new[] { "frame", "budget", "worst" }),
        new("500 balls, pause menu open", new[] { "--bench-balls", "500", "--bench-dialog" }, new[] { "frame", "worst" }),
        new("500 balls, no dialog", new[] { "--bench-balls", "500" }, new[] { "frame", "worst" }),
        new("level 65 volley (most of the board breaks)", new[] { "--bench-level", "65", "--bench-aim", "45" }, new[] { "frame", "worst" }),
        new("start, first ever", new[] { "--bench-idle", "--frames", "30" }, new[] { "first" }, DataKind.Fresh),
        new("start, later (pictures kept)", new[] { "--bench-idle", "--frames", "30" }, new[] { "first" }, DataKind.Kept),
        new("idle first screen (tutorial hand)", new[] { "--bench-idle" }, new[] { "cpu" }, DataKind.Fresh),
        new("idle, a level standing still", new[] { "--bench-idle", "--bench-level", "12" }, new[] { "cpu" }, DataKind.Kept),
        new("idle, unfocused", new[] { "--bench-idle", "--bench-unfocused" }, new[] { "cpu" }),
    };

    public static int Run(IReadOnlyList<string> args)
    {
        var passOn = args.Where(a => a != "--bench-compare").ToList();
        string? only = null;
        int at = passOn.IndexOf("--bench-rows");
        if (at >= 0 && at + 1 < passOn.Count) { only = passOn[at + 1]; passOn.RemoveRange(at, 2); }
        bool hasMode = passOn.Any(a => a is "--bench-balls" or "--bench-level" or "--bench-idle");
        var rows = hasMode ? new[] { new Row("asked", Array.Empty<string>(), new[] { "frame", "budget", "worst", "cpu", "first" }) } : suite;
        foreach (var row in rows)
            if (only == null || row.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) RunRow(row, passOn);
        return 0;
    }

    static void RunRow(Row row, List<string> common)
    {
        var game = new List<string>(common);
        game.AddRange(row.Game);
        var empty = new List<string> { "--bench-empty" };
        // The yardstick gets the size, the frame count and the pace of the game's run, nothing of its scene.
        for (int i = 0; i < game.Count; i++)
        {
            if (game[i] is "--windowed" or "--frames" && i + 1 < game.Count) { empty.Add(game[i]); empty.Add(game[i + 1]); }
            if (game[i] is "--bench-idle") empty.Add(game[i]);
            if (game[i] is "--bench-balls" && i + 1 < game.Count) { empty.Add(game[i]); empty.Add(game[i + 1]); }
        }

        Console.WriteLine($"== {row.Name}");
        List<string> WithStore()
        {
            var run = new List<string>(game);
            if (!run.Contains("--data-dir")) { run.Add("--data-dir"); run.Add(Directory.CreateTempSubdirectory("kelmor-bench-").FullName); }
            return run;
        }
        var kept = WithStore();
        if (row.Data == DataKind.Kept) RunChild(kept);
        var emptyRuns = new List<Dictionary<string, double>>();
        var gameRuns = new List<Dictionary<string, double>>();
        for (int r = 0; r < Rounds; r++)
        {
            emptyRuns.Add(RunChild(empty));
            // Otherwise each round starts from a fresh store: a level left mid-volley would be resumed, not played.
            gameRuns.Add(RunChild(row.Data == DataKind.Kept ? kept : WithStore()));
        }
        var inv = CultureInfo.InvariantCulture;
        foreach (var key in row.Keys)
        {
            if (key == "budget")
            {
                double f = Median(gameRuns, "frame");
                Console.WriteLine(string.Format(inv, "ratio budget: game frame {0:0.000} / {1:0.000} ms = {2:0.00}x", f, FrameTimes.Budget, f / FrameTimes.Budget));
                continue;
            }
            double e = Median(emptyRuns, key), g = Median(gameRuns, key);
            if (e > 0) Console.WriteLine(string.Format(inv, "ratio {0}: game {1:0.000} / empty {2:0.000} = {3:0.00}x", key, g, e, g / e));
        }
    }

    static double Median(List<Dictionary<string, double>> runs, string key)
    {
        var v = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    static Dictionary<string, double> RunChild(List<string> args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BenchCompare).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var values = new Dictionary<string, double>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("bench ", StringComparison.Ordinal)) continue;
            Console.WriteLine(line);
            foreach (var part in line.Split(' '))
            {
                int eq = part.IndexOf('=');
                if (eq > 0 && double.TryParse(part[(eq + 1)..].TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                    values[part[..eq]] = v;
            }
        }
        p.WaitForExit();
        return values;
    }
}
