// Plays shipped levels headless in the real game scene and reports, per level, won or lost (or which rule failed
// on which turn), turns, stars and score against full marks. Levels are shared out to worker processes, several
// at a time, each level with a time limit; a worker plays many levels in turn (the game's class-wide state is set
// afresh by every scene build), and one that hangs or crashes is replaced.
//
//   PlayTest [--play 1-60,100,200] [--random K] [--aim-error DEG] [--lowest-first] [--jobs N] [--timeout SEC] [--levels DIR] [--out FILE]
//   PlayTest --report [FILE] [--play LIST] [--resume] [--quick] [--careful-aim-error DEG] [--jobs N]   both bots on every level: the report table
//   PlayTest --one LEVEL [--seed S] [--levels DIR] [--verbose]
//   PlayTest --play LIST --aim-error 0 --seeds 7,8,9 --score-weight 1   a player out for the stars: the best of a few seeds a level
using System.Diagnostics;
using System.Globalization;
using Kelmor;
using Kelmor.PlayTest;

var inv = CultureInfo.InvariantCulture;
string? play = null;
int randomCount = -1, randomSeed = 2026, jobs = 6, timeout = 600, one = 0, seed = 7, maxTurns = 400, perProcess = 500;
string? levelsDir = null, outFile = null, reportFile = null;
bool verbose = false, worker = false, report = false, resume = false, quick = false;
float aimError = 1f, carefulAimError = ReportTable.CarefulAimError, scoreWeight = PlayBot.DefaultScoreWeight;
int[]? seeds = null;
bool lowest = false;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
    switch (a)
    {
        case "--play": play = Next(); break;
        case "--random": randomCount = int.Parse(Next(), inv); break;
        case "--random-seed": randomSeed = int.Parse(Next(), inv); break;
        case "--jobs": jobs = Math.Max(1, int.Parse(Next(), inv)); break;
        case "--timeout": timeout = int.Parse(Next(), inv); break;
        case "--levels": levelsDir = Path.GetFullPath(Next()); break;
        case "--out": outFile = Next(); break;
        case "--one": one = int.Parse(Next(), inv); break;
        case "--seed": seed = int.Parse(Next(), inv); break;
        case "--seeds": seeds = Next().Split(',').Select(x => int.Parse(x, inv)).ToArray(); break;
        case "--score-weight": scoreWeight = float.Parse(Next(), inv); break;
        case "--max-turns": maxTurns = int.Parse(Next(), inv); break;
        case "--verbose": verbose = true; break;
        case "--lowest-first": lowest = true; break;
        case "--aim-error": aimError = float.Parse(Next(), inv); break;
        case "--careful-aim-error": carefulAimError = float.Parse(Next(), inv); break;
        case "--per-process": perProcess = Math.Max(1, int.Parse(Next(), inv)); break;
        case "--worker": worker = true; break;
        case "--resume": resume = true; break;
        case "--quick": quick = true; break;
        case "--report":
            report = true;
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) reportFile = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: PlayTest [--play 1-60,100] [--random K] [--jobs N] [--timeout SEC] [--levels DIR] [--out FILE] [--aim-error DEG] [--lowest-first]"
                + " | --report [FILE] [--play LIST] [--resume] [--careful-aim-error DEG] | --one LEVEL [--seed S] [--verbose]");
            return 2;
    }
}
levelsDir ??= FindLevels();

if (one > 0)
{
    var o = PlayOne(new Job(one, seed, aimError, lowest, maxTurns, scoreWeight, quick), verbose);
    foreach (var line in o.Outcome.Log) Console.WriteLine(line);
    Console.WriteLine(o.Line);
    return 0;
}

if (worker)
{
    // One job a line on stdin, one RESULT line back for each.
    string? line;
    while ((line = Console.ReadLine()) != null)
    {
        if (line.Length == 0) continue;
        var job = Job.Parse(line);
        string result;
        try { result = PlayOne(job, false).Line; }
        catch (Exception e) { result = Row.Failed(job.Level, "crashed: " + OneLine(e.GetType().Name + " " + e.Message)); }
        Console.Out.WriteLine(result);
        Console.Out.Flush();
    }
    return 0;
}

var pool = new WorkerPool(jobs, timeout, perProcess, levelsDir);
var total = Stopwatch.StartNew();

if (report)
{
    reportFile ??= Path.Combine(levelsDir, ReportTable.FileName);
    var levels = play != null ? ParseLevels(play) : new SortedSet<int>(Enumerable.Range(1, KelmorLvlMaker.LevelCount));
    var table = resume && File.Exists(reportFile) ? ReportTable.Read(reportFile) : new SortedDictionary<int, ReportTable.Entry>();
    var hashes = new Dictionary<int, string>();
    foreach (int l in levels) hashes[l] = KelmorLvlMaker.MapHash(File.ReadAllText(MapFile(levelsDir, l)));
    // A kept row must belong to the map as it is now.
    // A kept row must belong to the map as it is now; of a kept row only a missing or cut-short play is played again.
    foreach (int l in levels)
        if (!table.TryGetValue(l, out var e) || e.Hash != hashes[l]) table[l] = new ReportTable.Entry { Level = l, Hash = hashes[l] };
    // The casual plays first, as they are cheap and draw the curve; then the careful ones. Each in a spread order,
    // so a run stopped early has covered every band alike.
    var spread = levels.OrderBy(l => (l * 7919L) % 9001).ToList();
    var jobsList = spread.Where(l => !ReportTable.Entry.Finished(table[l].Casual)).Select(l => new Job(l, seed, ReportTable.CasualAimError, true, maxTurns))
        .Concat(spread.Where(l => !ReportTable.Entry.Finished(table[l].Careful)).Select(l => new Job(l, seed, carefulAimError, false, maxTurns, Quick: quick))).ToList();
    Console.Error.WriteLine($"report: {jobsList.Count} plays for {levels.Count} levels, {jobs} at a time, maps from {levelsDir}");
    int done = 0;
    var lastSave = Stopwatch.StartNew();
    pool.Run(jobsList, (job, row) =>
    {
        lock (table)
        {
            var e = table[job.Level];
            if (job.Lowest) e.Casual = row; else e.Careful = row;
            done++;
            if (done % 200 == 0)
                Console.Error.WriteLine($"{done}/{jobsList.Count} plays, {total.Elapsed.TotalMinutes:0.0} min");
            if (lastSave.Elapsed.TotalSeconds > 60) { ReportTable.Write(reportFile, table); lastSave.Restart(); }
        }
    });
    ReportTable.Write(reportFile, table);
    var rows = table.Values.Where(e => levels.Contains(e.Level)).ToList();
    int carefulWon = rows.Count(e => e.Careful?.Result == "won"), casualWon = rows.Count(e => e.Casual?.Result == "won");
    Console.WriteLine($"{rows.Count} levels in {total.Elapsed.TotalMinutes:0.0} min; careful bot won {carefulWon}, casual bot won {casualWon}; table in {Path.GetFullPath(reportFile)}");
    foreach (var e in rows.Where(e => e.Careful?.Result != "won"))
        Console.WriteLine($"careful bot did not win {e.Level}: {e.Careful?.Result}");
    return 0;
}

var set = ParseLevels(play ?? "1-60,100,200,300,500,1000,2000,3000,5000,9000");
if (randomCount < 0) randomCount = play == null ? 20 : 0;
var dice = new Random(randomSeed);
while (randomCount > 0)
{
    int l = dice.Next(1, KelmorLvlMaker.LevelCount + 1);
    if (set.Add(l)) randomCount--;
}
var results = new SortedDictionary<int, Row>();
Console.Error.WriteLine($"playing {set.Count} levels, {jobs} at a time, {timeout} s each at most, maps from {levelsDir}");
seeds ??= new[] { seed };
pool.Run(set.SelectMany(l => seeds.Select(s => new Job(l, s, aimError, lowest, maxTurns, scoreWeight))).ToList(), (job, row) =>
{
    lock (results)
    {
        // With several seeds a level keeps its best play: a win first, then the stars, then the score.
        if (!results.TryGetValue(job.Level, out var kept) || Better(row, kept)) results[job.Level] = row;
        Console.Error.WriteLine(row.Line.Replace('\t', ' '));
    }
});

var md = new List<string>
{
    "| level | result | turns | stars | score | full marks | balls | recalls | game s | wall s |",
    "|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|",
};
foreach (var (_, r) in results) md.Add("| " + string.Join(" | ", r.Fields.Skip(1)) + " |");
int won = results.Values.Count(r => r.Result == "won");
int three = results.Values.Count(r => r.Result == "won" && r.Stars == 3);
md.Add("");
md.Add($"won {won} of {results.Count}; three stars on {three}; {total.Elapsed.TotalMinutes:0.0} min");
foreach (var r in results.Values.Where(r => r.Result != "won" && r.Result != "lost")) md.Add($"level {r.Level} did not finish: {r.Result}");
foreach (var line in md) Console.WriteLine(line);
if (outFile != null) File.WriteAllLines(outFile, md);
return 0;

(LevelOutcome Outcome, string Line) PlayOne(Job job, bool talk)
{
    var wall = Stopwatch.StartNew();
    var (scene, parts) = GameSetup.Start(job.Level, job.Seed, levelsDir);
    var bot = new PlayBot(scene, parts) { Verbose = talk, AimError = job.AimError, LowestFirst = job.Lowest, ScoreWeight = job.ScoreWeight };
    if (job.Quick) bot.MakeQuick();
    var o = bot.PlayLevel(job.MaxTurns);
    string line = string.Join('\t', "RESULT", o.Level, OneLine(o.Result), o.Turns, o.Stars, o.Score, o.MaxScore, o.Balls, o.Recalls,
        o.GameSeconds.ToString("0", inv), wall.Elapsed.TotalSeconds.ToString("0.0", inv));
    return (o, line);
}

static bool Better(Row a, Row b) =>
    (a.Result == "won") != (b.Result == "won") ? a.Result == "won" : a.Stars != b.Stars ? a.Stars > b.Stars : a.Score > b.Score;

static string OneLine(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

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

static string MapFile(string root, int level) =>
    Path.Combine(root, KelmorLvlData.MapName(level).Replace('/', Path.DirectorySeparatorChar) + ".txt");

// The repository's levels/ when run inside it, so a fresh LevelGen run is played without a rebuild.
static string FindLevels()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kelmor.slnx"))) return Path.Combine(d.FullName, "levels");
    return Path.Combine(AppContext.BaseDirectory, "levels");
}
