namespace Kelmor;

public static partial class KelmorLvlMaker
{
    /// <summary>Boards from this level on are drawn from shapes with open cells (gaps, holes, islands, diagonals,
    /// pillars, rings, funnels...) instead of filled rows, each tenth level with a look of its own.</summary>
    public const int VariedFrom = 401;

    /// <summary>The last level made that way; the later ones keep the boards they shipped with until their new
    /// ones have been proven by play.</summary>
    public const int VariedUpTo = 9000;

    public static bool IsVaried(int level) => level >= VariedFrom && level <= VariedUpTo;

    /// <summary>How often the boards of <paramref name="level"/>'s band draw each shape, and each tenth-level look.</summary>
    internal static (int[] Shapes, int[] Looks) MixOf(int level) => (Builder.ShapeMix[Builder.BandOf(level)], Builder.BossMix[Builder.BandOf(level)]);

    internal sealed partial class Builder
    {
        // The shapes, by how they treat the balls: open ones first (gaps, islands, diagonals, pillars, clumps and
        // the early patterns), then those that hold a ball or keep it out (holes, winding bands, lattices), then the
        // enclosing ones (rings with doors, funnels, spirals, fortresses), and last two shapes at once (one above the
        // other, or one cut through the other). Each band of a thousand levels draws from its own mix, so the
        // boards change their character as the player goes on.
        internal const int KindGaps = 0, KindHoles = 1, KindIslands = 2, KindDiagonals = 3, KindPillars = 4, KindRings = 5,
            KindFunnel = 6, KindWinding = 7, KindLattice = 8, KindClumps = 9, KindPattern = 10, KindSpiral = 11,
            KindFortress = 12, KindStacked = 13, KindCut = 14;

        internal static readonly int[][] ShapeMix =
        {
            //     gap hol isl dia pil rng fun win lat clu pat spi for stk cut
            new[] { 1, 0, 8, 2, 5, 0, 0, 0, 0, 5, 1, 0, 0, 0, 0 }, // 401-1400
            new[] { 2, 2, 6, 3, 5, 1, 1, 1, 1, 4, 1, 0, 0, 0, 0 },
            new[] { 2, 3, 3, 3, 3, 2, 2, 3, 3, 2, 2, 1, 0, 0, 0 },
            new[] { 2, 3, 2, 2, 2, 3, 3, 2, 3, 2, 1, 2, 2, 0, 0 },
            new[] { 1, 2, 2, 2, 2, 3, 3, 2, 2, 2, 1, 3, 3, 2, 0 },
            new[] { 1, 2, 1, 2, 1, 3, 3, 2, 2, 1, 1, 3, 3, 3, 2 },
            new[] { 1, 2, 1, 1, 1, 3, 3, 1, 2, 1, 1, 3, 3, 4, 3 },
            new[] { 1, 1, 1, 1, 1, 3, 3, 1, 1, 1, 1, 3, 4, 4, 4 },
            new[] { 1, 1, 1, 1, 1, 3, 3, 1, 1, 1, 1, 3, 4, 5, 5 },
        };

        // The tenth levels' looks come in the same way: the open ones first, the walled ones later.
        internal const int BossHourglass = 0, BossCross = 1, BossFortress = 2, BossSpiral = 3, BossPicture = 4, BossTarget = 5, BossTwin = 6;

        internal static readonly int[][] BossMix =
        {
            //     hgl crs for spi pic tgt twn
            new[] { 3, 3, 0, 0, 3, 0, 0 },
            new[] { 3, 3, 2, 0, 3, 0, 0 },
            new[] { 2, 2, 3, 2, 2, 0, 0 },
            new[] { 2, 1, 3, 3, 2, 2, 0 },
            new[] { 2, 1, 2, 3, 2, 3, 1 },
            new[] { 2, 1, 2, 3, 1, 3, 2 },
            new[] { 2, 0, 2, 3, 1, 3, 2 },
            new[] { 2, 0, 1, 3, 2, 3, 2 },
            new[] { 2, 0, 1, 3, 2, 3, 2 },
        };

        /// <summary>Which band of a thousand varied levels <paramref name="level"/> is in, from 0.</summary>
        internal static int BandOf(int level) => Math.Clamp((level - VariedFrom) / 1000, 0, ShapeMix.Length - 1);

        int Draw(int[] mix)
        {
            int roll = dice.Below(mix.Sum());
            for (int k = 0; k < mix.Length; k++)
            {
                if (roll < mix[k]) return k;
                roll -= mix[k];
            }
            return 0;
        }

        internal static readonly int[] OpenKinds = { KindGaps, KindIslands, KindDiagonals, KindPillars, KindClumps };
        internal static readonly int[] EnclosingKinds = { KindRings, KindFunnel, KindSpiral, KindFortress };
        static readonly int[] CuttingKinds = { KindDiagonals, KindPillars, KindLattice };

        /// <summary>One of <paramref name="kinds"/>, as often as the band draws it (evenly when it draws none of
        /// them yet): the two-shape boards pick their parts this way.</summary>
        int DrawFrom(int[] kinds)
        {
            var band = ShapeMix[BandOf(level)];
            var mix = new int[band.Length];
            foreach (int k in kinds) mix[k] = Math.Max(1, band[k]);
            return Draw(mix);
        }

        bool symmetric;
        double[,] free;     // noise without the mirror, for the boards that are not symmetric
        bool[] fuseRow;     // rows whose row bomb is part of the fuse network

        // Soft fuse bombs go off early in a volley, so its blasts take the rows while they are all still standing:
        // play showed three stars within reach of the look-ahead on 95 % of a sample with bombs at half a brick's
        // number and links at one, against 70 % with bombs twice as tough.
        // A tenth level's fuse holds out longer, so its blasts have to be earned: play showed the casual player
        // winning about 30 points less than on its neighbours, while three stars stayed within reach on 96 %.
        double FuseBombWeight => level % 10 == 0 ? 1.2 : 0.5;
        double FuseLinkWeight => level % 10 == 0 ? 2.0 : 1.0;
        // The deepest varied board: with more rows than the board shows at once, no volley can take half of it,
        // and half is what full marks ask (93 % three stars at 10 rows, 78 % at 11, 41 % at 16).
        const int VariedDepth = 10;
        // The first varied boards lean their numbers to the back: the front row at half the back row's weight, the
        // lean fading out by level 3400. A player going for the highest number shoots at the back and rattles through
        // the open shapes there; with the numbers level he won 45 % of levels 501-1000 against 70 % of 1-500 (where
        // the kept filled boards favour him), with the lean 62 %, while the lowest-brick player stayed at 72 %.
        const double BackLeanFirst = 0.5;
        const int BackLeanTo = 3400;
        const int LinkEvery = 3;

        double Noise(int y, int x) => symmetric ? SymA(y, x) : free[y % SymRows, x];

        /// <summary>A varied board: a shape, its corners and slopes rounded off by triangles, a network of bombs
        /// off the centre column whose blasts reach most rows at once (that is where the third star comes from on a
        /// board that is not filled), items spread over the open cells, then the numbers to the level's load.</summary>
        Level BuildVaried()
        {
            bool boss = level % 10 == 0;
            int maxRows = Math.Min(PatternDepth(level), VariedDepth) + tuning.DepthShift;
            h = Math.Max(6, maxRows - dice.Below(3));
            int empty = 2 + dice.Below(2);
            symA = SymmetricTable();
            symB = SymmetricTable();
            free = new double[SymRows, W];
            for (int y = 0; y < SymRows; y++)
                for (int x = 0; x < W; x++)
                    free[y, x] = dice.Unit();
            symmetric = boss || dice.Chance(500);
            int kind = Draw(boss ? BossMix[BandOf(level)] : ShapeMix[BandOf(level)]);
            code = new int[h, W];
            var mask = boss ? BossShape(kind) : Shape(kind);
            Trim(ref mask);
            if (Count(mask) < 2 * h) mask = Gaps();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < W; x++)
                    code[y, x] = mask[y, x] ? CodeSquare : 0;

            AddSlopes(650 + dice.Below(350));
            AddFuseNetwork(boss);
            AddItems();
            weight = Weights();
            LeanToBack();

            var lv = new Level { Number = level, Rows = Math.Max(9, empty + h), Balls = StartingBalls(level) };
            Scale(lv);
            AddDoubles(lv);
            Measure(lv);
            return lv;
        }

        static double BackLean(int level) => BackLeanFirst * Math.Clamp((BackLeanTo - level) / (double)(BackLeanTo - VariedFrom), 0, 1);

        /// <summary>On the first varied boards the toughest bricks stand at the back and the front rows are softer;
        /// further on the numbers level out.</summary>
        void LeanToBack()
        {
            double lean = BackLean(level);
            if (lean <= 0) return;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < W; x++)
                    weight[y, x] *= 1 - lean * (h > 1 ? y / (double)(h - 1) : 0);
        }

        /// <summary>Sets a cell and, on a symmetric board, its mirror.</summary>
        void Put(bool[,] m, int y, int x, bool on)
        {
            if (y < 0 || y >= h || x < 0 || x >= W) return;
            m[y, x] = on;
            if (symmetric) m[y, W - 1 - x] = on;
        }

        int RandomX() => symmetric ? dice.Below(5) : dice.Below(W);

        bool[,] Shape(int kind)
        {
            var m = new bool[h, W];
            double cy = (h - 1) / 2.0;
            int p = 3 + dice.Below(3), w = 1 + dice.Below(2), off = dice.Below(9);
            switch (kind)
            {
                case 0: return Gaps();
                case 1: // a block with holes punched through it
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++) m[y, x] = true;
                    for (int n = h * 3 / 4 + dice.Below(4); n > 0; n--)
                    {
                        int y = dice.Below(h), x = RandomX(), size = dice.Below(3);
                        Put(m, y, x, false);
                        if (size >= 1) { Put(m, y + 1, x, false); Put(m, y, x + 1, false); }
                        if (size == 2) Put(m, y + 1, x + 1, false);
                    }
                    return m;
                case 2: // islands: blocks and diamonds with open water between
                    for (int n = 3 + dice.Below(4); n > 0; n--)
                    {
                        int bw = 2 + dice.Below(3), bh = 2 + dice.Below(3), x0 = RandomX(), y0 = dice.Below(Math.Max(1, h - 1));
                        bool diamond = dice.Chance(400);
                        for (int y = 0; y < bh; y++)
                            for (int x = 0; x < bw; x++)
                                if (!diamond || Math.Abs(2 * y - (bh - 1)) * bw + Math.Abs(2 * x - (bw - 1)) * bh <= bw * bh)
                                    Put(m, y0 + y, x0 + x, true);
                    }
                    return m;
                case 3: // diagonal bands; mirrored they make chevrons
                {
                    int s = dice.Chance(500) ? 1 : -1;
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                        {
                            int xx = symmetric ? Math.Abs(x - 4) : x;
                            m[y, x] = ((xx + s * y + off) % p + p) % p < w && Noise(y, x) > 0.06;
                        }
                    return m;
                }
                case 4: // pillars with a few cross bars
                {
                    int q = 2 + dice.Below(2), bar = 3 + dice.Below(3), o = dice.Below(q);
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                        {
                            int xx = symmetric ? Math.Abs(x - 4) : x;
                            bool pillar = (xx + o) % q == 0 && Noise(y, x) > 0.12;
                            bool crossBar = y % bar == bar - 1 && Noise(y + 5, x) > 0.3;
                            m[y, x] = pillar || crossBar;
                        }
                    return m;
                }
                case 5: // rings, each with a door
                {
                    bool diamond = dice.Chance(500);
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                        {
                            int depth = diamond
                                ? (int)Math.Floor((Math.Abs(x - 4) / 4.0 + (cy > 0 ? Math.Abs(y - cy) / cy : 0)) * 2.5)
                                : Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, h - 1 - y));
                            m[y, x] = depth % 2 == 0;
                        }
                    for (int n = 2 + dice.Below(3); n > 0; n--) Put(m, dice.Below(h), RandomX(), false);
                    return m;
                }
                case 6: // a funnel: walls closing in towards the launch line (or away from it), a cup of bricks inside
                {
                    bool down = dice.Chance(600);
                    int wall = 1 + dice.Below(2);
                    for (int y = 0; y < h; y++)
                    {
                        double t = h > 1 ? y / (double)(h - 1) : 0;
                        int e = 1 + (int)Math.Round(3 * (down ? 1 - t : t));
                        for (int x = 0; x < W; x++)
                        {
                            int dx = Math.Abs(x - 4);
                            m[y, x] = (dx <= e && dx > e - wall) || (dx > e && Noise(y, x) < 0.25);
                        }
                    }
                    return m;
                }
                case 7: // a winding band
                {
                    double period = 5 + dice.Below(6), phase = dice.Unit() * 6.28;
                    for (int y = 0; y < h; y++)
                    {
                        int c = 4 + (int)Math.Round(3 * Math.Sin(y * 6.2832 / period + phase));
                        for (int x = 0; x < W; x++)
                        {
                            int d = Math.Abs(x - c);
                            if (symmetric) d = Math.Min(d, Math.Abs(W - 1 - x - c));
                            m[y, x] = d <= w;
                        }
                    }
                    return m;
                }
                case 8: // a lattice: rows and columns of bricks with open rooms between
                {
                    int q = 3 + dice.Below(2), o = dice.Below(q);
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                        {
                            int xx = symmetric ? Math.Abs(x - 4) : x;
                            m[y, x] = (y % p == off % p || (xx + o) % q == 0) && Noise(y, x) > 0.1;
                        }
                    return m;
                }
                case 9: // scattered clumps
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                            m[y, x] = Noise(y, x) < 0.35 || (Noise(y / 2 + 11, x / 2) < 0.3 && Noise(y, x) < 0.7);
                    return m;
                case KindSpiral: // a spiral with a few of its walls broken through
                {
                    Spiral(m);
                    if (!symmetric && dice.Chance(500)) Flip(m);
                    for (int n = 2 + dice.Below(3); n > 0; n--) Put(m, dice.Below(h), RandomX(), false);
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                            if (m[y, x] && Noise(y, x) < 0.08) m[y, x] = false;
                    return m;
                }
                case KindFortress: // a walled yard with a gate towards the launch line and a keep inside
                {
                    int x0 = symmetric ? dice.Below(2) : dice.Below(3), x1 = symmetric ? W - 1 - x0 : W - 1 - dice.Below(3);
                    int gate = symmetric ? 4 : x0 + 1 + dice.Below(Math.Max(1, x1 - x0 - 1));
                    for (int y = 0; y < h; y++)
                        for (int x = x0; x <= x1; x++)
                        {
                            bool wall = y == 0 || y == h - 1 || x == x0 || x == x1;
                            bool battlement = y == 0 && (x - x0) % 2 == 1 && Noise(y + 3, x) < 0.5;
                            m[y, x] = wall && !battlement && !(y == h - 1 && Math.Abs(x - gate) <= w - 1);
                        }
                    int kw = 1 + dice.Below(3), kh = 1 + dice.Below(Math.Max(1, h / 3)), ky = 2 + dice.Below(Math.Max(1, h - 3 - kh));
                    int kx = symmetric ? 4 - kw / 2 : x0 + 2 + dice.Below(Math.Max(1, x1 - x0 - 2 - kw));
                    for (int y = ky; y < ky + kh && y < h - 2; y++)
                        for (int x = kx; x < kx + kw && x < x1 - 1; x++) Put(m, y, x, true);
                    for (int y = 1; y < h - 1; y++)
                        for (int x = x0 + 1; x < x1; x++)
                            if (Noise(y, x) < 0.12) m[y, x] = true;
                    return m;
                }
                case KindStacked: // an open shape above an enclosing one, an open row between
                {
                    int split = Math.Max(2, h / 3 + dice.Below(Math.Max(1, h / 3)));
                    var top = Shape(DrawFrom(OpenKinds));
                    var low = Shape(DrawFrom(EnclosingKinds));
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                            m[y, x] = y < split ? top[y, x] : y > split && low[y, x];
                    return m;
                }
                case KindCut: // an enclosing shape cut through by an open one: where both have bricks, neither has
                {
                    var a = Shape(DrawFrom(EnclosingKinds));
                    var b = Shape(DrawFrom(CuttingKinds));
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < W; x++)
                            m[y, x] = a[y, x] ^ b[y, x];
                    return m;
                }
                default: // one of the patterns the earlier levels use, left as open as it is drawn
                    return Pattern(dice.Below(PatternKinds));
            }
        }

        /// <summary>Turns a shape upside down.</summary>
        void Flip(bool[,] m)
        {
            for (int y = 0; y < h / 2; y++)
                for (int x = 0; x < W; x++)
                    (m[y, x], m[h - 1 - y, x]) = (m[h - 1 - y, x], m[y, x]);
        }

        /// <summary>Full rows with one to three gaps each, now and then an open row between them.</summary>
        bool[,] Gaps()
        {
            var m = new bool[h, W];
            for (int y = 0; y < h; y++)
            {
                if (y > 0 && y < h - 1 && dice.Chance(150)) continue;
                for (int x = 0; x < W; x++) m[y, x] = true;
                for (int n = 1 + dice.Below(3); n > 0; n--) Put(m, y, RandomX(), false);
            }
            return m;
        }

        /// <summary>The tenth levels' own looks: an hourglass, a thick cross, a fortress with its keep, a spiral,
        /// or a stacked picture.</summary>
        bool[,] BossShape(int kind)
        {
            var m = new bool[h, W];
            double cy = (h - 1) / 2.0;
            for (int y = 0; y < h; y++)
            {
                double fy = cy > 0 ? Math.Abs(y - cy) / cy : 0;
                for (int x = 0; x < W; x++)
                {
                    int dx = Math.Abs(x - 4);
                    m[y, x] = kind switch
                    {
                        0 => dx <= (int)Math.Round(4 * fy) && (dx != (int)Math.Round(4 * fy) - 2 || y % 3 == 0),
                        1 => Math.Abs(dx - fy * 4) <= 1.01 || (dx == 0 && y % 2 == 0) || Math.Abs(y - cy) < 0.6,
                        2 => y == 0 ? x % 2 == 0 : (x == 0 || x == W - 1 || y == h - 1 || y == 1) && !(y == h - 1 && dx == 0)
                             || (dx <= 1 && Math.Abs(y - cy) <= 1.01),
                        // a target: diamond rings about a solid core, the outer ring open at the bottom
                        BossTarget => ((int)Math.Round(dx + fy * 4) % 3 != 1 || dx + fy * 4 < 2.5) && dx + fy * 4 <= 6.01
                                      && !(y == h - 1 && dx == 0),
                        // two towers side by side, open towards the launch line, a bridge between them
                        BossTwin => dx >= 1 && (dx != 3 || y == 0 || Math.Abs(y - cy) <= h / 6.0) || dx == 0 && Math.Abs(y - cy) < 0.6,
                        _ => false,
                    };
                }
            }
            if (kind == BossSpiral) Spiral(m);
            if (kind == BossPicture)
            {
                var pic = Pictures[dice.Below(Pictures.Length)];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < W; x++)
                        m[y, x] = y % (pic.Length + 1) < pic.Length && pic[y % (pic.Length + 1)][x] == 'X';
            }
            return m;
        }

        /// <summary>A square spiral winding in from the top left, one open lane between its turns.</summary>
        void Spiral(bool[,] m)
        {
            int top = 0, bottom = h - 1, left = 0, right = W - 1;
            while (top <= bottom && left <= right)
            {
                for (int x = left; x <= right; x++) m[top, x] = true;
                for (int y = top; y <= bottom; y++) m[y, right] = true;
                if (bottom > top) for (int x = left; x <= right; x++) m[bottom, x] = true;
                if (bottom - top > 2) for (int y = top + 2; y <= bottom; y++) m[y, left] = true;
                top += 2; bottom -= 2; left += 2; right -= 2;
            }
        }

        /// <summary>Triangles as corner and ramp pieces: a brick with two open sides meeting at a corner becomes the
        /// triangle that slopes that way, and an open cell in the step of a staircase is filled with one, so a
        /// diagonal edge becomes a slope the balls run along.</summary>
        void AddSlopes(int perMille)
        {
            var next = (int[,])code.Clone();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    double roll = symmetric ? SymB(y, x) : free[(y + 9) % SymRows, x];
                    bool open = code[y, x] == 0;
                    if (code[y, x] != CodeSquare && !open || roll * 1000 >= (open ? perMille / 3 : perMille)) continue;
                    bool up = Filled(y - 1, x), down = Filled(y + 1, x), left = Filled(y, x - 1), right = Filled(y, x + 1);
                    int t = 0;
                    if (!up && !left && down && right) t = CodeTriBottomRight;
                    else if (!up && !right && down && left) t = CodeTriBottomLeft;
                    else if (!down && !left && up && right) t = CodeTriTopRight;
                    else if (!down && !right && up && left) t = CodeTriTopLeft;
                    if (t != 0) next[y, x] = t;
                }
            }
            code = next;
        }

        int RowBricks(int y)
        {
            int n = 0;
            for (int x = 0; x < W; x++) if (code[y, x] >= 1 && code[y, x] <= 6) n++;
            return n;
        }

        /// <summary>
        /// A row bomb in every row that holds bricks, at one of one to three fuse columns (never the centre) in turn,
        /// and every third row a column bomb at the next fuse column (a cross bomb when there is only one), so that
        /// one blast sets off the next and a volley that starts it takes every row on the board: full marks count
        /// the cells, a volley scores with the square of what it breaks, and on a board that is not filled the
        /// chain is what brings the third star within reach.
        /// </summary>
        void AddFuseNetwork(bool boss)
        {
            var cols = new List<int>();
            if (symmetric)
            {
                int a = dice.Below(4);
                cols.Add(a);
                cols.Add(W - 1 - a);
                if (!boss && dice.Chance(300))
                {
                    int b = (a + 1 + dice.Below(3)) % 4;
                    cols.Insert(1, b);
                    cols.Add(W - 1 - b);
                }
            }
            else
            {
                for (int n = 1 + dice.Below(3); cols.Count < n;)
                {
                    int c = dice.Below(W);
                    if (c != 4 && !cols.Contains(c)) cols.Add(c);
                }
            }
            fuseRow = new bool[h];
            int i = 0, phase = dice.Below(3);
            for (int y = 0; y < h; y++)
            {
                if (RowBricks(y) < 2) continue;
                int c = cols[i % cols.Count];
                bool link = (i + phase) % LinkEvery == 0;
                if (cols.Count == 1) code[y, c] = link ? CodeBombCross : CodeBombRow;
                else
                {
                    code[y, c] = CodeBombRow;
                    if (link) code[y, cols[(i + 1) % cols.Count]] = CodeBombColumn;
                }
                fuseRow[y] = true;
                i++;
            }
        }
    }
}
