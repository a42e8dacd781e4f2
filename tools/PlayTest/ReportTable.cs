using System.Globalization;
using System.Text;

namespace Kelmor.PlayTest;

/// <summary>
/// levels/report.tsv: every level played by both bots, one row a level, with the fingerprint of the map it was
/// played on, so a table that no longer belongs to the shipped maps is seen at once.
/// <para>The careful bot is the look-ahead bot with <see cref="CarefulAimError"/>° of aim error, no power-ups and
/// no revive; the casual one aims at the lowest brick it can reach, with <see cref="CasualAimError"/>°.</para>
/// </summary>
public static class ReportTable
{
    public const string FileName = "report.tsv";
    public const float CarefulAimError = 1f;
    public const float CasualAimError = 3f;

    public static readonly string[] Columns =
    {
        "level", "map", "careful", "careful_turns", "careful_stars", "careful_score",
        "casual", "casual_turns", "casual_stars", "casual_score", "full_marks",
    };

    public sealed class Entry
    {
        public int Level;
        public required string Hash;
        public Row? Careful, Casual;

        public bool Complete => Careful != null && Casual != null && Finished(Careful) && Finished(Casual);

        // A play cut short by the machine (a hung or crashed worker) is played again on resume; a broken rule is a result.
        public static bool Finished([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Row? r) => r != null && !r.Result.StartsWith("timeout", StringComparison.Ordinal) && !r.Result.StartsWith("crashed", StringComparison.Ordinal);
    }

    public static void Write(string file, SortedDictionary<int, Entry> table)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join('\t', Columns)).Append('\n');
        foreach (var e in table.Values)
        {
            if (e.Careful == null && e.Casual == null) continue;
            string F(Row? r, int i) => r == null ? "-" : r.Fields[i];
            sb.Append(string.Join('\t', e.Level.ToString(CultureInfo.InvariantCulture), e.Hash,
                F(e.Careful, 2), F(e.Careful, 3), F(e.Careful, 4), F(e.Careful, 5),
                F(e.Casual, 2), F(e.Casual, 3), F(e.Casual, 4), F(e.Casual, 5),
                e.Careful?.Fields[6] ?? e.Casual?.Fields[6] ?? "-")).Append('\n');
        }
        string tmp = file + ".tmp";
        File.WriteAllText(tmp, sb.ToString(), new UTF8Encoding(false));
        File.Move(tmp, file, overwrite: true);
    }

    public static SortedDictionary<int, Entry> Read(string file)
    {
        var table = new SortedDictionary<int, Entry>();
        foreach (var line in File.ReadLines(file).Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length < Columns.Length || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) continue;
            Row? R(int at) => f[at] == "-" ? null : new Row(string.Join('\t', "RESULT", f[0], f[at], f[at + 1], f[at + 2], f[at + 3], f[10], "-", "-", "-", "-"));
            table[level] = new Entry { Level = level, Hash = f[1], Careful = R(2), Casual = R(6) };
        }
        return table;
    }
}
