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

var big = sprites.Where(s => s.Width * s.Height > 300 * 300).OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
var small = sprites.Except(big).OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
Sheet.Write(Path.Combine(outDir, "sheet.png"), small, 1100, 2);
Sheet.Write(Path.Combine(outDir, "sheet-large.png"), big, 1500, 1);
foreach (var s in sprites.Where(s => s.Width * s.Height > 300 * 300 || args.Contains("--each")))
    PngWriter.Write(Path.Combine(outDir, s.Name + ".png"), s.Width, s.Height, s.Pixels);
Board.Write(Path.Combine(outDir, "board.png"));
SoundDump.Write(outDir);
