using System.Diagnostics;

namespace Kelmor;

/// <summary>
/// Grows the board's pools before a volley needs them. When a turn can be aimed, the balls' pool gets a copy for every
/// ball and each effect's pool a size for the coming volley — what the board on screen can make of it (a break effect
/// per brick, flashes per brick shape, a blast per bomb, beams per laser for the balls), and never less than half again
/// the most it ever had in use at once — and the copies are built a slice of a frame at a time while the player aims,
/// so a breaking volley builds none.
/// </summary>
public sealed class PoolsAhead
{
    /// <summary>Time a frame may spend building copies: far under a frame, so aiming stays smooth.</summary>
    public const double BudgetMs = 1.0;
    /// <summary>Beams alive at once per laser come from the balls passing it within a beam's life; more than this
    /// many at once for one laser was never seen with balls launched as a stream.</summary>
    public const int BeamsPerLaser = 8;
    /// <summary>A brick in a stream of balls flashes again every flash gap; this many overlap at most in practice.</summary>
    public const int FlashesPerBrick = 2;

    readonly ObjectPoolerManager pools;
    readonly Dictionary<ObjectPooler, int> targets = new();
    readonly List<ObjectPooler> growing = new();

    public PoolsAhead(ObjectPoolerManager pools) { this.pools = pools; }

    /// <summary>Copies still to build before the planned sizes are reached.</summary>
    public int Pending
    {
        get
        {
            int n = 0;
            foreach (var p in growing) n += Math.Max(0, targets[p] - p.Objects.Count);
            return n;
        }
    }

    /// <summary>Sets every pool's size for the coming volley of <paramref name="balls"/> balls from the board as it stands.</summary>
    public void Plan(int balls)
    {
        var m = pools;
        targets.Clear();
        growing.Clear();
        int squares = OnBoard(m.squarePooler);
        int tbl = OnBoard(m.triangleBottomLeftPooler), tbr = OnBoard(m.triagleBottomRightPooler);
        int ttl = OnBoard(m.triagleTopLeftPooler), ttr = OnBoard(m.triagleTopRightPooler);
        int bombH = OnBoard(m.squareHorizontalBomPooler), bombV = OnBoard(m.squareVerticalBomPooler);
        int bombX = OnBoard(m.squareCrossBomPooler), bombS = OnBoard(m.squareSquareBomPooler);
        int laserH = OnBoard(m.laserHorizontalPooler), laserV = OnBoard(m.laserVerticalPooler), laserX = OnBoard(m.laserCrossPooler);
        int plus = OnBoard(m.plusBallPooler);
        int bombs = bombH + bombV + bombX + bombS;
        int beamsEach = Math.Min(Math.Max(balls, 0), BeamsPerLaser);

        // A volley launches the balls it has, never more.
        Want(m.ballPooler, balls, fromPeak: false);
        Want(m.brokenPooler, squares + tbl + tbr + ttl + ttr + bombs);
        Want(m.effectTouchSquarePooler, FlashesPerBrick * (squares + bombs));
        Want(m.effectTouchTgblPlooer, FlashesPerBrick * tbl);
        Want(m.effectTouchTgbrPooler, FlashesPerBrick * tbr);
        Want(m.effectTouchTgtlPlooer, FlashesPerBrick * ttl);
        Want(m.effectTouchTgtrPooler, FlashesPerBrick * ttr);
        Want(m.effectBoomHorizontalPooler, bombH + bombX);
        Want(m.effectBoomVerticalPooler, bombV + bombX);
        Want(m.effectBoomSquarePooler, bombS);
        Want(m.effectLazerHorizontalPooler, (laserH + laserX) * beamsEach);
        Want(m.effectLazerVerticalPooler, (laserV + laserX) * beamsEach);
        Want(m.effectPlusBallPooler, plus * FlashesPerBrick);
        // The board's own cells are placed by the advance after a volley, not in it.
    }

    void Want(ObjectPooler pool, int fromBoard, bool fromPeak = true)
    {
        if (pool == null) return;
        int want = fromPeak ? Math.Max(fromBoard, pool.PeakInUse + pool.PeakInUse / 2) : fromBoard;
        if (targets.TryGetValue(pool, out int had)) want = Math.Max(want, had);
        targets[pool] = want;
        if (want > pool.Objects.Count && !growing.Contains(pool)) growing.Add(pool);
    }

    static int OnBoard(ObjectPooler pool)
    {
        if (pool == null) return 0;
        int n = 0;
        var copies = pool.Objects;
        for (int i = 0; i < copies.Count; i++) if (copies[i].ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Builds copies towards the planned sizes for at most <see cref="BudgetMs"/>; at least one if any is due.</summary>
    public void Step()
    {
        if (growing.Count == 0) return;
        long until = Stopwatch.GetTimestamp() + (long)(BudgetMs * Stopwatch.Frequency / 1000);
        for (int i = 0; i < growing.Count; i++)
        {
            var pool = growing[i];
            int want = targets[pool];
            while (pool.Objects.Count < want)
            {
                pool.CreateObjectInPool();
                if (Stopwatch.GetTimestamp() >= until) return;
            }
        }
        growing.Clear();
    }

    /// <summary>Builds every planned copy now (tests, and a host that wants the sizes at once).</summary>
    public void Finish()
    {
        foreach (var pool in growing)
            while (pool.Objects.Count < targets[pool]) pool.CreateObjectInPool();
        growing.Clear();
    }
}
