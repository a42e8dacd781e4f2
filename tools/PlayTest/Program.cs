// Plays shipped levels headless in the real game scene with a careful aiming bot and reports, per level,
// won or lost, turns, stars and score against full marks. Each level runs in a process of its own (the game's
// statics live once a process), several at a time, each with a time limit.
//
//   PlayTest [--play 1-60,100,200] [--random K] [--aim-error DEG] [--lowest-first] [--jobs N] [--timeout SEC] [--levels DIR] [--out FILE]
//   PlayTest --one LEVEL [--seed S] [--levels DIR] [--verbose]
using System.Diagnostics;
using System.Globalization;
using Kelmor;
using Kelmor.PlayTest;

string play = "1-60,100,200,300,500,1000,2000,3000,5000,9000";
int randomCount = 20, randomSeed = 2026, jobs = Math.Max(1, Environment.ProcessorCount / 2), timeout = 600, one = 0, seed = 7, maxTurns = 400;
string levelsDir = null, outFile = null;
bool verbose = false;
float aimError = 1f;
bool lowest = false;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
    switch (a)
    {
        case "--play": play = Next(); break;
        case "--random": randomCount = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--random-seed": randomSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
        case "--timeout": timeout = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--levels": levelsDir = Path.GetFullPath(Next()); break;
        case "--out": outFile = Next(); break;
        case "--one": one = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--max-turns": maxTurns = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--verbose": verbose = true; break;
        case "--lowest-first": lowest = true; break;
        case "--aim-error": aimError = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: PlayTest [--play 1-60,100] [--random K] [--jobs N] [--timeout SEC] [--levels DIR] [--out FILE] [--aim-error DEG] [--lowest-first] | --one LEVEL [--seed S] [--verbose]");
            return 2;
    }
}
levelsDir ??= FindLevels();

if (one > 0)
{
    var wall = Stopwatch.StartNew();
    var (scene, parts) = GameSetup.Start(one, seed, levelsDir);
    var bot = new PlayBot(scene, parts) { Verbose = verbose, AimError = aimError, LowestFirst = lowest };
    var o = bot.PlayLevel(maxTurns);
    foreach (var line in o.Log) Console.WriteLine(line);
    Console.WriteLine(string.Join('\t', "RESULT", o.Level, o.Result, o.Turns, o.Stars, o.Score, o.MaxScore, o.Balls, o.Recalls,
        o.GameSeconds.ToString("0", CultureInfo.InvariantCulture), wall.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)));
    return 0;
}

var levels = ParseLevels(play);
var dice = new Random(randomSeed);
while (randomCount > 0)
{
    int l = dice.Next(1, KelmorLvlMaker.LevelCount + 1);
    if (levels.Add(l)) randomCount--;
}
var order = levels.OrderBy(l => l).ToList();
var results = new SortedDictionary<int, string[]>();
var self = Environment.ProcessPath;
var dll = typeof(PlayBot).Assembly.Location;
bool viaDotnet = self == null || Path.GetFileNameWithoutExtension(self) == "dotnet";
var total = Stopwatch.StartNew();
Console.Error.WriteLine($"playing {order.Count} levels, {jobs} at a time, {timeout} s each at most, maps from {levelsDir}");
Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs }, level =>
{
    var psi = new ProcessStartInfo(viaDotnet ? "dotnet" : self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (viaDotnet) psi.ArgumentList.Add(dll);
    foreach (var x in new[] { "--one", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--levels", levelsDir, "--max-turns", maxTurns.ToString(CultureInfo.InvariantCulture), "--aim-error", aimError.ToString(CultureInfo.InvariantCulture) })
        psi.ArgumentList.Add(x);
    if (lowest) psi.ArgumentList.Add("--lowest-first");
    using var p = Process.Start(psi);
    var outText = p.StandardOutput.ReadToEndAsync();
    var errText = p.StandardError.ReadToEndAsync();
    string[] row;
    if (!p.WaitForExit(timeout * 1000))
    {
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        row = new[] { "RESULT", level.ToString(CultureInfo.InvariantCulture), "timeout", "-", "-", "-", "-", "-", "-", "-", timeout.ToString(CultureInfo.InvariantCulture) };
    }
    else
    {
        var line = outText.Result.Split('\n').LastOrDefault(s => s.StartsWith("RESULT", StringComparison.Ordinal));
        row = line?.Trim().Split('\t') ?? new[] { "RESULT", level.ToString(CultureInfo.InvariantCulture), "crashed: " + errText.Result.Split('\n').FirstOrDefault(), "-", "-", "-", "-", "-", "-", "-", "-" };
    }
    lock (results)
    {
        results[level] = row;
        Console.Error.WriteLine(string.Join(' ', row.Skip(1)));
    }
});

var table = new List<string>
{
    "| level | result | turns | stars | score | full marks | balls | recalls | game s | wall s |",
    "|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|",
};
foreach (var (_, r) in results) table.Add("| " + string.Join(" | ", r.Skip(1)) + " |");
int won = results.Values.Count(r => r[2] == "won");
int three = results.Values.Count(r => r[2] == "won" && r[4] == "3");
table.Add("");
table.Add($"won {won} of {results.Count}; three stars on {three}; {total.Elapsed.TotalMinutes:0.0} min");
foreach (var line in table) Console.WriteLine(line);
if (outFile != null) File.WriteAllLines(outFile, table);
return 0;

static SortedSet<int> ParseLevels(string ranges)
{
    var set = new SortedSet<int>();
    foreach (var part in ranges.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        int dash = part.IndexOf('-');
        if (dash > 0)
        {
            int a = int.Parse(part[..dash], CultureInfo.InvariantCulture), b = int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
            for (int l = a; l <= b; l++) set.Add(l);
        }
        else set.Add(int.Parse(part, CultureInfo.InvariantCulture));
    }
    return set;
}

// The repository's levels/ when run inside it, so a fresh LevelGen run is played without a rebuild.
static string FindLevels()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kelmor.slnx"))) return Path.Combine(d.FullName, "levels");
    return Path.Combine(AppContext.BaseDirectory, "levels");
}
