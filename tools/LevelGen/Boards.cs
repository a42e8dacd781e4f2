using System.Globalization;
using System.Text;

namespace Kelmor.LevelGen;

/// <summary>What the boards themselves look like, counted from the map texts: how many distinct outlines a band
/// holds, how many of its rows are partly filled or carry their special in the centre column, and how many of its
/// cells are triangles.</summary>
public static class Boards
{
    public const int Columns = KelmorLvlMaker.Columns, Centre = Columns / 2;

    /// <summary>The figures a band of late levels must reach.</summary>
    public const int MinOutlinesPer1000 = 500;
    public const double MinPartRows = 30, MaxCentreRows = 30, MinTriangles = 3;

    public sealed record Figures(int Levels, int Outlines, int Rows, int PartRows, int CentreRows, int Cells, int Triangles)
    {
        public double PartPct => Pct(PartRows, Rows);
        public double CentrePct => Pct(CentreRows, Rows);
        public double TrianglePct => Pct(Triangles, Cells);
        /// <summary>Outlines scaled to a band of 1000 levels, so a shorter last band is judged alike.</summary>
        public double OutlinesPer1000 => Levels == 0 ? 0 : Outlines * 1000.0 / Levels;

        public bool Holds => OutlinesPer1000 >= MinOutlinesPer1000 && PartPct >= MinPartRows && CentrePct <= MaxCentreRows && TrianglePct >= MinTriangles;

        static double Pct(int n, int of) => of == 0 ? 0 : 100.0 * n / of;
    }

    static bool IsTriangle(int c) => c >= KelmorLvlMaker.CodeTriBottomLeft && c <= KelmorLvlMaker.CodeTriTopLeft;
    static bool IsSpecial(int c) => c >= KelmorLvlMaker.CodeBombRow;

    /// <summary>The cell codes of a map text in the game's order (row × 9 + column, row 0 nearest the launch line).</summary>
    public static int[] CodesOf(string mapText)
    {
        string part = mapText.Split('.')[0];
        var codes = new List<int>();
        foreach (var t in part.Split(','))
            if (int.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) codes.Add(v);
        codes.Reverse();
        return codes.ToArray();
    }

    /// <summary>Which cells hold something, with the empty rows at either end left out: only the number of rows
    /// around a shape does not make it another outline.</summary>
    public static string Outline(int[] codes)
    {
        int rows = codes.Length / Columns;
        int first = 0, last = rows - 1;
        while (first <= last && RowEmpty(codes, first)) first++;
        while (last >= first && RowEmpty(codes, last)) last--;
        var sb = new StringBuilder();
        for (int r = first; r <= last; r++)
        {
            for (int c = 0; c < Columns; c++) sb.Append(codes[r * Columns + c] != 0 ? 'X' : '.');
            sb.Append('/');
        }
        return sb.ToString();
    }

    static bool RowEmpty(int[] codes, int r)
    {
        for (int c = 0; c < Columns; c++) if (codes[r * Columns + c] != 0) return false;
        return true;
    }

    public static Figures Measure(IEnumerable<int[]> boards)
    {
        var outlines = new HashSet<string>();
        int levels = 0, rows = 0, part = 0, centre = 0, cells = 0, tri = 0;
        foreach (var codes in boards)
        {
            levels++;
            outlines.Add(Outline(codes));
            for (int r = 0; r < codes.Length / Columns; r++)
            {
                int n = 0;
                for (int c = 0; c < Columns; c++)
                {
                    int code = codes[r * Columns + c];
                    if (code == 0) continue;
                    n++;
                    if (IsTriangle(code)) tri++;
                }
                if (n == 0) continue;
                rows++;
                cells += n;
                if (n < Columns) part++;
                if (IsSpecial(codes[r * Columns + Centre])) centre++;
            }
        }
        return new Figures(levels, outlines.Count, rows, part, centre, cells, tri);
    }

    /// <summary>The bands the boards are judged in: the first 400 levels in hundreds, then thousands from 401.</summary>
    public static IEnumerable<(int From, int To)> Bands()
    {
        for (int a = 1; a < KelmorLvlMaker.VariedFrom; a += 100) yield return (a, a + 99);
        for (int a = KelmorLvlMaker.VariedFrom; a <= KelmorLvlMaker.LevelCount; a += 1000) yield return (a, Math.Min(KelmorLvlMaker.LevelCount, a + 999));
    }

    public static string MapFile(string levelsDir, int level) =>
        Path.Combine(levelsDir, KelmorLvlData.MapName(level).Replace('/', Path.DirectorySeparatorChar) + ".txt");

    /// <summary>Prints the board figures per band; true when every band from 401 on holds them.</summary>
    public static bool Print(string levelsDir, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine($"| levels | distinct outlines (per 1000) ≥ {MinOutlinesPer1000} | rows partly filled % ≥ {MinPartRows} | rows with their special in the centre % ≤ {MaxCentreRows} | triangles % of cells ≥ {MinTriangles} | holds |");
        o.WriteLine("|---|---:|---:|---:|---:|---|");
        bool all = true;
        foreach (var (from, to) in Bands())
        {
            var boards = Enumerable.Range(from, to - from + 1).Where(l => File.Exists(MapFile(levelsDir, l)))
                .Select(l => CodesOf(File.ReadAllText(MapFile(levelsDir, l))));
            var f = Measure(boards);
            if (f.Levels == 0) continue;
            bool late = from >= KelmorLvlMaker.VariedFrom;
            if (late) all &= f.Holds;
            o.WriteLine($"| {from}-{to} | {f.Outlines} ({f.OutlinesPer1000.ToString("0", inv)}) | {f.PartPct.ToString("0.0", inv)} | {f.CentrePct.ToString("0.0", inv)} | {f.TrianglePct.ToString("0.0", inv)} | {(late ? f.Holds ? "yes" : "NO" : "")} |");
        }
        return all;
    }
}
