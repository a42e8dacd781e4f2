using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Frames from the kept picture: which quads come from it, which are drawn over its copy, and the boxes where the
/// copy is out of date (what changed beneath the quads drawn over it), drawn again in the same frame.
/// </summary>
sealed partial class QuadBatch
{
    // Where the copy of the kept picture is out of date this frame: a few boxes, merged when there are more.
    const int MostDirty = 8;
    readonly PixelBox[] dirty = new PixelBox[MostDirty];
    int dirtyCount, taken;
    long dirtyArea;
    // Per kept quad, its run in keptRuns; and the kept quads by a hash of their corners (the index at keptAt).
    int[] keptRunOf = Array.Empty<int>();
    ulong[] keptHashes = new ulong[1024];
    int[] keptAt = new int[1024];
    // A plain white pixel: the clear colour painted into a box.
    Texture2D? blank;

    /// <summary>Remembers the quads marked as kept, with their states, as those the kept picture was drawn from.</summary>
    void Keep(int count)
    {
        if (keptVertices.Length < count * 4) keptVertices = new VertexPositionColorTexture[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(count * 4))];
        if (keptRunOf.Length < keptVertices.Length / 4) keptRunOf = new int[keptVertices.Length / 4];
        keptRuns.Clear();
        int k = 0;
        foreach (var run in runs)
        {
            int first = k;
            for (int q = run.First, end = run.First + run.Count; q < end; q++)
                if (fromKept[q]) { Array.Copy(vertices, q * 4, keptVertices, k * 4, 4); keptRunOf[k] = keptRuns.Count; k++; }
            if (k > first) keptRuns.Add(new Run { First = first, Count = k - first, Texture = run.Texture, Scissor = run.Scissor, Opaque = run.Opaque });
        }
        keptQuads = k;
        keptClear = clear;
        underUploads = AtlasPage.Uploads;
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, k * 2));
        if (keptHashes.Length != size) { keptHashes = new ulong[size]; keptAt = new int[size]; }
        else Array.Clear(keptHashes);
        for (int i = 0; i < k; i++)
        {
            ulong h = Hash(keptVertices, i);
            int at = (int)(h & (ulong)(size - 1));
            while (keptHashes[at] != 0) at = (at + 1) & (size - 1);
            keptHashes[at] = h;
            keptAt[at] = i;
        }
    }

    bool SameKept(int q, in Run run, int k)
    {
        if (!SameQuad(vertices, q, keptVertices, k)) return false;
        var kr = keptRuns[keptRunOf[k]];
        return kr.Texture == run.Texture && kr.Scissor == run.Scissor && kr.Opaque == run.Opaque;
    }

    /// <summary>The first kept quad from <paramref name="from"/> on that is quad <paramref name="q"/> drawn the same way, or -1.</summary>
    int FindKept(int q, in Run run, int from)
    {
        ulong h = Hash(vertices, q);
        int mask = keptHashes.Length - 1, at = (int)(h & (ulong)mask), found = -1;
        while (keptHashes[at] != 0)
        {
            int k = keptAt[at];
            if (keptHashes[at] == h && k >= from && (found < 0 || k < found) && SameKept(q, run, k)) found = k;
            at = (at + 1) & mask;
        }
        return found;
    }

    /// <summary>
    /// Marks which quads come from the kept picture: those that came again in the kept order with the same states,
    /// where none of the quads drawn over the copy before them in the frame's order touches them. Where a kept quad
    /// did not come again (a brick hit, its number), or comes but must now be drawn over, the copy is out of date:
    /// those boxes are drawn again over it (<see cref="Compose"/>). False when that is too much of the window.
    /// </summary>
    bool MatchKept()
    {
        ClearCells();
        dirtyCount = 0;
        dirtyArea = 0;
        taken = 0;
        int k = 0;
        foreach (var run in runs)
            for (int q = run.First, end = run.First + run.Count; q < end; q++)
            {
                bool take = false;
                int at = k < keptQuads && SameKept(q, run, k) ? k : FindKept(q, run, k);
                if (at >= 0)
                {
                    // The kept quads between did not come again.
                    for (int gone = k; gone < at; gone++) Dirty(PixelsOf(keptVertices, gone));
                    k = at + 1;
                    take = !Touches(q);
                    if (!take) Dirty(PixelsOf(keptVertices, at));
                }
                fromKept[q] = take;
                if (take) taken++;
                else Mark(q);
            }
        for (int gone = k; gone < keptQuads; gone++) Dirty(PixelsOf(keptVertices, gone));
        return dirtyArea * 3 <= (long)width * height;
    }

    void Dirty(PixelBox b)
    {
        if (b.Empty) return;
        for (int i = 0; i < dirtyCount; i++)
            if (dirty[i].Holds(b)) return;
        if (dirtyCount < MostDirty)
        {
            dirty[dirtyCount++] = b;
            dirtyArea += b.Area;
            return;
        }
        // Full: the new box goes into the one it grows least.
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < dirtyCount; i++)
        {
            long g = dirty[i].With(b).Area - dirty[i].Area;
            if (g < growth) { growth = g; best = i; }
        }
        dirty[best] = dirty[best].With(b);
        dirtyArea += growth;
    }

    /// <summary>
    /// The frame from the kept picture: its copy over the whole window; in each box where the copy is out of date,
    /// the clear colour and every quad taken from it that reaches the box, in the frame's order and clipped to the
    /// box (what the copy would show there, were it drawn now); then the quads drawn over it. The kept picture
    /// itself stays as it is until it is made again: drawing into it and copying it in one frame would have the
    /// driver finish it first, a second wait a frame.
    /// </summary>
    void Compose()
    {
        DrawKept(under!);
        for (int d = 0; d < dirtyCount; d++)
        {
            var box = dirty[d];
            var clip = box.Rect;
            if (blank == null)
            {
                blank = new Texture2D(device, 1, 1);
                blank.SetData(new[] { Color.White });
            }
            if (!CoveredFirst(box))
            {
                picked[0] = new VertexPositionColorTexture(new Vector3(box.X0, box.Y0, 0), clear, Vector2.Zero);
                picked[1] = new VertexPositionColorTexture(new Vector3(box.X1, box.Y0, 0), clear, Vector2.Zero);
                picked[2] = new VertexPositionColorTexture(new Vector3(box.X0, box.Y1, 0), clear, Vector2.Zero);
                picked[3] = new VertexPositionColorTexture(new Vector3(box.X1, box.Y1, 0), clear, Vector2.Zero);
                DrawQuads(picked, 0, 1, new Run { Texture = blank, Opaque = true }, clip);
            }
            foreach (var run in runs)
            {
                int n = 0;
                for (int q = run.First, end = run.First + run.Count; q < end; q++)
                {
                    if (!fromKept[q] || !PixelsOf(vertices, q).Meets(box)) continue;
                    if ((n + 1) * 4 > picked.Length) Array.Resize(ref picked, picked.Length * 2);
                    Array.Copy(vertices, q * 4, picked, n * 4, 4);
                    n++;
                }
                if (n > 0) DrawQuads(picked, 0, n, run, clip);
            }
        }
        DrawPicked(kept: false);
    }

    /// <summary>
    /// Whether the first quad taken from the copy that reaches <paramref name="box"/> is opaque and covers all of
    /// it (the background): it writes every pixel there, so the clear colour beneath it would never show.
    /// </summary>
    bool CoveredFirst(in PixelBox box)
    {
        foreach (var run in runs)
            for (int q = run.First, end = run.First + run.Count; q < end; q++)
            {
                if (!fromKept[q] || !PixelsOf(vertices, q).Meets(box)) continue;
                if (!run.Opaque || run.Scissor is Rectangle sc && !sc.Contains(box.Rect)) return false;
                var p0 = vertices[q * 4].Position; var p1 = vertices[q * 4 + 1].Position;
                var p2 = vertices[q * 4 + 2].Position; var p3 = vertices[q * 4 + 3].Position;
                // Upright (corners top-left, top-right, bottom-left, bottom-right), its edges on or outside the box's.
                return p0.X == p2.X && p1.X == p3.X && p0.Y == p1.Y && p2.Y == p3.Y
                    && p0.X <= box.X0 && p1.X >= box.X1 && p0.Y <= box.Y0 && p2.Y >= box.Y1;
            }
        return false;
    }

    void ClearCells()
    {
        cellsAcross = Math.Max(1, (width + CellSize - 1) / CellSize);
        cellsDown = Math.Max(1, (height + CellSize - 1) / CellSize);
        if (cellFirst.Length < cellsAcross * cellsDown) cellFirst = new int[cellsAcross * cellsDown];
        Array.Fill(cellFirst, -1, 0, cellsAcross * cellsDown);
        marks = 0;
    }

    // Slack on a quad's edges: the rasteriser places corners on a grid of its own, a fraction of a pixel.
    const float EdgeSlack = 1f / 64f;

    /// <summary>
    /// The pixels a quad may cover, as a box [X0, X1) × [Y0, Y1): those whose centres fall inside its corners'
    /// box. Quads that only share an edge (the slices of a frame, a bar beside the field) share no pixel.
    /// </summary>
    PixelBox PixelsOf(VertexPositionColorTexture[] v, int q)
    {
        var p0 = v[q * 4].Position; var p1 = v[q * 4 + 1].Position;
        var p2 = v[q * 4 + 2].Position; var p3 = v[q * 4 + 3].Position;
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        // Not a number: the whole window, so nothing is taken on a guess.
        if (float.IsNaN(x0 + x1 + y0 + y1)) return new PixelBox(0, 0, width, height);
        return new PixelBox(
            (int)Math.Clamp(MathF.Ceiling(x0 - 0.5f - EdgeSlack), 0, width), (int)Math.Clamp(MathF.Ceiling(y0 - 0.5f - EdgeSlack), 0, height),
            (int)Math.Clamp(MathF.Floor(x1 - 0.5f + EdgeSlack) + 1, 0, width), (int)Math.Clamp(MathF.Floor(y1 - 0.5f + EdgeSlack) + 1, 0, height));
    }

    readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
    {
        public bool Empty => X1 <= X0 || Y1 <= Y0;
        public bool Meets(in PixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public bool Holds(in PixelBox o) => X0 <= o.X0 && Y0 <= o.Y0 && o.X1 <= X1 && o.Y1 <= Y1;
        public long Area => (long)(X1 - X0) * (Y1 - Y0);
        public Rectangle Rect => new(X0, Y0, X1 - X0, Y1 - Y0);
        public PixelBox With(in PixelBox o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    // The quads drawn over the kept picture so far in the frame's order, by the cells they reach: each cell
    // heads a list of entries (a quad's pixel box), so a quad is tested against those near it, exactly.
    int[] cellFirst = Array.Empty<int>();
    PixelBox[] markBox = new PixelBox[1024];
    int[] markNext = new int[1024];
    int marks;

    bool Touches(int q)
    {
        if (marks == 0) return false;
        var b = PixelsOf(vertices, q);
        if (b.Empty) return false;
        int cx1 = (b.X1 - 1) / CellSize, cy1 = (b.Y1 - 1) / CellSize;
        for (int y = b.Y0 / CellSize; y <= cy1; y++)
            for (int x = b.X0 / CellSize; x <= cx1; x++)
                for (int e = cellFirst[y * cellsAcross + x]; e >= 0; e = markNext[e])
                    if (markBox[e].Meets(b)) return true;
        return false;
    }

    void Mark(int q)
    {
        var b = PixelsOf(vertices, q);
        if (b.Empty) return;
        int cx1 = (b.X1 - 1) / CellSize, cy1 = (b.Y1 - 1) / CellSize;
        for (int y = b.Y0 / CellSize; y <= cy1; y++)
            for (int x = b.X0 / CellSize; x <= cx1; x++)
            {
                if (marks == markBox.Length)
                {
                    Array.Resize(ref markBox, marks * 2);
                    Array.Resize(ref markNext, marks * 2);
                }
                int cell = y * cellsAcross + x;
                markBox[marks] = b;
                markNext[marks] = cellFirst[cell];
                cellFirst[cell] = marks++;
            }
    }
}
