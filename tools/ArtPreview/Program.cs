/*
 * Times the sprite build twice with its default arguments and once with parallel: false, then
 * writes the sprite sheets, the board, the dialogs and the sounds into one folder. The images come
 * from the second build's sprites. The folder is the first argument, so the flags must follow it.
 */
using System.Diagnostics;
using ArtPreview;
using Kelmor.Art;
using Kelmor.Engine;

// Writes every sprite into contact sheets, and every sound into WAV files, for looking and measuring.
string outDir = args.Length > 0 ? args[0] : "/tmp/kelmor-art";
Directory.CreateDirectory(outDir);

var sw = Stopwatch.StartNew();
var sprites = GameArt.Build();
Console.WriteLine($"{sprites.Length} sprites in {sw.ElapsedMilliseconds} ms");
sw.Restart();
sprites = GameArt.Build();
Console.WriteLine($"again in {sw.ElapsedMilliseconds} ms");
sw.Restart();
int g0 = GC.CollectionCount(0), g2 = GC.CollectionCount(2);
GameArt.Build(parallel: false);
Console.WriteLine($"one thread: {sw.ElapsedMilliseconds} ms, gc0 {GC.CollectionCount(0) - g0} gc2 {GC.CollectionCount(2) - g2}, alloc {GC.GetTotalAllocatedBytes() / 1e6:F0} MB total");

if (args.Contains("--times"))
{
    // ToList runs each recipe just once; without it the sum and the listing below would each make
    // and time them again.
    var times = GameArt.Recipes().Select(r => { var t = Stopwatch.StartNew(); r.Make(); return (r.Name, t.Elapsed.TotalMilliseconds); }).OrderByDescending(x => x.Item2).ToList();
    Console.WriteLine($"  one by one: {times.Sum(x => x.Item2):F0} ms");
    foreach (var r in times.Take(12)) Console.WriteLine($"  {r.Name,-24} {r.Item2:F1} ms");
}

// The word after --only, a comma-separated list of name prefixes; null, meaning no filter, when
// the flag is absent or comes last.
string? only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
var big = sprites.Where(s => s.Width > 300 || s.Height > 300).OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
// Subtracts the unfiltered big set, so the filter is applied to that set separately below.
var small = sprites.Except(big).Where(s => only == null || only.Split(',').Any(o => s.Name.StartsWith(o))).OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
Sheet.Write(Path.Combine(outDir, "sheet.png"), small, 1100, 2);
Sheet.Write(Path.Combine(outDir, "sheet-large.png"), big.Where(s => only == null || only.Split(',').Any(o => s.Name.StartsWith(o))).ToArray(), 1500, 1);
foreach (var s in sprites.Where(s => args.Contains("--each")))
    PngWriter.Write(Path.Combine(outDir, s.Name + ".png"), s.Width, s.Height, s.Pixels!);
Board.Write(Path.Combine(outDir, "board.png"));
Dialogs.Write(outDir);
SoundDump.Write(outDir);
