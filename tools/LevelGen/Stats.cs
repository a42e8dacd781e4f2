using System.Globalization;

namespace Kelmor.LevelGen;

/// <summary>The difficulty curve as played: the report table read by band, beside the target curve, for every
/// player model the table holds; then the proofs (the careful player under the proving finger sequences and
/// perfect aim) and the three stars proven by play.</summary>
public static class Stats
{
    /// <summary>A step between neighbouring bands of 500 larger than this is a cliff: as much as a tenth level is
    /// made harder than its neighbours, so a player meets it as a wall that does not lift again. A band of 500 is
    /// measured to within about 2 points, so a step of 10 is no accident of the draw.</summary>
    public const double Cliff = 10;
    /// <summary>Models winning between these shares overall must find the tenth levels harder.</summary>
    public const double BossFrom = 30, BossTo = 90;
    /// <summary>Share of levels that may be lost under a finger sequence the levels were not proven with.</summary>
    public const double OtherSequenceLoss = 1;
    /// <summary>Share of late levels on which three stars must be proven by play.</summary>
    public const double ThreeStars = 95;
    public const string ProofPrefix = "proof", FreshProofPrefix = "reproof";

    public sealed class Play
    {
        public required string Result;
        public int Turns, Stars;
        public bool Won => Result == "won";
    }

    public sealed class Row
    {
        public int Level;
        public required string Hash;
        public readonly Dictionary<string, Play> Plays = new();

        public Play? Of(string model) => Plays.GetValueOrDefault(model);
        /// <summary>The play of a model known to have played the level.</summary>
        public Play Played(string model) => Plays[model];
        public bool WonBy(string model) => Of(model)?.Won == true;
    }

    public sealed record Table(List<string> Models, List<Row> Rows)
    {
        public IEnumerable<string> ProofModels => Models.Where(m => m.StartsWith(ProofPrefix, StringComparison.Ordinal));
        /// <summary>The fresh proving triple, played only on levels eased after a proving sequence lost them.</summary>
        public IEnumerable<string> FreshProofModels => Models.Where(m => m.StartsWith(FreshProofPrefix, StringComparison.Ordinal));
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;

    /// <summary>Reads the table by its column names: every column X with an X_turns beside it is a player model.</summary>
    public static Table Read(string file)
    {
        var lines = File.ReadAllLines(file);
        var head = lines[0].Split('\t');
        int Col(string name) => Array.IndexOf(head, name);
        var models = head.Where(h => Col(h + "_turns") >= 0 && Col(h + "_stars") >= 0).ToList();
        var rows = new List<Row>();
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length < head.Length || Int(f[Col("level")]) < 1) continue;
            var r = new Row { Level = Int(f[Col("level")]), Hash = f[Col("map")] };
            foreach (var m in models)
                if (f[Col(m)] != "-") r.Plays[m] = new Play { Result = f[Col(m)], Turns = Int(f[Col(m + "_turns")]), Stars = Int(f[Col(m + "_stars")]) };
            rows.Add(r);
        }
        return new Table(models, rows);
    }

    /// <summary>Rows whose map fingerprint is not that of the map in <paramref name="levelsDir"/> now.</summary>
    public static int Stale(string table, string levelsDir) =>
        Read(table).Rows.Count(r => !File.Exists(Boards.MapFile(levelsDir, r.Level)) || KelmorLvlMaker.MapHash(File.ReadAllText(Boards.MapFile(levelsDir, r.Level))) != r.Hash);

    static string Pct(int n, int of) => of == 0 ? "-" : (100.0 * n / of).ToString("0", CultureInfo.InvariantCulture);
    static double Share(int n, int of) => of == 0 ? double.NaN : 100.0 * n / of;

    /// <summary>Win share of a model over the rows it played.</summary>
    public static double WinPct(IEnumerable<Row> rows, string model)
    {
        var played = rows.Where(r => r.Of(model) != null).ToList();
        return Share(played.Count(r => r.WonBy(model)), played.Count);
    }

    /// <summary>Tenth levels' win share and that of their neighbours (the levels just before and after them).</summary>
    public static (double Tenth, double Neighbours) Boss(IEnumerable<Row> rows, string model)
    {
        var list = rows.Where(r => r.Of(model) != null).ToList();
        return (WinPct(list.Where(r => r.Level % 10 == 0), model), WinPct(list.Where(r => r.Level % 10 is 1 or 9), model));
    }

    /// <summary>Win shares by band of 500 and the largest step between neighbouring bands.</summary>
    public static (List<double> Bands, double Step) Curve500(IEnumerable<Row> rows, string model)
    {
        var bands = rows.Where(r => r.Of(model) != null).GroupBy(r => (r.Level - 1) / 500).OrderBy(g => g.Key).Select(g => WinPct(g, model)).ToList();
        double step = 0;
        for (int i = 1; i < bands.Count; i++) step = Math.Max(step, Math.Abs(bands[i] - bands[i - 1]));
        return (bands, step);
    }

    /// <summary>A level proven: perfect aim won it, and the careful player won it under every proving sequence, or,
    /// a level eased after a proving sequence lost it, under every sequence of the fresh triple and under none of
    /// the first (its new map was never played under the sequences that found it). Null while neither is played.</summary>
    public static bool? Proven(Table t, Row r)
    {
        var first = t.ProofModels.ToList();
        var fresh = t.FreshProofModels.ToList();
        List<string>? triple = first.Count > 0 && first.All(m => r.Of(m) != null) ? first
            : first.All(m => r.Of(m) == null) && fresh.Count > 0 && fresh.All(m => r.Of(m) != null) ? fresh : null;
        if (triple == null || r.Of("perfect") == null) return null;
        return triple.Append("perfect").All(r.WonBy);
    }

    /// <summary>The proving sequences a level was judged under: the first triple, or the fresh one.</summary>
    public static IEnumerable<string> ProofsOf(Table t, Row r) => t.ProofModels.Any(m => r.Of(m) != null) ? t.ProofModels : t.FreshProofModels;

    /// <summary>Three stars earned on a won level by any play in the table.</summary>
    public static bool ThreeStarsProven(Row r) => r.Plays.Values.Any(p => p.Won && p.Stars == 3);

    public static int Print(string table, string levelsDir)
    {
        var t = Read(table);
        var rows = t.Rows;
        var inv = CultureInfo.InvariantCulture;
        string F(double v) => double.IsNaN(v) ? "-" : v.ToString("0", inv);
        int stale = Stale(table, levelsDir);
        Console.WriteLine($"play table {Path.GetFullPath(table)}: {rows.Count} levels, {stale} of them played on a map that has changed since");
        Console.WriteLine($"player models: {string.Join(", ", t.Models)}");
        Console.WriteLine();
        Console.WriteLine("Boards");
        Console.WriteLine();
        bool boardsHold = Boards.Print(levelsDir, Console.Out);
        Console.WriteLine();

        Console.WriteLine("| levels | played (by the careful bot) | careful won % | careful turns (min-max) | careful 3★ % | 3★ proven % | casual won % | target % | casual turns | casual 2★+ % | tenth won % | their neighbours % | rest won % |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (from, to) in Curve.Bands())
        {
            var all = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            var b = all.Where(r => r.Of("casual") != null).ToList();
            var c = all.Where(r => r.Of("careful") != null).ToList();
            if (b.Count == 0) continue;
            var cw = c.Where(r => r.WonBy("careful")).ToList();
            var sw = b.Where(r => r.WonBy("casual")).ToList();
            double target = b.Average(r => Curve.CasualTarget(r.Level));
            var (tenth, near) = Boss(b, "casual");
            string turns = cw.Count == 0 ? "-" : $"{cw.Average(r => r.Played("careful").Turns).ToString("0.0", inv)} ({cw.Min(r => r.Played("careful").Turns)}-{cw.Max(r => r.Played("careful").Turns)})";
            Console.WriteLine(string.Join(" | ", "", $"{from}-{to}", c.Count == all.Count ? $"{all.Count}" : $"{b.Count} ({c.Count})",
                Pct(cw.Count, c.Count), turns, Pct(cw.Count(r => r.Played("careful").Stars == 3), c.Count), Pct(all.Count(ThreeStarsProven), all.Count),
                Pct(sw.Count, b.Count), target.ToString("0", inv),
                sw.Count == 0 ? "-" : sw.Average(r => r.Played("casual").Turns).ToString("0.0", inv),
                Pct(sw.Count(r => r.Played("casual").Stars >= 2), b.Count), F(tenth), F(near),
                Pct(b.Count(r => r.Level % 10 == 1 && r.Level > 10 && r.WonBy("casual")), b.Count(r => r.Level % 10 == 1 && r.Level > 10)), "").Trim());
        }
        Console.WriteLine();

        Console.WriteLine("Every model by band: won % (tenth levels % / their neighbours %); - where the model has not played the band");
        Console.WriteLine();
        Console.WriteLine("| levels | " + string.Join(" | ", t.Models) + " |");
        Console.WriteLine("|---|" + string.Concat(t.Models.Select(_ => "---:|")));
        foreach (var (from, to) in Boards.Bands().Prepend((1, 20)))
        {
            var band = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            Console.WriteLine($"| {from}-{to} | " + string.Join(" | ", t.Models.Select(m =>
            {
                var (tn, nb) = Boss(band, m);
                return band.Any(r => r.Of(m) != null) ? $"{F(WinPct(band, m))} ({F(tn)}/{F(nb)})" : "-";
            })) + " |");
        }
        Console.WriteLine();

        Console.WriteLine($"| model | levels played | won % | tenth % | neighbours % | tenth harder by 10 (needed when 30-90 % overall) | bands of 500: won % | largest step | cliff (> {F(Cliff)}) |");
        Console.WriteLine("|---|---:|---:|---:|---:|---|---|---:|---|");
        foreach (var m in t.Models)
        {
            int played = rows.Count(r => r.Of(m) != null);
            if (played == 0) continue;
            double won = WinPct(rows, m);
            var (tn, nb) = Boss(rows, m);
            bool needed = won >= BossFrom && won <= BossTo;
            var (bands, step) = Curve500(rows, m);
            Console.WriteLine($"| {m} | {played} | {F(won)} | {F(tn)} | {F(nb)} | {(needed ? nb - tn >= 10 ? "yes" : "NO" : "not needed")} | {string.Join(" ", bands.Select(F))} | {F(step)} | {(step > Cliff ? "YES" : "no")} |");
        }
        Console.WriteLine();

        // The proofs.
        var proofs = t.ProofModels.ToList();
        Console.WriteLine($"proving finger sequences: {(proofs.Count == 0 ? "none in the table" : string.Join(", ", proofs))}; tuned with: the careful model's own sequence, perfect aim and the tuning sequences 501-520");
        var judged = rows.Where(r => Proven(t, r) != null).ToList();
        var notProven = judged.Where(r => Proven(t, r) == false).ToList();
        Console.WriteLine($"levels proven (careful won under every proving sequence and perfect aim won): {judged.Count - notProven.Count} of {judged.Count} judged; {rows.Count - judged.Count} not yet played under all of them");
        foreach (var r in notProven.Take(40))
            Console.WriteLine($"  {r.Level}: " + string.Join(", ", ProofsOf(t, r).Append("perfect").Where(m => !r.WonBy(m)).Select(m => $"{m} {r.Played(m).Result}")));
        var freshly = judged.Where(r => t.ProofModels.All(m => r.Of(m) == null)).Select(r => r.Level).ToList();
        if (freshly.Count > 0)
            Console.WriteLine($"  proven under the fresh triple ({string.Join(", ", t.FreshProofModels)}), eased after a proving sequence lost them: {string.Join(", ", freshly)}");
        foreach (var m in proofs.Concat(t.FreshProofModels).Prepend("careful").Append("perfect"))
        {
            int played = rows.Count(r => r.Of(m) != null), lost = rows.Count(r => r.Of(m) != null && !r.WonBy(m));
            if (played == 0) continue;
            string verdict = m == "perfect" ? (lost > 0 ? " NOT every level won with perfect aim" : "")
                : lost * 100.0 / played <= OtherSequenceLoss ? "" : $" over {OtherSequenceLoss} %";
            Console.WriteLine($"  {m}: lost {lost} of {played} ({(100.0 * lost / played).ToString("0.00", inv)} %){verdict}");
        }
        Console.WriteLine();

        Console.WriteLine($"three stars proven by play (any model's won play with three stars), per band from {KelmorLvlMaker.VariedFrom}; at least {ThreeStars} %:");
        foreach (var (from, to) in Boards.Bands().Where(b => b.From >= KelmorLvlMaker.VariedFrom))
        {
            var band = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            int n = band.Count(ThreeStarsProven);
            Console.WriteLine($"  {from}-{to}: {n} of {band.Count} ({Pct(n, band.Count)} %){(Share(n, band.Count) >= ThreeStars ? "" : " below")}");
        }
        Console.WriteLine();

        var late = rows.Where(r => r.Level >= Curve.LateFrom && r.WonBy("careful")).ToList();
        if (late.Count > 0)
        {
            int inRange = late.Count(r => r.Played("careful").Turns >= Curve.LateTurnsMin && r.Played("careful").Turns <= Curve.LateTurnsMax);
            Console.WriteLine($"levels from {Curve.LateFrom} won by the careful bot in {Curve.LateTurnsMin} to {Curve.LateTurnsMax} turns: {inRange} of {late.Count} ({Pct(inRange, late.Count)} %)");
        }
        var lostCareful = rows.Where(r => r.Of("careful") != null && !r.WonBy("careful")).ToList();
        Console.WriteLine($"levels not yet played: " + string.Join(", ", t.Models.Select(m => $"{m} {rows.Count(r => r.Of(m) == null)}")));
        Console.WriteLine($"levels the careful bot did not win: {lostCareful.Count}");
        foreach (var r in lostCareful.Take(40)) Console.WriteLine($"  {r.Level}: {r.Played("careful").Result}");
        if (lostCareful.Count > 40) Console.WriteLine($"  ... and {lostCareful.Count - 40} more");
        Console.WriteLine($"board figures {(boardsHold ? "hold" : "do NOT hold")} in every band from {KelmorLvlMaker.VariedFrom}");
        return 0;
    }
}
