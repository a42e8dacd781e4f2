// Writes levels/: "ball_starting" and the 9000 map texts, all made by the game's own level generator,
// so that running it again gives the same files. `--stats` prints a few levels instead; `--out DIR` writes elsewhere.
using System.Text;
using Kelmor;

string outDir = null;
bool stats = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--stats") stats = true;
    else
    {
        Console.Error.WriteLine("usage: LevelGen [--out DIR] [--stats]");
        return 2;
    }
}

if (stats)
{
    Console.WriteLine("| level | rows | bricks | items | sum of numbers | hits | starting balls | load | full marks | skilled score |");
    Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
    foreach (int l in new[] { 1, 2, 3, 4, 5, 6, 10, 11, 21, 31, 50, 100, 500, 1000, 3000, 9000 })
    {
        var lv = KelmorLvlMaker.Make(l);
        Console.WriteLine($"| {l} | {lv.Rows} | {lv.Bricks} | {lv.NonEmpty - lv.Bricks} | {lv.NumberSum} | {lv.HitSum} | {lv.Balls} | {lv.Load:0.00} | {lv.MaxScore} | {lv.SkilledScore} |");
    }
    int starsShort = 0, over = 0;
    double loadSum = 0;
    long bytes = 0;
    for (int l = 1; l <= KelmorLvlMaker.LevelCount; l++)
    {
        var lv = KelmorLvlMaker.Make(l);
        if (lv.SkilledScore < lv.MaxScore) { starsShort++; if (starsShort <= 12) Console.WriteLine($"short: {l} bricks {lv.Bricks} items {lv.NonEmpty - lv.Bricks} balls {lv.Balls} skilled {lv.SkilledScore} full {lv.MaxScore}"); }
        if (lv.Load > KelmorLvlMaker.MaxLoad) over++;
        loadSum += lv.Load;
        bytes += Encoding.UTF8.GetByteCount(KelmorLvlMaker.Write(lv));
    }
    Console.WriteLine($"levels whose skilled score is below full marks: {starsShort}; over the load limit: {over}; mean load {loadSum / KelmorLvlMaker.LevelCount:0.000}; map bytes {bytes}");
    return 0;
}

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
return 0;

static string FindRepo()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kelmor.slnx"))) return d.FullName;
    throw new InvalidOperationException("run LevelGen inside the repository, or pass --out DIR");
}
