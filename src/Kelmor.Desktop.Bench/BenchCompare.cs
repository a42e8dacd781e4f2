using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelmor.Desktop;

/// <summary>
/// `--bench-compare`: runs the bare window and the game's benchmark as child processes of this build, in turn, on
/// the same display and at the same size, and prints their lines and the ratios of their medians. Given one
/// benchmark it compares that; given none it runs the whole set, one row per figure we track, and ends with the
/// table. Every game run gets a data folder of its own (a sub-folder of --data-dir when one is given), so a row
/// starts from the state it names; a run that did not measure what its row names fails the row, and the whole
/// comparison exits with <see cref="DesktopProgram.BenchFailed"/>.
/// </summary>
static class BenchCompare
{
    const int Rounds = 3;
    const string Size = "720x1280";
    /// <summary>Seconds of play before the memory is read, unless --bench-play says otherwise.</summary>
    public const int DefaultPlaySeconds = 60;

    /// <param name="Key">The figure compared: frame (median ms), worst (ms), first (launch to first frame, ms), cpu (%), rss (MB).</param>
    /// <param name="Data">Fresh: a new data folder each run, a first start; Kept: one folder, started once before
    /// the timed runs (a later start: the tutorial seen, the start's profile kept).</param>
    /// <param name="Need">Values the game's line must hold, as "key=value".</param>
    /// <param name="BareBallsFromGame">The bare window draws as many balls as the game had in flight at most.</param>
    /// <param name="Goal">The ratio the game aims to stay within (0: none); shown in the table, not checked.</param>
    sealed record Row(string Name, string[] Game, string Key, DataKind Data = DataKind.Fresh, string[]? Need = null,
        bool BareBallsFromGame = false, int Rounds = Rounds, double Goal = 0);

    enum DataKind { Fresh, Kept }

    const string AllKeys = "*";

    static Row[] Suite(int playSeconds) => new Row[]
    {
        new("frame, 0 balls", new[] { "--bench-balls", "0" }, "frame", Goal: 1.1),
        new("frame, 500 balls", new[] { "--bench-balls", "500" }, "frame", Goal: 1.2),
        new("frame, 2000 balls", new[] { "--bench-balls", "2000" }, "frame", Goal: 1.2),
        new("frame, 5000 balls", new[] { "--bench-balls", "5000" }, "frame", Goal: 1.2),
        new("frame, 500 balls, pause menu open", new[] { "--bench-balls", "500", "--bench-dialog" }, "frame"),
        ChainRow(ChainVolleys[0]),
        ChainRow(ChainVolleys[1]),
        new("start to first frame, fresh", new[] { "--bench-idle", "--frames", "30" }, "first", DataKind.Fresh, new[] { "tutorial=1" }, Goal: 1.15),
        new("start to first frame, later", new[] { "--bench-idle", "--frames", "30" }, "first", DataKind.Kept, new[] { "tutorial=0" }, Goal: 1.15),
        new("idle CPU, first screen (tutorial hand)", new[] { "--bench-idle" }, "cpu", DataKind.Fresh, new[] { "tutorial=1" }, Goal: 1),
        new("idle CPU, a level standing still (level 12)", new[] { "--bench-idle", "--bench-level", "12" }, "cpu", DataKind.Kept),
        new("idle CPU, first screen, unfocused", new[] { "--bench-idle", "--bench-unfocused" }, "cpu", DataKind.Fresh, new[] { "tutorial=1" }),
        // An advert that pays at once, so a revive or a doubled reward never waits on one.
        new($"resident memory after {playSeconds} s of play", new[] { "--bench-play", playSeconds.ToString(CultureInfo.InvariantCulture), "--ads", "reward" },
            "rss", BareBallsFromGame: true, Rounds: 1, Goal: 1.5),
    };

    /// <summary>The chain volleys measured: an early board and a late one, each with an aim whose volley breaks most
    /// of it on the shipped maps (a test replays them, so new maps cannot quietly turn a row into a plain volley).</summary>
    internal static readonly (int Level, int Aim)[] ChainVolleys = { (65, 45), (3011, 60) };

    static Row ChainRow((int Level, int Aim) v) =>
        new($"worst frame of a chain volley, level {v.Level} at {v.Aim}°", ChainArgs(v.Level, v.Aim), "worst", BareBallsFromGame: true, Goal: 1.5);

    // The volley and long enough after it for the last ball to come home.
    internal static string[] ChainArgs(int level, int aim) => new[] { "--bench-level", $"{level}", "--bench-aim", $"{aim}", "--bench-chain", "--frames", "700" };

    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static int Run(IReadOnlyList<string> args)
    {
        var passOn = args.Where(a => a != "--bench-compare").ToList();
        string? only = Take(passOn, "--bench-rows");
        string? given = Take(passOn, "--data-dir");
        int play = int.TryParse(Take(passOn, "--bench-play"), NumberStyles.Integer, inv, out int p) && p > 0 ? p : DefaultPlaySeconds;
        bool hasMode = passOn.Any(a => a is "--bench-balls" or "--bench-level" or "--bench-idle");
        var rows = hasMode ? new[] { new Row("asked", Array.Empty<string>(), AllKeys, BareBallsFromGame: passOn.Contains("--bench-level")) } : Suite(play);
        int rounds = int.TryParse(Take(passOn, "--bench-rounds"), NumberStyles.Integer, inv, out int k) && k > 0 ? k : Rounds;
        if (!passOn.Contains("--windowed")) { passOn.Add("--windowed"); passOn.Add(Size); }
        // The same volleys every run: a volley's breaks depend on the random source.
        if (!passOn.Contains("--seed")) { passOn.Add("--seed"); passOn.Add("7"); }

        string loadBefore = LoadAverage();
        // Each run's data folder is made under here and removed after its row.
        string root = given != null ? Path.GetFullPath(given) : Directory.CreateTempSubdirectory("kelmor-bench-").FullName;
        Directory.CreateDirectory(root);
        var results = new List<(Row Row, double Game, double Bare, double Least, string? Failed)>();
        try
        {
            int n = 0;
            foreach (var row in rows)
            {
                n++;
                if (only != null && !row.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
                // Named after this process too: a folder left by an earlier comparison is never taken for a fresh one.
                string folder = Path.Combine(root, $"bench-{Environment.ProcessId}-row-{n}");
                try { results.Add(RunRow(row with { Rounds = Math.Min(row.Rounds, rounds) }, passOn, folder)); }
                finally { TryDelete(folder); }
            }
        }
        finally { if (given == null) TryDelete(root); }

        Console.WriteLine();
        // The machine's load beside the figures: other work on it slows both sides, not always alike.
        Console.WriteLine($"load average (1, 5, 15 min): {loadBefore} before, {LoadAverage()} after");
        // Medians, and the ratio of each side's least disturbed run, which says more on a busy machine.
        Console.WriteLine("| Measure | Game | Bare window | Ratio | Least disturbed | Goal | Met |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (row, g, b, least, failed) in results)
        {
            string unit = row.Key switch { "cpu" => " %", "rss" => " MB", _ => " ms" };
            double ratio = b > 0 ? g / b : 0;
            string goal = row.Goal > 0 ? string.Format(inv, "≤ {0:0.##}x", row.Goal) : "";
            string met = row.Goal <= 0 ? "" : ratio <= row.Goal ? "yes" : least <= row.Goal ? "least disturbed only" : "no";
            Console.WriteLine(failed != null
                ? $"| {row.Name} | FAILED: {failed} | | | | | |"
                : string.Format(inv, "| {0} | {1:0.00}{4} | {2:0.00}{4} | {3:0.00}x | {5:0.00}x | {6} | {7} |", row.Name, g, b, ratio, unit, least, goal, met));
        }
        var bad = results.Where(r => r.Failed != null).ToList();
        if (bad.Count == 0) return DesktopProgram.Ok;
        foreach (var r in bad) Console.Error.WriteLine($"kelmor: the row \"{r.Row.Name}\" did not measure what it names: {r.Failed}");
        return DesktopProgram.BenchFailed;
    }

    /// <summary>Removes an option (as "NAME VALUE" or "NAME=VALUE") from <paramref name="args"/> and gives its value.</summary>
    static string? Take(List<string> args, string name)
    {
        int joined = args.FindIndex(a => a.StartsWith(name + "=", StringComparison.Ordinal));
        if (joined >= 0)
        {
            string inline = args[joined][(name.Length + 1)..];
            args.RemoveAt(joined);
            return inline;
        }
        int at = args.IndexOf(name);
        if (at < 0 || at + 1 >= args.Count) return null;
        string v = args[at + 1];
        args.RemoveRange(at, 2);
        return v;
    }

    static (Row, double, double, double, string?) RunRow(Row row, List<string> common, string folder)
    {
        Console.WriteLine($"== {row.Name}");
        var game = new List<string>(common);
        game.AddRange(row.Game);
        int fresh = 0;
        List<string> In(string dir) => new(game) { "--data-dir", dir };
        string? failed = null;
        string kept = Path.Combine(folder, "kept");
        if (row.Data == DataKind.Kept)
        {
            // The start before the measured ones: the store made, the tutorial seen, the pictures and start profile kept.
            failed = RunChild(In(kept), out _);
            if (failed == null && !File.Exists(Path.Combine(kept, DataFolder.DatabaseName))) failed = "its first start kept no store";
        }
        var bareRuns = new List<Dictionary<string, double>>();
        var gameRuns = new List<Dictionary<string, double>>();
        for (int r = 0; r < row.Rounds && failed == null; r++)
        {
            var dir = row.Data == DataKind.Kept ? kept : Path.Combine(folder, $"run-{++fresh}");
            if (row.Data == DataKind.Fresh && Directory.Exists(dir)) { failed = $"its fresh data folder {dir} already exists"; break; }
            failed = RunChild(In(dir), out var g) ?? Unmet(row, g);
            gameRuns.Add(g);
            if (failed != null) break;
            int balls = row.BareBallsFromGame ? (int)g.GetValueOrDefault("shot") : Balls(game);
            failed = RunChild(Bare(game, balls), out var b);
            if (failed == null && b.GetValueOrDefault("quads", -1) != 1 + balls) failed = $"the bare window drew {b.GetValueOrDefault("quads")} quads a frame, not {1 + balls}";
            if (failed != null) failed = "bare window: " + failed;
            bareRuns.Add(b);
        }
        if (failed != null)
        {
            Console.WriteLine($"FAILED {row.Name}: {failed}");
            return (row, 0, 0, 0, failed);
        }
        // A benchmark asked on the command line shows every figure; a row of the set, its own.
        foreach (var key in row.Key == AllKeys ? new[] { "frame", "worst", "first", "cpu", "rss" } : new[] { row.Key })
        {
            double e = Median(bareRuns, key), m = Median(gameRuns, key);
            Console.WriteLine(string.Format(inv, "ratio {0}: game {1:0.000} / bare {2:0.000} = {3:0.00}x", key, m, e, e > 0 ? m / e : 0));
            // On a busy machine the least disturbed run of each side says more than the medians.
            double fe = Least(bareRuns, key), fm = Least(gameRuns, key);
            if (row.Rounds > 1) Console.WriteLine(string.Format(inv, "lowest {0}: game {1:0.000} / bare {2:0.000} = {3:0.00}x", key, fm, fe, fe > 0 ? fm / fe : 0));
        }
        string shown = row.Key == AllKeys ? "frame" : row.Key;
        double leastBare = Least(bareRuns, shown);
        return (row, Median(gameRuns, shown), Median(bareRuns, shown), leastBare > 0 ? Least(gameRuns, shown) / leastBare : 0, null);
    }

    static int Balls(List<string> game)
    {
        int at = game.IndexOf("--bench-balls");
        return at >= 0 && at + 1 < game.Count && int.TryParse(game[at + 1], NumberStyles.Integer, inv, out int n) ? n : 0;
    }

    /// <summary>The yardstick gets the size, the frame count, the pace and the balls of the game's run, nothing of its scene.</summary>
    static List<string> Bare(List<string> game, int balls)
    {
        var bare = new List<string> { "--bench-empty", "--bench-balls", balls.ToString(inv) };
        for (int i = 0; i < game.Count; i++)
        {
            if (game[i] is "--windowed" or "--frames" or "--bench-play" && i + 1 < game.Count) { bare.Add(game[i]); bare.Add(game[i + 1]); }
            if (game[i] is "--bench-idle") bare.Add(game[i]);
        }
        return bare;
    }

    /// <summary>What the row's game line lacks of what the row names, or null.</summary>
    static string? Unmet(Row row, Dictionary<string, double> line)
    {
        foreach (var need in row.Need ?? Array.Empty<string>())
        {
            var (key, want) = (need[..need.IndexOf('=')], double.Parse(need[(need.IndexOf('=') + 1)..], inv));
            if (line.GetValueOrDefault(key, double.NaN) != want) return $"the game's line has {key}={line.GetValueOrDefault(key, double.NaN)}, not {need}";
        }
        return null;
    }

    static double Least(List<Dictionary<string, double>> runs, string key) =>
        runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).DefaultIfEmpty(0).Min();

    static double Median(List<Dictionary<string, double>> runs, string key)
    {
        var v = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>Runs this build with <paramref name="args"/>, echoes its "bench" line and reads its values; why it failed, or null.</summary>
    static string? RunChild(List<string> args, out Dictionary<string, double> values)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BenchCompare).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        values = new Dictionary<string, double>();
        bool reported = false;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("bench ", StringComparison.Ordinal)) continue;
            reported = true;
            Console.WriteLine(line);
            foreach (var part in line.Split(' '))
            {
                int eq = part.IndexOf('=');
                if (eq > 0 && double.TryParse(part[(eq + 1)..].TrimEnd('%'), NumberStyles.Float, inv, out double v))
                    values[part[..eq]] = v;
            }
        }
        p.WaitForExit();
        string said;
        lock (errors) said = errors.ToString().Trim();
        if (said.Length > 0) Console.Error.WriteLine(said);
        if (p.ExitCode != 0) return $"it exited with {p.ExitCode}" + (said.Length > 0 ? $": {said.Split('\n')[^1]}" : "");
        return reported ? null : "it printed no bench line";
    }

    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"kelmor: cannot remove {dir}: {e.Message}"); }
    }
}
