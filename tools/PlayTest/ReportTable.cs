using System.Globalization;
using System.Text;

namespace Kelmor.PlayTest;

/// <summary>One kind of player the report plays every level with.</summary>
/// <param name="AimSeed">The finger's own error sequence; -1 for the one drawn from the level number.</param>
public sealed record Model(string Name, string About, float AimError, bool Lowest = false, bool Highest = false, int PickAmong = 1,
    int AimSeed = -1, bool Quick = false, float ScoreWeight = PlayBot.DefaultScoreWeight)
{
    public Job JobFor(int level, int seed, int maxTurns) =>
        new(level, seed, AimError, Lowest, maxTurns, ScoreWeight, Quick, AimSeed, Highest, PickAmong);
}

/// <summary>
/// levels/report.tsv: every level played by every player model, one row a level, with the fingerprint of the map
/// it was played on, so a table that no longer belongs to the shipped maps is seen at once. Each model has four
/// columns: its name (the result), then _turns, _stars and _score.
/// </summary>
public static class ReportTable
{
    public const string FileName = "report.tsv";
    public const float CarefulAimError = 1f;
    public const float CasualAimError = 3f;

    /// <summary>The finger sequences a level is proven with: the careful player must win under each of them, and
    /// perfect aim too. The levels were tuned with the careful model's own sequence (drawn from the level number),
    /// perfect aim and <see cref="TuningAimSeeds"/>, and played under these once, at the end.</summary>
    public static readonly int[] ProofAimSeeds = { 9001, 9002, 9003 };

    /// <summary>A fresh proving triple, for a level that lost under one of <see cref="ProofAimSeeds"/> and was eased
    /// after it (under the tuning sequences only): its new map is proven under these instead, never under the
    /// sequences that found it. Never used for tuning either.</summary>
    public static readonly int[] FreshProofAimSeeds = { 9101, 9102, 9103 };

    /// <summary>The finger sequences used while easing levels, never in the proof.</summary>
    public static readonly int[] TuningAimSeeds = Enumerable.Range(501, 20).ToArray();

    public static readonly Model[] Models = BuildModels();

    /// <summary>What a point of score is worth to the player out for the stars, beside the board's safety.</summary>
    public const float StarScoreWeight = 1f;

    static Model[] BuildModels()
    {
        var list = new List<Model>
        {
            new("careful", "look-ahead, 1° aim error, the sequence drawn from the level number (the tuning sequence)", CarefulAimError),
            new("casual", "aims at the lowest brick it can reach, 3°", CasualAimError, Lowest: true),
            new("greedy", "aims at the highest number it can reach, 2°", 2f, Highest: true),
            new("noisy", "quick look-ahead shooting one of its five best aims at random, 2°", 2f, PickAmong: 5, Quick: true),
            new("perfect", "look-ahead, no aim error", 0f),
            new("stars", "look-ahead out for the score, no aim error", 0f, ScoreWeight: StarScoreWeight),
        };
        foreach (int s in ProofAimSeeds)
            list.Add(new($"proof{s}", $"look-ahead, 1°, finger sequence {s} (a proving sequence)", CarefulAimError, AimSeed: s));
        foreach (int s in FreshProofAimSeeds)
            list.Add(new($"reproof{s}", $"look-ahead, 1°, finger sequence {s} (the fresh proving triple of a level eased after a proof lost it)", CarefulAimError, AimSeed: s));
        return list.ToArray();
    }

    public static Model Find(string name) => Models.FirstOrDefault(m => m.Name == name)
        ?? throw new ArgumentException($"no player model {name}: {string.Join(", ", Models.Select(m => m.Name))}");

    static readonly string[] Suffixes = { "", "_turns", "_stars", "_score" };

    public static IEnumerable<string> Columns()
    {
        yield return "level";
        yield return "map";
        foreach (var m in Models)
            foreach (var s in Suffixes) yield return m.Name + s;
        yield return "full_marks";
    }

    public sealed class Entry
    {
        public int Level;
        public required string Hash;
        public string FullMarks = "-";
        public readonly Dictionary<string, Row> Plays = new();

        public Row? Of(string model) => Plays.GetValueOrDefault(model);
        public Row? Careful => Of("careful");
        public Row? Casual => Of("casual");

        // A play cut short by the machine (a hung or crashed worker) is played again on resume; a broken rule is a result.
        public static bool Finished([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Row? r) => r != null && !r.Result.StartsWith("timeout", StringComparison.Ordinal) && !r.Result.StartsWith("crashed", StringComparison.Ordinal);
    }

    public static void Write(string file, SortedDictionary<int, Entry> table)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join('\t', Columns())).Append('\n');
        foreach (var e in table.Values)
        {
            if (e.Plays.Count == 0) continue;
            sb.Append(e.Level.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(e.Hash);
            foreach (var m in Models)
            {
                var r = e.Of(m.Name);
                for (int i = 2; i <= 5; i++) sb.Append('\t').Append(r == null ? "-" : r.Fields[i]);
            }
            string full = e.Plays.Values.Select(r => r.Fields[6]).FirstOrDefault(f => f != "-") ?? e.FullMarks;
            sb.Append('\t').Append(full).Append('\n');
        }
        string tmp = file + ".tmp";
        File.WriteAllText(tmp, sb.ToString(), new UTF8Encoding(false));
        File.Move(tmp, file, overwrite: true);
    }

    /// <summary>Reads a table by its column names, so a table with fewer or other models is read as far as it goes.</summary>
    public static SortedDictionary<int, Entry> Read(string file)
    {
        var table = new SortedDictionary<int, Entry>();
        var lines = File.ReadLines(file).GetEnumerator();
        if (!lines.MoveNext()) return table;
        var head = lines.Current.Split('\t');
        int Col(string name) => Array.IndexOf(head, name);
        int full = Col("full_marks");
        var models = head.Where(h => Col(h + "_turns") >= 0 && Col(h + "_score") >= 0).ToList();
        while (lines.MoveNext())
        {
            var f = lines.Current.Split('\t');
            if (f.Length < head.Length || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) continue;
            var e = new Entry { Level = level, Hash = f[1], FullMarks = full >= 0 ? f[full] : "-" };
            foreach (var m in models)
            {
                int at = Col(m);
                if (f[at] == "-") continue;
                e.Plays[m] = new Row(string.Join('\t', "RESULT", f[0], f[at], f[Col(m + "_turns")], f[Col(m + "_stars")], f[Col(m + "_score")], e.FullMarks, "-", "-", "-", "-"));
            }
            table[level] = e;
        }
        return table;
    }
}
