using System.Globalization;

namespace Kelmor.LevelGen;

/// <summary>The difficulty curve as played: the report table read by band, beside the target curve.</summary>
public static class Stats
{
    sealed class Row
    {
        public int Level;
        public required string Hash, Careful, Casual;
        public int CarefulTurns, CarefulStars, CasualTurns, CasualStars;
        public bool CarefulWon => Careful == "won";
        public bool CasualWon => Casual == "won";
        public bool CarefulPlayed => Careful != "-";
        public bool CasualPlayed => Casual != "-";
    }

    static List<Row> Read(string file)
    {
        var lines = File.ReadAllLines(file);
        var head = lines[0].Split('\t');
        int Col(string name) => Array.IndexOf(head, name);
        int level = Col("level"), map = Col("map"), careful = Col("careful"), casual = Col("casual");
        int ct = Col("careful_turns"), cs = Col("careful_stars"), st = Col("casual_turns"), ss = Col("casual_stars");
        static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
        var rows = new List<Row>();
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length < head.Length || Int(f[level]) < 1) continue;
            rows.Add(new Row
            {
                Level = Int(f[level]), Hash = f[map], Careful = f[careful], Casual = f[casual],
                CarefulTurns = Int(f[ct]), CarefulStars = Int(f[cs]), CasualTurns = Int(f[st]), CasualStars = Int(f[ss]),
            });
        }
        return rows;
    }

    static string MapFile(string levelsDir, int level) =>
        Path.Combine(levelsDir, KelmorLvlData.MapName(level).Replace('/', Path.DirectorySeparatorChar) + ".txt");

    /// <summary>Rows whose map fingerprint is not that of the map in <paramref name="levelsDir"/> now.</summary>
    public static int Stale(string table, string levelsDir) =>
        Read(table).Count(r => !File.Exists(MapFile(levelsDir, r.Level)) || KelmorLvlMaker.MapHash(File.ReadAllText(MapFile(levelsDir, r.Level))) != r.Hash);

    static string Pct(int n, int of) => of == 0 ? "-" : (100.0 * n / of).ToString("0", CultureInfo.InvariantCulture);

    public static int Print(string table, string levelsDir)
    {
        var rows = Read(table);
        var inv = CultureInfo.InvariantCulture;
        int stale = Stale(table, levelsDir);
        Console.WriteLine($"play table {Path.GetFullPath(table)}: {rows.Count} levels, {stale} of them played on a map that has changed since");
        Console.WriteLine();
        Console.WriteLine("| levels | played (by the careful bot) | careful won % | careful turns (min-max) | careful 3★ % | careful stars | casual won % | target % | casual turns | casual 2★+ % | casual stars | tenth won % | their neighbours % | rest won % |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (from, to) in Curve.Bands())
        {
            var all = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            var b = all.Where(r => r.CasualPlayed).ToList();
            var c = all.Where(r => r.CarefulPlayed).ToList();
            if (b.Count == 0) continue;
            var cw = c.Where(r => r.CarefulWon).ToList();
            var sw = b.Where(r => r.CasualWon).ToList();
            double target = b.Average(r => Curve.CasualTarget(r.Level));
            var tenth = b.Where(r => r.Level % 10 == 0).ToList();
            var near = b.Where(r => r.Level % 10 == 9 || r.Level % 10 == 1).ToList();
            var rest = b.Where(r => r.Level % 10 == 1 && r.Level > 10).ToList();
            string turns = cw.Count == 0 ? "-" : $"{cw.Average(r => r.CarefulTurns).ToString("0.0", inv)} ({cw.Min(r => r.CarefulTurns)}-{cw.Max(r => r.CarefulTurns)})";
            Console.WriteLine(string.Join(" | ", "", $"{from}-{to}", c.Count == all.Count ? $"{all.Count}" : $"{b.Count} ({c.Count})",
                Pct(cw.Count, c.Count), turns,
                Pct(cw.Count(r => r.CarefulStars == 3), c.Count),
                cw.Count == 0 ? "-" : cw.Average(r => r.CarefulStars).ToString("0.00", inv),
                Pct(sw.Count, b.Count), target.ToString("0", inv),
                sw.Count == 0 ? "-" : sw.Average(r => r.CasualTurns).ToString("0.0", inv),
                Pct(sw.Count(r => r.CasualStars >= 2), b.Count),
                sw.Count == 0 ? "-" : sw.Average(r => r.CasualStars).ToString("0.00", inv),
                Pct(tenth.Count(r => r.CasualWon), tenth.Count), Pct(near.Count(r => r.CasualWon), near.Count),
                Pct(rest.Count(r => r.CasualWon), rest.Count), "").Trim());
        }
        Console.WriteLine();
        var late = rows.Where(r => r.Level >= Curve.LateFrom && r.CarefulWon).ToList();
        if (late.Count > 0)
        {
            int inRange = late.Count(r => r.CarefulTurns >= Curve.LateTurnsMin && r.CarefulTurns <= Curve.LateTurnsMax);
            Console.WriteLine($"levels from {Curve.LateFrom} won by the careful bot in {Curve.LateTurnsMin} to {Curve.LateTurnsMax} turns: {inRange} of {late.Count} ({Pct(inRange, late.Count)} %)");
        }
        var lost = rows.Where(r => r.CarefulPlayed && !r.CarefulWon).ToList();
        int unplayed = rows.Count(r => !r.CarefulPlayed), casualUnplayed = rows.Count(r => !r.CasualPlayed);
        Console.WriteLine($"levels not yet played by the careful bot: {unplayed}; by the casual bot: {casualUnplayed}");
        Console.WriteLine($"levels the careful bot did not win: {lost.Count}");
        foreach (var r in lost.Take(40)) Console.WriteLine($"  {r.Level}: {r.Careful}");
        if (lost.Count > 40) Console.WriteLine($"  ... and {lost.Count - 40} more");
        return 0;
    }
}
