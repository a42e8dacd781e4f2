/*
 * Moves balls among fixed boxes in double arithmetic. The constructor copies the boxes into corner
 * arrays and a grid; Step then takes each ball in turn, has Query gather the boxes near its
 * remaining path and CastBox find the earliest impact, reflects the ball there and goes on with
 * the time left. Query's stamps and candidate list are shared by all balls, so one instance cannot
 * step on two threads. SideBySide compares the final positions with Kelmor's for exact equality as
 * floats, so even reordered arithmetic can show there.
 */
namespace Kelmor.Bench;

/// <summary>
/// The plain swept-circle solver a developer would write for this one board, to hold ours against: balls
/// as flat arrays, fixed boxes as flat arrays, a uniform grid, each segment's swept box queried, earliest
/// impact over edges and corners, mirror reflection, speed renormalised. No scene, no layers, no contacts
/// told to anyone.
/// </summary>
sealed class ReferenceSolver
{
    /// <summary>
    /// How deep a circle may already overlap a face or corner and still count as touching it.
    /// </summary>
    const double Touch = 1e-6;
    /// <summary>
    /// An impact at t = 0 uses up no time, so without a cap a wedged ball could loop for ever.
    /// After 16 impacts the rest of the step is dropped.
    /// </summary>
    const int MaxImpacts = 16;

    readonly double[] px, py, vx, vy, speed;
    readonly double radius;
    readonly int count;

    // Boxes as four counter-clockwise corners with outward edge normals.
    readonly double[] bx, by, bnx, bny, bMinX, bMinY, bMaxX, bMaxY;
    readonly int boxes;

    const double GridMinX = -3.6, GridMinY = -6.4, Cell = 0.39;
    readonly int cols, rows;
    /// <summary>
    /// Cell c owns items from cellStart[c] up to, not including, cellStart[c + 1]. stamps[b] holds
    /// the number of the last query that met box b.
    /// </summary>
    readonly int[] cellStart, items, stamps;
    int stamp;
    /// <summary>
    /// A query lists a box once, so this must hold the boxes near one sweep; the whole board has
    /// 85.
    /// </summary>
    readonly int[] cands = new int[256];

    public int Impacts;

    public ReferenceSolver(IReadOnlyList<(double MinX, double MinY, double MaxX, double MaxY)> solids,
        IReadOnlyList<(double X, double Y, double Vx, double Vy)> balls, double radius)
    {
        this.radius = radius;
        count = balls.Count;
        px = new double[count]; py = new double[count]; vx = new double[count]; vy = new double[count]; speed = new double[count];
        for (int i = 0; i < count; i++)
        {
            (px[i], py[i], vx[i], vy[i]) = balls[i];
            speed[i] = Math.Sqrt(vx[i] * vx[i] + vy[i] * vy[i]);
        }
        boxes = solids.Count;
        bx = new double[boxes * 4]; by = new double[boxes * 4]; bnx = new double[boxes * 4]; bny = new double[boxes * 4];
        bMinX = new double[boxes]; bMinY = new double[boxes]; bMaxX = new double[boxes]; bMaxY = new double[boxes];
        for (int i = 0; i < boxes; i++)
        {
            var (x0, y0, x1, y1) = solids[i];
            bMinX[i] = x0; bMinY[i] = y0; bMaxX[i] = x1; bMaxY[i] = y1;
            double[] xs = { x0, x1, x1, x0 }, ys = { y0, y0, y1, y1 };
            double[] nxs = { 0, 1, 0, -1 }, nys = { -1, 0, 1, 0 };
            for (int k = 0; k < 4; k++) { bx[i * 4 + k] = xs[k]; by[i * 4 + k] = ys[k]; bnx[i * 4 + k] = nxs[k]; bny[i * 4 + k] = nys[k]; }
        }
        cols = (int)Math.Ceiling(7.2 / Cell);
        rows = (int)Math.Ceiling(12.8 / Cell);
        cellStart = new int[cols * rows + 1];
        var lists = new List<int>[cols * rows];
        for (int c = 0; c < lists.Length; c++) lists[c] = new List<int>();
        for (int i = 0; i < boxes; i++)
            for (int r = Row(bMinY[i]); r <= Row(bMaxY[i]); r++)
                for (int c = Col(bMinX[i]); c <= Col(bMaxX[i]); c++) lists[r * cols + c].Add(i);
        var all = new List<int>();
        for (int c = 0; c < lists.Length; c++) { cellStart[c] = all.Count; all.AddRange(lists[c]); }
        cellStart[^1] = all.Count;
        items = all.ToArray();
        stamps = new int[boxes];
    }

    /// <summary>
    /// Positions off the grid clamp to the edge cells. Boxes and queries share the clamp, so a wall
    /// reaching x = -4.5 is listed in column 0 and still found there.
    /// </summary>
    int Col(double x) => Math.Clamp((int)Math.Floor((x - GridMinX) / Cell), 0, cols - 1);
    int Row(double y) => Math.Clamp((int)Math.Floor((y - GridMinY) / Cell), 0, rows - 1);

    public double SpeedOf(int i) => Math.Sqrt(vx[i] * vx[i] + vy[i] * vy[i]);
    public double SpeedRefOf(int i) => speed[i];
    public (double X, double Y) PositionOf(int i) => (px[i], py[i]);
    public int Count => count;

    public void Step(double dt)
    {
        double r = radius;
        for (int i = 0; i < count; i++)
        {
            double cx = px[i], cy = py[i], tLeft = dt;
            for (int impact = 0; impact < MaxImpacts && tLeft > 0; impact++)
            {
                double dx = vx[i] * tLeft, dy = vy[i] * tLeft;
                double x0 = Math.Min(cx, cx + dx) - r, x1 = Math.Max(cx, cx + dx) + r;
                double y0 = Math.Min(cy, cy + dy) - r, y1 = Math.Max(cy, cy + dy) + r;
                int nc = Query(x0, y0, x1, y1);
                double tBest = 1, hnx = 0, hny = 0;
                bool hit = false;
                for (int k = 0; k < nc; k++)
                {
                    int b = cands[k];
                    if (bMinX[b] > x1 || bMaxX[b] < x0 || bMinY[b] > y1 || bMaxY[b] < y0) continue;
                    if (CastBox(b, cx, cy, dx, dy, r, ref tBest, ref hnx, ref hny)) hit = true;
                }
                cx += dx * tBest; cy += dy * tBest;
                if (!hit) break;
                Impacts++;
                // Mirror reflection: (3, -4) off a floor with normal (0, 1) gives vn = -4 and the
                // new velocity (3, 4). Scaling back to the starting speed keeps rounding from
                // adding up over many bounces.
                double vn = vx[i] * hnx + vy[i] * hny;
                double nvx = vx[i] - 2 * vn * hnx, nvy = vy[i] - 2 * vn * hny;
                double f = speed[i] / Math.Sqrt(nvx * nvx + nvy * nvy);
                vx[i] = nvx * f; vy[i] = nvy * f;
                tLeft -= tLeft * tBest;
            }
            px[i] = cx; py[i] = cy;
        }
    }

    int Query(double x0, double y0, double x1, double y1)
    {
        // A new number makes older marks stale without clearing the array. It must rise before the
        // scan, as stamps and counter both start at 0.
        stamp++;
        int n = 0;
        for (int r = Row(y0), r1 = Row(y1); r <= r1; r++)
            for (int c = Col(x0), c1 = Col(x1); c <= c1; c++)
            {
                int cell = r * cols + c;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int b = items[k];
                    if (stamps[b] == stamp) continue;
                    stamps[b] = stamp;
                    cands[n++] = b;
                }
            }
        return n;
    }

    /// <summary>
    /// Tests the faces, then the corners, and returns true only for an impact earlier than the
    /// tBest passed in. The caller hands the same tBest to each box, so the earliest impact wins
    /// and ties go to the one tested first.
    /// </summary>
    bool CastBox(int b, double cx, double cy, double dx, double dy, double r, ref double tBest, ref double nx, ref double ny)
    {
        bool hit = false;
        int o = b * 4;
        for (int e = 0; e < 4; e++)
        {
            double ex0 = bnx[o + e], ey0 = bny[o + e];
            double vn = dx * ex0 + dy * ey0;
            if (vn >= 0) continue;
            double gap = (cx - bx[o + e]) * ex0 + (cy - by[o + e]) * ey0 - r;
            if (gap < -Touch) continue;
            // -vn is the approach over the whole path: a gap of 0.05 with vn = -0.2 gives t =
            // 0.25.
            double t = gap <= 0 ? 0 : gap / -vn;
            if (t >= tBest) continue;
            int j = o + ((e + 1) & 3);
            double ex = bx[j] - bx[o + e], ey = by[j] - by[o + e];
            double s = (cx + dx * t - bx[o + e]) * ex + (cy + dy * t - by[o + e]) * ey;
            double len2 = ex * ex + ey * ey;
            // s is the contact's distance along the edge times the edge length, so the edge spans
            // 0 to len2; beyond that only a corner can be hit.
            if (s < -1e-9 * len2 || s > len2 * (1 + 1e-9)) continue;
            tBest = t; nx = ex0; ny = ey0; hit = true;
        }
        for (int e = 0; e < 4; e++)
        {
            double fx = cx - bx[o + e], fy = cy - by[o + e];
            double bb = fx * dx + fy * dy;
            if (bb >= 0) continue;
            double c = fx * fx + fy * fy - r * r;
            double t;
            if (c <= 0)
            {
                // An overlap of depth d makes c about -2rd, so this is the same Touch limit as for
                // faces.
                if (c < -2 * r * Touch) continue;
                t = 0;
            }
            else
            {
                double disc = bb * bb - (dx * dx + dy * dy) * c;
                if (disc < 0) continue;
                // The nearer root, in a form that avoids subtracting near-equal numbers. With a
                // path of (1, 0), r = 0.1 and the corner 0.5 straight ahead, bb = -0.5, c = 0.24,
                // disc = 0.01 and t = 0.24 / 0.6 = 0.4.
                t = c / (-bb + Math.Sqrt(disc));
            }
            if (t >= tBest) continue;
            double qx = fx + dx * t, qy = fy + dy * t, len = Math.Sqrt(qx * qx + qy * qy);
            if (len == 0) continue;
            tBest = t; nx = qx / len; ny = qy / len; hit = true;
        }
        return hit;
    }
}
