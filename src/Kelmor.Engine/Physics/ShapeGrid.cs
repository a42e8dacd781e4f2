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
    double colsD, rowsD;
    int[] cellStart = Array.Empty<int>();
    int[] cellFill = Array.Empty<int>();
    int[] items = Array.Empty<int>();
    // What a query reads of each shape, side by side: its stamp, its layer bit and whether it is a trigger.
    Tag[] tags = Array.Empty<Tag>();
    int stamp;

    // Blocks: for each cell, the shapes of the 1 to Block by 1 to Block cells from it, in the order a scan
    // of those cells finds them, each once. Made on first use after a build, so a query of a small box (most
    // of them: a ball's step spans two or three cells) is one look-up instead of a scan with stamps.
    const int Block = 4, Kinds = Block * Block;
    BlockInfo[] blocks = Array.Empty<BlockInfo>();
    // The lists of the blocks made since the last build, one after another.
    int[] blockItems = new int[256];
    int blockFill;
    // Bumped by a build and by a change of a shape's layer bit or trigger flag: a block whose epoch is older
    // redoes its summary of them, and one older than the last build its list too.
    int epoch = 1, buildEpoch = 1;
    // A block's length is kept in 16 bits: with more shapes than that every query scans.
    bool blocksFit;

    // 16 bytes, four to a cache line.
    struct BlockInfo
    {
        public int Start, Epoch;
        // The union of its shapes' layer bits, and whether one of them is a trigger.
        public uint Bits;
        public ushort Len;
        public bool Trigger;
    }

    // A cell's blocks by (cells high - 1) * Block + (cells wide - 1), ordered so that the ones a ball's step
    // asks for most (two or three cells each way) share the first cache line.
    static ReadOnlySpan<byte> KindSlot => new byte[] { 4, 5, 6, 7, 8, 0, 1, 9, 10, 2, 3, 11, 12, 13, 14, 15 };

    struct Tag
    {
        public int Stamp;
        public uint Bit;
        public int Trigger;
    }

    public ShapeGrid(double minX, double minY, double maxX, double maxY, double cellSize) =>
        Configure(minX, minY, maxX, maxY, cellSize);

    public void Configure(double minX, double minY, double maxX, double maxY, double cellSize)
    {
        if (!(cellSize > 0) || !(maxX > minX) || !(maxY > minY)) throw new ArgumentException("empty grid");
        this.minX = minX; this.minY = minY; inv = 1 / cellSize;
        cols = Math.Max(1, (int)Math.Ceiling((maxX - minX) * inv));
        rows = Math.Max(1, (int)Math.Ceiling((maxY - minY) * inv));
        colsD = cols; rowsD = rows;
        cellStart = new int[cols * rows + 1];
        cellFill = new int[cols * rows];
    }

    // Truncation, not floor: the two differ only below zero, where both give the first cell. A far or
    // infinite coordinate lands in an edge cell, NaN in the first; in between the conversion cannot overflow.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal int Col(double x)
    {
        double c = (x - minX) * inv;
        if (!(c >= 1)) return 0;
        if (c >= colsD) return cols - 1;
        return double.ConvertToIntegerNative<int>(c);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal int Row(double y)
    {
        double r = (y - minY) * inv;
        if (!(r >= 1)) return 0;
        if (r >= rowsD) return rows - 1;
        return double.ConvertToIntegerNative<int>(r);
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
        Reserve(count);
        LayOutBlocks();
        blocksFit = count <= ushort.MaxValue;
    }

    /// <summary>Every block is to be made again.</summary>
    void LayOutBlocks()
    {
        int n = cols * rows * Kinds;
        if (blocks.Length < n) blocks = new BlockInfo[n];
        buildEpoch = ++epoch;
        blockFill = 0;
    }

    /// <summary>Makes block <paramref name="b"/> (w by h cells from c0, r0) or redoes its summary of the filters.</summary>
    void MakeBlock(int b, int c0, int r0, int w, int h)
    {
        ref var info = ref blocks[b];
        if (info.Epoch < buildEpoch)
        {
            int most = 0;
            for (int r = r0; r < r0 + h; r++) most += cellStart[r * cols + c0 + w] - cellStart[r * cols + c0];
            if (blockItems.Length < blockFill + most) Array.Resize(ref blockItems, Math.Max(blockFill + most, blockItems.Length * 2));
            if (++stamp == int.MaxValue) ClearStamps();
            int len = 0, start = blockFill;
            for (int r = r0; r < r0 + h; r++)
                for (int k = cellStart[r * cols + c0], end = cellStart[r * cols + c0 + w]; k < end; k++)
                {
                    int i = items[k];
                    if (tags[i].Stamp == stamp) continue;
                    tags[i].Stamp = stamp;
                    blockItems[start + len++] = i;
                }
            info.Start = start; info.Len = (ushort)len;
            blockFill += len;
        }
        uint bits = 0; bool trigger = false;
        for (int k = info.Start; k < info.Start + info.Len; k++)
        {
            ref var t = ref tags[blockItems[k]];
            bits |= t.Bit;
            trigger |= t.Trigger != 0;
        }
        info.Bits = bits; info.Trigger = trigger;
        info.Epoch = epoch;
    }

    /// <summary>Makes room for the tags of <paramref name="count"/> shapes.</summary>
    public void Reserve(int count)
    {
        if (tags.Length < count) Array.Resize(ref tags, Math.Max(count, tags.Length * 2));
    }

    /// <summary>The layer bit and trigger flag the solver's query filters shape <paramref name="i"/> by.</summary>
    public void SetFilter(int i, uint bit, bool trigger)
    {
        ref var t = ref tags[i];
        int tr = trigger ? 1 : 0;
        if (t.Bit == bit && t.Trigger == tr) return;
        t.Bit = bit; t.Trigger = tr;
        epoch++;
    }

    /// <summary>Whether the last <see cref="QueryInto"/> found a trigger.</summary>
    public bool FoundTrigger;

    /// <summary>
    /// The solver's query: the shapes whose layer bit is in <paramref name="mask"/>, in the order a scan of
    /// the cells finds them; <see cref="FoundTrigger"/> says whether one of them is a trigger. The answer is
    /// a block's own list or the start of <paramref name="into"/> (at least as long as the grid has shapes),
    /// good until the next query.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> QueryInto(double qMinX, double qMinY, double qMaxX, double qMaxY, int[] into, uint mask)
    {
        int c0 = Col(qMinX), c1 = Col(qMaxX), r0 = Row(qMinY), r1 = Row(qMaxY);
        int w = c1 - c0, h = r1 - r0;
        if (w < Block && h < Block && blocksFit)
        {
            int b = (r0 * cols + c0) * Kinds + KindSlot[h * Block + w];
            ref var info = ref blocks[b];
            if (info.Epoch != epoch) MakeBlock(b, c0, r0, w + 1, h + 1);
            var list = new ReadOnlySpan<int>(blockItems, info.Start, info.Len);
            FoundTrigger = info.Trigger;
            // Every shape of the block on a layer the ball meets: the list as it stands.
            if ((info.Bits & ~mask) == 0) return list;
            return Filter(list, into, mask);
        }
        return Scan(c0, c1, r0, r1, into, mask);
    }

    ReadOnlySpan<int> Filter(ReadOnlySpan<int> list, int[] into, uint mask)
    {
        int count = 0, triggers = 0;
        foreach (int i in list)
        {
            ref var t = ref tags[i];
            if ((t.Bit & mask) == 0) continue;
            into[count++] = i;
            triggers |= t.Trigger;
        }
        FoundTrigger = triggers != 0;
        return new ReadOnlySpan<int>(into, 0, count);
    }

    ReadOnlySpan<int> Scan(int c0, int c1, int r0, int r1, int[] into, uint mask)
    {
        if (++stamp == int.MaxValue) ClearStamps();
        var tg = tags; var it = items; var cs = cellStart; int s = stamp, w = cols;
        int count = 0, triggers = 0;
        // The cells c0..c1 of a row are neighbours in the counting sort, so their items are one run.
        for (int from = r0 * w + c0, rowsLeft = r1 - r0, span = c1 - c0 + 1; rowsLeft >= 0; rowsLeft--, from += w)
        {
            int k0 = cs[from];
            foreach (int i in it.AsSpan(k0, cs[from + span] - k0))
            {
                ref var t = ref tg[i];
                if (t.Stamp == s) continue;
                t.Stamp = s;
                if ((t.Bit & mask) == 0) continue;
                into[count++] = i;
                triggers |= t.Trigger;
            }
        }
        FoundTrigger = triggers != 0;
        return new ReadOnlySpan<int>(into, 0, count);
    }

    /// <summary>Appends the index of every shape whose cells meet the box, once each; returns the new count.</summary>
    public int Query(double qMinX, double qMinY, double qMaxX, double qMaxY, ref int[] into, int count)
    {
        if (++stamp == int.MaxValue) ClearStamps();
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
                    if (tags[i].Stamp == stamp) continue;
                    tags[i].Stamp = stamp;
                    if (count == into.Length) Array.Resize(ref into, into.Length * 2);
                    into[count++] = i;
                }
            }
        }
        return count;
    }

    void ClearStamps()
    {
        for (int i = 0; i < tags.Length; i++) tags[i].Stamp = 0;
        stamp = 1;
    }
}
