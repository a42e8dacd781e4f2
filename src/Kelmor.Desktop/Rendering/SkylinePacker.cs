namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Places boxes bottom-left along a skyline (the top edge of what is placed so far), so the tall pictures
/// (the background, the column blasts) do not waste the room beside them as rows of shelves would.
/// </summary>
sealed class SkylinePacker
{
    readonly int width, height;
    // Segments left to right, each with the first free row above it.
    readonly List<(int x, int y, int w)> sky = new();

    public SkylinePacker(int width, int height)
    {
        this.width = width; this.height = height;
        sky.Add((0, 0, width));
    }

    /// <summary>Rows from the top that boxes use.</summary>
    public int UsedHeight
    {
        get { int h = 0; foreach (var s in sky) h = Math.Max(h, s.y); return h; }
    }

    /// <summary>The top-left corner found for a w × h box, lowest first; null when it does not fit.</summary>
    public (int x, int y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > width || h > height) return null;
        int best = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < sky.Count; i++)
        {
            int x = sky[i].x;
            if (x + w > width) break;
            // The box rests on the highest segment it spans.
            int y = 0, span = 0;
            for (int j = i; j < sky.Count && span < w; j++) { y = Math.Max(y, sky[j].y); span += sky[j].w; }
            if (y + h > height || y >= bestY) continue;
            best = i; bestY = y; bestX = x;
        }
        if (best < 0) return null;
        Raise(best, bestX, bestY + h, w);
        return (bestX, bestY);
    }

    void Raise(int at, int x, int y, int w)
    {
        sky.Insert(at, (x, y, w));
        int right = x + w;
        // Segments now under the box lose the covered part.
        for (int i = at + 1; i < sky.Count;)
        {
            var s = sky[i];
            if (s.x >= right) break;
            int cut = right - s.x;
            if (cut >= s.w) { sky.RemoveAt(i); continue; }
            sky[i] = (right, s.y, s.w - cut);
            break;
        }
        for (int i = 0; i + 1 < sky.Count;)
        {
            if (sky[i].y == sky[i + 1].y) { sky[i] = (sky[i].x, sky[i].y, sky[i].w + sky[i + 1].w); sky.RemoveAt(i + 1); }
            else i++;
        }
    }
}
