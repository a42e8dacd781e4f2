using Kelmor.Art;

namespace Kelmor.LevelGen;

/// <summary>
/// Contact sheets of the shipped boards: for each band, boards spread evenly over it, drawn as coloured cells (so
/// the variety can be looked at, not only counted). Squares are shaded by their number against the board's
/// largest (green to yellow), triangles are drawn as the half cell they fill, bombs red, items blue, a tenth level
/// framed in gold.
/// </summary>
public static class ContactSheet
{
    const int Cell = 10, Pad = 6, PerRow = 10;

    public static IEnumerable<string> Write(string levelsDir, string outDir, int perBand)
    {
        Directory.CreateDirectory(outDir);
        foreach (var (from, to) in Boards.Bands().Where(b => b.From >= KelmorLvlMaker.VariedFrom).Prepend((1, 400)))
        {
            int span = to - from + 1, n = Math.Min(perBand, span);
            var levels = Enumerable.Range(0, n).Select(i => from + (int)((long)i * span / n)).ToList();
            // Every fourth board a tenth level, so the bosses' looks are on the sheet too.
            for (int i = 3; i < levels.Count; i += 4) levels[i] = Math.Min(to, levels[i] / 10 * 10 + 10);
            var boards = levels.Select(l => (l, Read(levelsDir, l))).ToList();
            int rows = boards.Max(b => b.Item2.Codes.Length / 9);
            int bw = 9 * Cell + 2 * Pad, bh = rows * Cell + 2 * Pad;
            int lines = (boards.Count + PerRow - 1) / PerRow;
            int w = PerRow * bw, h = lines * bh;
            var px = new byte[w * h * 4];
            Fill(px, w, 0, 0, w, h, (24, 26, 36));
            for (int k = 0; k < boards.Count; k++)
            {
                var (level, (codes, numbers)) = boards[k];
                int ox = k % PerRow * bw, oy = k / PerRow * bh;
                var frame = level % 10 == 0 ? (200, 160, 40) : (60, 64, 80);
                Fill(px, w, ox + 2, oy + 2, bw - 4, bh - 4, frame);
                Fill(px, w, ox + 4, oy + 4, bw - 8, bh - 8, (12, 12, 18));
                int r = codes.Length / 9, top = Math.Max(1, numbers.Max());
                for (int i = 0; i < codes.Length; i++)
                {
                    // Row 0 is nearest the launch line (drawn at the bottom), column 0 at the right.
                    int row = i / 9, col = i % 9;
                    int x = ox + Pad + (8 - col) * Cell, y = oy + Pad + (rows - r + (r - 1 - row)) * Cell;
                    DrawCell(px, w, x, y, codes[i], numbers[i], top);
                }
            }
            string file = Path.Combine(outDir, $"boards-{from}-{to}.png");
            PngWriter.Write(file, w, h, px);
            File.WriteAllText(Path.ChangeExtension(file, ".txt"), "levels, left to right and top to bottom: " + string.Join(", ", levels) + "\n");
            yield return file;
        }
    }

    static (int[] Codes, int[] Numbers) Read(string levelsDir, int level)
    {
        string text = File.ReadAllText(Boards.MapFile(levelsDir, level));
        var codes = Boards.CodesOf(text);
        var numbers = Boards.CodesOf(text.Split('.')[1]);
        return (codes, numbers.Length == codes.Length ? numbers : new int[codes.Length]);
    }

    static void DrawCell(byte[] px, int w, int x, int y, int code, int number, int top)
    {
        if (code == 0) return;
        (int, int, int) c;
        if (code >= 7 && code <= 10) c = (235, 45, 60);
        else if (code > 10) c = (70, 150, 240);
        else
        {
            double t = Math.Min(1, (double)number * (code == 2 ? 2 : 1) / top);
            c = ((int)(70 + 170 * t), (int)(150 + 60 * t), (int)(90 - 40 * t));
        }
        for (int dy = 1; dy < Cell - 1; dy++)
            for (int dx = 1; dx < Cell - 1; dx++)
            {
                // A triangle keeps the half of the cell its name says: bottom-left, bottom-right, top-right, top-left.
                int fx = dx, fy = dy, s = Cell - 1;
                bool on = code switch
                {
                    KelmorLvlMaker.CodeTriBottomLeft => fx <= fy,
                    KelmorLvlMaker.CodeTriBottomRight => fx + fy >= s,
                    KelmorLvlMaker.CodeTriTopRight => fx >= fy,
                    KelmorLvlMaker.CodeTriTopLeft => fx + fy <= s,
                    _ => true,
                };
                if (on) Set(px, w, x + dx, y + dy, c);
            }
    }

    static void Fill(byte[] px, int w, int x0, int y0, int cw, int ch, (int, int, int) c)
    {
        for (int y = y0; y < y0 + ch; y++)
            for (int x = x0; x < x0 + cw; x++) Set(px, w, x, y, c);
    }

    static void Set(byte[] px, int w, int x, int y, (int R, int G, int B) c)
    {
        int i = (y * w + x) * 4;
        if (i < 0 || i + 3 >= px.Length) return;
        px[i] = (byte)c.R; px[i + 1] = (byte)c.G; px[i + 2] = (byte)c.B; px[i + 3] = 255;
    }
}
