using System.Diagnostics;
using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>
/// `--bench-compare`: runs the empty window and the game's benchmark as child processes of this build, twice each
/// in turn, on the same display and at the same size, and prints their lines and the ratios of their medians.
/// </summary>
static class BenchCompare
{
    const int Rounds = 2;

    public static int Run(IReadOnlyList<string> args)
    {
        var passOn = args.Where(a => a != "--bench-compare").ToList();
        var empty = new List<string> { "--bench-empty" };
        // The yardstick gets the size, the frame count and the pace of the game's run, nothing of its scene.
        for (int i = 0; i < passOn.Count; i++)
        {
            if (passOn[i] is "--windowed" or "--frames" && i + 1 < passOn.Count) { empty.Add(passOn[i]); empty.Add(passOn[i + 1]); }
            if (passOn[i] is "--bench-idle" or "--bench-unfocused") empty.Add(passOn[i]);
        }
        if (!passOn.Contains("--data-dir")) { passOn.Add("--data-dir"); passOn.Add(Directory.CreateTempSubdirectory("kelmor-bench-").FullName); }

        var emptyRuns = new List<Dictionary<string, double>>();
        var gameRuns = new List<Dictionary<string, double>>();
        for (int r = 0; r < Rounds; r++)
        {
            emptyRuns.Add(RunChild(empty));
            gameRuns.Add(RunChild(passOn));
        }
        var inv = CultureInfo.InvariantCulture;
        foreach (var key in new[] { "frame", "worst", "cpu" })
        {
            double e = Median(emptyRuns, key), g = Median(gameRuns, key);
            if (e > 0) Console.WriteLine(string.Format(inv, "ratio {0}: game {1:0.000} / empty {2:0.000} = {3:0.00}x", key, g, e, g / e));
        }
        return 0;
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
        string line;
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
