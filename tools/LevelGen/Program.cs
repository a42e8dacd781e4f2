// Writes levels/: "ball_starting" and the 9000 map texts, all made by the game's own level generator,
// so that running it again gives the same files. `--stats` prints the difficulty curve by band from the play table
// (levels/report.tsv, written by PlayTest) beside its target; `--out DIR` writes elsewhere.
using System.Text;
using Kelmor;
using Kelmor.LevelGen;

string? outDir = null, only = null;
bool stats = false;
// Only the --only branch passes these knobs on; the full run calls MapText with the level alone.
var tuning = new KelmorLvlMaker.Tuning();
var inv = System.Globalization.CultureInfo.InvariantCulture;
for (int i = 0; i < args.Length; i++)
{
    // An option with a value needs another argument after it; as the last word it falls through to
    // the usage text and exit code 2.
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--stats") stats = true;
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--load-shift" && i + 1 < args.Length) tuning.LoadShift = double.Parse(args[++i], inv);
    else if (args[i] == "--depth-shift" && i + 1 < args.Length) tuning.DepthShift = int.Parse(args[++i], inv);
    else
    {
        Console.Error.WriteLine("usage: LevelGen [--out DIR] [--stats] | --out DIR --only LIST [--load-shift X] [--depth-shift N]   (a calibration set)");
        return 2;
    }
}

// Tested before --stats, so with both given the set is written and no statistics are printed.
if (only != null)
{
    // A calibration set: the chosen levels made with other knobs, into a folder PlayTest can play (--levels DIR).
    if (outDir == null) { Console.Error.WriteLine("--only needs --out DIR"); return 2; }
    Directory.CreateDirectory(Path.Combine(outDir, "Lvl"));
    var enc = new UTF8Encoding(false);
    File.WriteAllText(Path.Combine(outDir, "ball_starting.txt"), KelmorLvlMaker.BallStartingText(), enc);
    // Sorted and free of duplicates, so "5,3-5" writes levels 3, 4 and 5 once each.
    var chosen = new SortedSet<int>();
    foreach (var part in only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        int dash = part.IndexOf('-');
        // "12-15" splits at the dash into 12 and 15, while "7" gives 7 for both ends. A range
        // whose end is below its start adds nothing, and text that is not a number throws.
        int a = int.Parse(dash > 0 ? part[..dash] : part, inv), b = dash > 0 ? int.Parse(part[(dash + 1)..], inv) : a;
        for (int l = a; l <= b; l++) chosen.Add(l);
    }
    foreach (int l in chosen)
    {
        string file = Path.Combine(outDir, KelmorLvlData.MapName(l).Replace('/', Path.DirectorySeparatorChar) + ".txt");
        File.WriteAllText(file, KelmorLvlMaker.Write(KelmorLvlMaker.Make(l, tuning)), enc);
    }
    Console.WriteLine($"wrote {chosen.Count} maps to {Path.GetFullPath(outDir)}");
    return 0;
}

if (stats)
{
    // Here --out names the folder to read the table and maps from; nothing is written.
    string table = Path.Combine(outDir ?? Path.Combine(FindRepo(), "levels"), "report.tsv");
    if (!File.Exists(table))
    {
        Console.Error.WriteLine($"no play table at {table}: run `dotnet run -c Release --project tools/PlayTest -- --report` first");
        return 1;
    }
    return Stats.Print(table, outDir ?? Path.Combine(FindRepo(), "levels"));
}

// FindRepo runs only when no --out was given, so a run with --out works outside the repository.
outDir ??= Path.Combine(FindRepo(), "levels");
Directory.CreateDirectory(Path.Combine(outDir, "Lvl"));
var utf8 = new UTF8Encoding(false);
File.WriteAllText(Path.Combine(outDir, "ball_starting.txt"), KelmorLvlMaker.BallStartingText(), utf8);
for (int l = 1; l <= KelmorLvlMaker.LevelCount; l++)
{
    string file = Path.Combine(outDir, KelmorLvlData.MapName(l).Replace('/', Path.DirectorySeparatorChar) + ".txt");
    File.WriteAllText(file, KelmorLvlMaker.MapText(l), utf8);
}
Console.WriteLine($"wrote ball_starting and {KelmorLvlMaker.LevelCount} maps to {Path.GetFullPath(outDir)}");
string report = Path.Combine(outDir, "report.tsv");
if (File.Exists(report))
{
    // Counted after the maps are written, so the table's fingerprints are compared with the new
    // texts. The table itself stays as it is.
    int stale = Stats.Stale(report, outDir);
    if (stale > 0) Console.WriteLine($"{stale} rows of {report} belong to maps that changed: play them again with `PlayTest --report --resume`");
}
return 0;

static string FindRepo()
{
    // Climbs from the current directory until a folder holds Kelmor.slnx; Parent is null above the
    // root, which ends the search and leads to the exception.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kelmor.slnx"))) return d.FullName;
    throw new InvalidOperationException("run LevelGen inside the repository, or pass --out DIR");
}
