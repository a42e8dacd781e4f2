/*
 * Checks the shipped level files and the shipped play table as data. The first test loads each
 * level through the game's own level data and then checks the raw text, and the second compares
 * the repository's files with the generator's output. The remaining tests read the play table from
 * the repository: that it was played on the present maps, that each level is proven, and that the
 * win rates keep to the limits in Stats and Curve. Sweeps over the table collect their failures
 * and report at most 20 of them, so one run shows how widespread a problem is.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kelmor.Engine;
using Kelmor.LevelGen;
using Kelmor.PlayTest;

namespace Kelmor.Tests.Levels;

/// <summary>The 9000 levels as shipped: beside the binaries, loadable by the game, in the written format,
/// and exactly what the generator makes.</summary>
public class ShippedLevelsTests : LevelFixture
{
    /// <summary>
    /// Nine whole numbers separated by commas, with an optional comma at the end. A carriage return
    /// left at the end of a line fails the match.
    /// </summary>
    static readonly Regex Row = new(@"^(-?\d+,){8}-?\d+,?$", RegexOptions.Compiled);
    /// <summary>
    /// A cell code outside this set fails the load test, so a new kind of cell must be added here
    /// as well.
    /// </summary>
    static readonly HashSet<int> KnownCodes = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24 };

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds Kelmor.slnx and returns its
    /// levels folder. At the root of the drive Parent is null, the loop ends and the method throws.
    /// </summary>
    static string RepoLevels()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kelmor.slnx"))) return Path.Combine(d.FullName, "levels");
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// MapName gives a path with forward slashes and no extension, so the separators are adapted to
    /// the platform and .txt is added.
    /// </summary>
    static string FileOf(string root, int level) =>
        Path.Combine(root, KelmorLvlData.MapName(level).Replace('/', Path.DirectorySeparatorChar) + ".txt");

    [Fact]
    public void Every_shipped_level_loads_through_the_level_data_and_keeps_the_format()
    {
        // The root must be set before OnCreate, which reads the table of starting balls from it.
        TextResources.Root = TextResources.DefaultRoot;
        KelmorLvlData.OnCreate();
        Assert.Equal(KelmorLvlMaker.LevelCount, KelmorLvlData.BallsNum.Count);

        for (int level = 1; level <= KelmorLvlMaker.LevelCount; level++)
        {
            Data.SetLevel(level);
            Data.LoadDataByAsset();
            Assert.Equal(level, Data.level);
            Assert.Equal(KelmorLvlData.BallsNum[level - 1], Data.balls);
            int cells = Data.mapBrick.Count;
            // At least nine rows of nine cells, and no row cut short.
            Assert.True(cells >= 81 && cells % 9 == 0, $"level {level}: {cells} cells");
            Assert.Equal(cells, Data.mapNumber.Count);
            Assert.True(Data.CheckKey, $"level {level} has no brick");
            Assert.True(Data.maxScore > 0);
            for (int i = 0; i < cells; i++)
            {
                int c = Data.mapBrick[i], n = Data.mapNumber[i];
                Assert.True(KnownCodes.Contains(c), $"level {level} cell {i}: code {c}");
                // The conditional applies to the whole range test: codes 1 to 10 need a number of
                // at least 1, and the other codes need exactly 0. Code 2 with number 0 fails, and
                // so does code 18 with number 3.
                Assert.True(c >= 1 && c <= 10 ? n >= 1 : n == 0, $"level {level} cell {i}: code {c} number {n}");
            }

            // The text has one full stop, with the codes before it and the numbers after it.
            // Trimming the line breaks around it keeps Split from producing an empty first or last
            // row.
            string[] parts = File.ReadAllText(FileOf(TextResources.DefaultRoot, level)).Split('.');
            Assert.Equal(2, parts.Length);
            string[] codeRows = parts[0].Trim('\n').Split('\n'), numberRows = parts[1].Trim('\n').Split('\n');
            Assert.Equal(cells / 9, codeRows.Length);
            Assert.Equal(cells / 9, numberRows.Length);
            Assert.All(codeRows.Concat(numberRows), line => Assert.Matches(Row, line));
        }
        Assert.DoesNotContain(Logs.Lines, l => l.Level is Log.Level.Error or Log.Level.Warning);
    }

    [Fact]
    public void The_generator_reproduces_the_shipped_files_byte_for_byte_and_every_level_passes_its_checks()
    {
        string root = RepoLevels();
        var utf8 = new UTF8Encoding(false);
        Assert.Equal(utf8.GetBytes(KelmorLvlMaker.BallStartingText()), File.ReadAllBytes(Path.Combine(root, "ball_starting.txt")));
        for (int level = 1; level <= KelmorLvlMaker.LevelCount; level++)
        {
            var lv = KelmorLvlMaker.Make(level);
            // The comparison is on bytes, so a converted line ending or a byte order mark in a
            // shipped file counts as a difference.
            Assert.True(utf8.GetBytes(KelmorLvlMaker.Write(lv)).AsSpan().SequenceEqual(File.ReadAllBytes(FileOf(root, level))),
                $"level {level} differs from the generator");
            Assert.True(lv.Load <= KelmorLvlMaker.MaxLoadOf(level), $"level {level}: load {lv.Load:0.00}");
            // Later levels have their stars proven by play, in the report table.
            if (level <= KelmorLvlMaker.FixedUpTo)
                Assert.True(lv.SkilledScore >= lv.MaxScore, $"level {level}: skilled {lv.SkilledScore} < full {lv.MaxScore}");
        }
        // The loop visits only the levels it expects; this count finds map files left over beyond
        // them.
        Assert.Equal(KelmorLvlMaker.LevelCount, Directory.GetFiles(root, "mapdata*.txt", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void The_shipped_play_table_was_played_on_the_shipped_maps_and_the_careful_bot_won_every_level()
    {
        string root = RepoLevels();
        var table = ReportTable.Read(Path.Combine(root, ReportTable.FileName));
        var stale = new List<int>();
        var notWon = new List<string>();
        for (int level = 1; level <= KelmorLvlMaker.LevelCount; level++)
        {
            Assert.True(table.TryGetValue(level, out var row), $"level {level} is not in the play table");
            // The table keeps the hash of the map that was played. A map changed since then no
            // longer matches, and its recorded results say nothing about the present one.
            if (row.Hash != KelmorLvlMaker.MapHash(File.ReadAllText(FileOf(root, level)))) stale.Add(level);
            // A missing careful play is null here and so counts as not won. The casual play below
            // only has to exist; it may be lost.
            if (row.Careful?.Result != "won") notWon.Add($"{level}: {row.Careful?.Result}");
            Assert.NotNull(row.Casual);
        }
        Assert.True(stale.Count == 0, $"played on other maps: {string.Join(", ", stale.Take(20))}");
        Assert.True(notWon.Count == 0, $"not won by the careful bot: {string.Join("; ", notWon.Take(20))}");
    }
    [Fact]
    public void The_shipped_play_table_proves_every_level_under_the_proving_sequences_and_with_perfect_aim()
    {
        var table = ReportTable.Read(Path.Combine(RepoLevels(), ReportTable.FileName));
        // Single throws when a seed belongs to no model or to more than one, so the names stay in
        // step with the list of models.
        string[] Names(int[] seeds) => seeds.Select(s => ReportTable.Models.Single(m => m.AimSeed == s).Name).ToArray();
        var first = Names(ReportTable.ProofAimSeeds);
        var fresh = Names(ReportTable.FreshProofAimSeeds);
        var notProven = new List<string>();
        for (int level = 1; level <= KelmorLvlMaker.LevelCount; level++)
        {
            // A level eased after a proving sequence lost it is proven under the fresh triple, and played under none of the first.
            var e = table[level];
            // The fresh set counts only when none of the first was played. If even one of the
            // first was, the whole first set is required, and its missing plays are reported as
            // "not played".
            var needed = first.All(m => e.Of(m) == null) ? fresh : first;
            foreach (var m in needed.Append("perfect"))
                if (e.Of(m)?.Result != "won") notProven.Add($"{level} {m}: {e.Of(m)?.Result ?? "not played"}");
        }
        Assert.True(notProven.Count == 0, $"{notProven.Count} not proven: {string.Join("; ", notProven.Take(20))}");
    }

    [Fact]
    public void On_the_shipped_play_table_the_curves_hold_for_every_model_and_three_stars_are_proven_in_every_late_band()
    {
        var t = Stats.Read(Path.Combine(RepoLevels(), ReportTable.FileName));
        foreach (var m in new[] { "casual", "greedy", "noisy" })
        {
            double won = Stats.WinPct(t.Rows, m);
            var (tenth, near) = Stats.Boss(t.Rows, m);
            // The drop at tenth levels is judged only for a model whose overall win rate lies in
            // this range. A model without plays has a rate of NaN, which fails both comparisons
            // and skips the check.
            if (won >= Stats.BossFrom && won <= Stats.BossTo)
                Assert.True(near - tenth >= Curve.BossDrop, $"{m}: tenth levels {tenth:0} %, their neighbours {near:0} %");
            var (_, step) = Stats.Curve500(t.Rows, m);
            Assert.True(step <= Stats.Cliff, $"{m}: a step of {step:0} points between bands of 500");
        }
        // The casual player's curve: every level to 20 won, then settling within reach from level 500 on.
        Assert.Equal(100, Stats.WinPct(t.Rows.Where(r => r.Level <= 20), "casual"));
        // Subtracting 1 puts levels 501 to 1000 in one group and starts the next at 1001.
        foreach (var g in t.Rows.Where(r => r.Level > 500).GroupBy(r => (r.Level - 1) / 500))
            Assert.InRange(Stats.WinPct(g, "casual"), 55, 75);
        foreach (var (from, to) in Boards.Bands().Where(b => b.From >= KelmorLvlMaker.VariedFrom))
        {
            var band = t.Rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            // The factor 100.0 makes this a floating-point division. A band without rows gives
            // NaN, which fails the comparison instead of passing unnoticed.
            Assert.True(band.Count(Stats.ThreeStarsProven) * 100.0 / band.Count >= Stats.ThreeStars, $"{from}-{to}: three stars proven on {band.Count(Stats.ThreeStarsProven)} of {band.Count}");
        }
    }
}
