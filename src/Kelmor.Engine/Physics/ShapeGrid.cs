namespace Kelmor.Engine.Physics;

/// <summary>
/// A uniform grid over the field holding the shapes that do not move by themselves. Anything beyond the grid
/// lands in its edge cells, so a query outside still finds it. Rebuilt whole when a shape changes: the board
/// has a few hundred shapes, and a rebuild is a counting sort.
/// </summary>
internal sealed class ShapeGrid
{
    double minX, minY, inv;
    int cols, rows;
    int[] cellStart = Array.Empty<int>();
    int[] cellFill = Array.Empty<int>();
    int[] items = Array.Empty<int>();
    int[] stamps = Array.Empty<int>();
    int stamp;

    public ShapeGrid(double minX, double minY, double maxX, double maxY, double cellSize) =>
        Configure(minX, minY, maxX, maxY, cellSize);

    public void Configure(double minX, double minY, double maxX, double maxY, double cellSize)
    {
        if (!(cellSize > 0) || !(maxX > minX) || !(maxY > minY)) throw new ArgumentException("empty grid");
        this.minX = minX; this.minY = minY; inv = 1 / cellSize;
        cols = Math.Max(1, (int)Math.Ceiling((maxX - minX) * inv));
        rows = Math.Max(1, (int)Math.Ceiling((maxY - minY) * inv));
        cellStart = new int[cols * rows + 1];
        cellFill = new int[cols * rows];
    }

    int Col(double x)
    {
        double c = Math.Floor((x - minX) * inv);
        return c < 0 ? 0 : c >= cols ? cols - 1 : (int)c;
    }

    int Row(double y)
    {
        double r = Math.Floor((y - minY) * inv);
        return r < 0 ? 0 : r >= rows ? rows - 1 : (int)r;
    }

    public void Build(Shape[] shapes, int count)
    {
        Array.Clear(cellStart);
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            var g = shapes[i].Geo;
            int c0 = Col(g.MinX), c1 = Col(g.MaxX), r0 = Row(g.MinY), r1 = Row(g.MaxY);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) cellStart[r * cols + c + 1]++;
            total += (c1 - c0 + 1) * (r1 - r0 + 1);
        }
        for (int k = 1; k < cellStart.Length; k++) cellStart[k] += cellStart[k - 1];
        if (items.Length < total) items = new int[Math.Max(total, items.Length * 2)];
        Array.Copy(cellStart, cellFill, cellFill.Length);
        for (int i = 0; i < count; i++)
        {
            var g = shapes[i].Geo;
            int c0 = Col(g.MinX), c1 = Col(g.MaxX), r0 = Row(g.MinY), r1 = Row(g.MaxY);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) items[cellFill[r * cols + c]++] = i;
        }
        if (stamps.Length < count) { stamps = new int[Math.Max(count, stamps.Length * 2)]; stamp = 0; }
    }

    /// <summary>As <see cref="Query(double, double, double, double, ref int[], int)"/>, keeping only shapes with a bit of <paramref name="mask"/> in <paramref name="bits"/>.</summary>
    public int Query(double qMinX, double qMinY, double qMaxX, double qMaxY, ref int[] into, int count, uint[] bits, uint mask)
    {
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        int c0 = Col(qMinX), c1 = Col(qMaxX), r0 = Row(qMinY), r1 = Row(qMaxY);
        var st = stamps; var it = items; var cs = cellStart; int s = stamp;
        for (int r = r0; r <= r1; r++)
        {
            int rowBase = r * cols;
            for (int cell = rowBase + c0, last = rowBase + c1; cell <= last; cell++)
            {
                for (int k = cs[cell], end = cs[cell + 1]; k < end; k++)
                {
                    int i = it[k];
                    if (st[i] == s) continue;
                    st[i] = s;
                    if ((bits[i] & mask) == 0) continue;
                    if (count == into.Length) Array.Resize(ref into, into.Length * 2);
                    into[count++] = i;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// The solver's query: from the start of <paramref name="into"/> (at least as long as the grid has
    /// shapes), the shapes with a bit of <paramref name="mask"/> in <paramref name="bits"/>;
    /// <paramref name="anyTrigger"/> says whether one of them has a zero in <paramref name="solid"/>.
    /// </summary>
    public int QueryInto(double qMinX, double qMinY, double qMaxX, double qMaxY, int[] into, uint[] bits, uint mask, byte[] solid, out bool anyTrigger)
    {
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        int c0 = Col(qMinX), c1 = Col(qMaxX), r0 = Row(qMinY), r1 = Row(qMaxY);
        var st = stamps; var it = items; var cs = cellStart; int s = stamp;
        int count = 0, allSolid = 1;
        // The cells c0..c1 of a row are neighbours in the counting sort, so their items are one run.
        for (int from = r0 * cols + c0, to = r1 * cols + c0, span = c1 - c0 + 1; from <= to; from += cols)
        {
            for (int k = cs[from], end = cs[from + span]; k < end; k++)
            {
                int i = it[k];
                if (st[i] == s) continue;
                st[i] = s;
                if ((bits[i] & mask) == 0) continue;
                into[count++] = i;
                allSolid &= solid[i];
            }
        }
        anyTrigger = allSolid == 0;
        return count;
    }

    /// <summary>Appends the index of every shape whose cells meet the box, once each; returns the new count.</summary>
    public int Query(double qMinX, double qMinY, double qMaxX, double qMaxY, ref int[] into, int count)
    {
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        int c0 = Col(qMinX), c1 = Col(qMaxX), r0 = Row(qMinY), r1 = Row(qMaxY);
        for (int r = r0; r <= r1; r++)
        {
            int rowBase = r * cols;
            for (int c = c0; c <= c1; c++)
            {
                int cell = rowBase + c;
                for (int k = cellStart[cell], end = cellStart[cell + 1]; k < end; k++)
                {
                    int i = items[k];
                    if (stamps[i] == stamp) continue;
                    stamps[i] = stamp;
                    if (count == into.Length) Array.Resize(ref into, into.Length * 2);
                    into[count++] = i;
                }
            }
        }
        return count;
    }
}
