namespace Kelmor;

public static partial class KelmorLvlMaker
{
    /// <summary>
    /// Makes one level from level 6 on. Works in picture coordinates (vy 0 = top row of the pattern,
    /// vx 0 = leftmost cell) and turns the picture into the game's cell order at the end.
    /// </summary>
    internal sealed partial class Builder
    {
        const int W = Columns;
        readonly int level;
        readonly Tuning tuning;
        // The first ten levels are made exactly as they always were: their files stay byte for byte.
        readonly bool early;
        Dice dice;
        int h;              // rows of the pattern
        int[,] code;        // [vy, vx]
        double[,] weight;   // relative hits of each brick
        double[,] symA, symB;

        public Builder(int level, Tuning tuning)
        {
            this.level = level;
            this.tuning = tuning;
            early = level <= FixedUpTo;
            dice = new Dice(level, 0x4B454C4D4F52UL);
        }

        // Picture bitmaps for the "picture" pattern; X is a brick.
        static readonly string[][] Pictures =
        {
            new[] { ".XX...XX.", "XXXX.XXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX...", "....X...." },
            new[] { "..X...X..", "...X.X...", "..XXXXX..", ".XX.X.XX.", "XXXXXXXXX", "X.XXXXX.X", "X.X...X.X", "...X.X..." },
            new[] { "..XXXXX..", ".X.....X.", "X..X.X..X", "X.......X", "X.X...X.X", "X..XXX..X", ".X.....X.", "..XXXXX.." },
            new[] { "....X....", "....X....", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", ".XXX.XXX.", ".XX...XX.", "X.......X" },
            new[] { "....X....", "...XXX...", "..XXXXX..", ".XXXXXXX.", "..X...X..", "..X.X.X..", "..XXXXX.." },
            new[] { "....X....", "...XXX...", "..XXXXX..", ".XX.X.XX.", "....X....", "....X....", "....X...." },
            new[] { "X...X...X", "XX.XXX.XX", "XXXXXXXXX", "X.XXXXX.X", ".XXXXXXX." },
            new[] { "....X....", "...XXX...", "..XXXXX..", "...XXX...", ".XXXXXXX.", "XXXXXXXXX", "....X....", "....X...." },
            new[] { "XX.....XX", "XXX...XXX", ".XXX.XXX.", "..XXXXX..", ".XXX.XXX.", "XXX...XXX", "XX.....XX" },
            new[] { "XXXXXXXXX", "X.......X", "X.XXXXX.X", "X.X...X.X", "X.XXXXX.X", "X.......X", "XXXXXXXXX" },
        };

        const int PatternKinds = 14;

        /// <summary>Makes the level; a layout on which the skilled player cannot reach full marks is drawn again.</summary>
        public Level Build()
        {
            if (IsVaried(level)) return BuildVaried();
            if (!early) return BuildOnce(0);
            Level? lv = null;
            for (int attempt = 0; attempt < 6; attempt++)
            {
                lv = BuildOnce(attempt);
                if (lv.SkilledScore >= lv.MaxScore) break;
            }
            return lv!; // the loop ran at least once
        }

        Level BuildOnce(int attempt)
        {
            int balls = StartingBalls(level);
            int kind = attempt == 0 ? ChoosePattern() : dice.Below(PatternKinds);
            int maxRows = PatternDepth(level) + (early ? 0 : tuning.DepthShift);
            h = kind == 10 ? 0 : Math.Max(4, maxRows - dice.Below(3));
            int picture = kind == 10 ? dice.Below(Pictures.Length) : -1;
            copies = 1;
            if (picture >= 0)
            {
                // A deep level stacks its picture, one open row between the copies.
                int len = Pictures[picture].Length;
                copies = early ? 1 : Math.Max(1, (maxRows + 1) / (len + 1));
                h = copies * (len + 1) - 1;
            }
            int empty = level < 100 ? 3 : 2 + dice.Below(2);
            int rows = Math.Max(9, empty + h);

            symA = SymmetricTable();
            symB = SymmetricTable();
            code = new int[h, W];
            var mask = picture >= 0 ? FromPicture(Pictures[picture]) : Pattern(kind);
            Trim(ref mask);
            if (Count(mask) < 3) mask = Pattern(1); // a pattern that came out nearly empty becomes a diamond
            double fill = early ? 0 : FillShare(level);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < W; x++)
                    code[y, x] = mask[y, x] || SymB(y + 3, x) < fill ? CodeSquare : 0;

            if (level >= TrianglesFrom && (level < LasersFrom || dice.Chance(550))) AddTriangles(level == TrianglesFrom ? 1000 : 450 + dice.Below(450));
            if (!early && h >= FuseDepth) AddFuses();
            if (level >= BombsFrom) AddBombs(level == BombsFrom ? 2 : dice.Below(3) + (level % 10 == 0 ? 1 : 0));
            if (level >= LasersFrom) AddItems();
            weight = Weights();

            var lv = new Level { Number = level, Rows = rows, Balls = balls };
            Scale(lv);
            if (level >= DoublesFrom) AddDoubles(lv);
            Measure(lv);
            return lv;
        }

        int copies;

        /// <summary>The deepest pattern a level may have. Deeper patterns as the levels go on: 9 rows by level 106,
        /// then rising to 17 by level 706, so a late level lasts a careful player 8 to 15 turns and the revive,
        /// the move-up and the power-ups come to matter.</summary>
        static int PatternDepth(int level)
        {
            if (level <= FixedUpTo || level < 106) return 5 + Math.Min(4, (level - TrianglesFrom) / 25);
            return 9 + Math.Min(7, (level - 106) / 100);
        }

        /// <summary>The share of a pattern's open cells that are filled in, rising to all of them by level 406. A
        /// volley's score grows with the square of the bricks it breaks while full marks grow with the bricks, so a
        /// long level needs a full board for its stars: with the board half empty a volley breaks a handful and
        /// even two stars stay out of reach (play showed the careful bot at three stars on 15 of 24 late levels
        /// with 85 % filled, on 24 of 24 with all; filling by 706 instead left 401-600 at three stars on half the
        /// levels). The shape is then drawn by the triangles, bombs and items.</summary>
        static double FillShare(int level) => Math.Clamp((level - 106) / 300.0, 0, 1);

        int ChoosePattern()
        {
            if (level == TrianglesFrom) return 1;
            if (level == BombsFrom) return 3;
            return dice.Below(PatternKinds);
        }

        int SymRows => early ? 16 : 24;

        double[,] SymmetricTable()
        {
            var t = new double[SymRows, 5];
            for (int y = 0; y < SymRows; y++)
                for (int x = 0; x < 5; x++)
                    t[y, x] = dice.Unit();
            return t;
        }

        static int Mirror(int x) => Math.Min(x, W - 1 - x);

        double SymA(int y, int x) => symA[y % SymRows, Mirror(x)];
        double SymB(int y, int x) => symB[y % SymRows, Mirror(x)];

        bool[,] FromPicture(string[] pic)
        {
            var m = new bool[h, W];
            int len = pic.Length;
            for (int c = 0; c < copies; c++)
            {
                bool flip = dice.Chance(250);
                for (int y = 0; y < len; y++)
                    for (int x = 0; x < W; x++)
                        m[c * (len + 1) + y, x] = pic[flip ? len - 1 - y : y][x] == 'X';
            }
            return m;
        }

        bool[,] Pattern(int kind)
        {
            var m = new bool[h, W];
            double cy = (h - 1) / 2.0;
            int phase = dice.Below(2);
            int density = 420 + dice.Below(300);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    int dx = Math.Abs(x - 4);
                    double fy = cy > 0 ? Math.Abs(y - cy) / cy : 0;
                    double ring = dx / 4.0 + fy;
                    m[y, x] = kind switch
                    {
                        0 => SymA(y, x) * 1000 < density,
                        1 => ring <= 1.0001,
                        2 => ring <= 1.0001 && ring >= 0.45,
                        3 => (y + phase) % 2 == 0 ? SymA(y, x) > 0.12 : SymA(y, x) > 0.8,
                        4 => (x + y + phase) % 2 == 0,
                        5 => Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, h - 1 - y)) % 2 == 0,
                        6 => dx <= (h > 1 ? y * 4 / (h - 1) : 4),
                        7 => Math.Abs(dx - (h > 1 ? 4 - y * 4 / (h - 1) : 0)) <= 1,
                        8 => (x + phase) % 2 == 0 && SymA(y, x) > 0.15,
                        9 => Math.Abs(dx - fy * 4) <= 0.75,
                        11 => (y + (x % 4 == 3 ? 1 : x % 4 == 1 ? 1 : x % 4 == 2 ? 2 : 0)) % 3 != 2 - phase,
                        12 => x % 3 != (phase == 0 ? 2 : 1) && y % 3 != 2,
                        _ => dx <= 1 || dx == 4 || (y + phase) % 3 == 0,
                    };
                }
            }
            return m;
        }

        static int Count(bool[,] m)
        {
            int n = 0;
            foreach (bool b in m) if (b) n++;
            return n;
        }

        /// <summary>Drops empty rows at the bottom of the pattern, so its lowest row holds bricks.</summary>
        void Trim(ref bool[,] m)
        {
            int bottom = h - 1;
            while (bottom > 0 && !RowHas(m, bottom)) bottom--;
            int top = 0;
            while (top < bottom && !RowHas(m, top)) top++;
            if (bottom == h - 1 && top == 0) return;
            int nh = bottom - top + 1;
            var t = new bool[nh, W];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < W; x++)
                    t[y, x] = m[y + top, x];
            m = t;
            h = nh;
            code = new int[h, W];
        }

        static bool RowHas(bool[,] m, int y)
        {
            for (int x = 0; x < W; x++) if (m[y, x]) return true;
            return false;
        }

        bool Filled(int y, int x) => y >= 0 && y < h && x >= 0 && x < W && code[y, x] != 0;

        /// <summary>Rounds off the shape: a brick with two open sides meeting at a corner becomes the triangle
        /// that slopes that way. Mirror cells decide together, so the shape stays symmetric.</summary>
        void AddTriangles(int perMille)
        {
            var next = (int[,])code.Clone();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    if (code[y, x] != CodeSquare || SymB(y, x) * 1000 >= perMille) continue;
                    bool up = Filled(y - 1, x), down = Filled(y + 1, x), left = Filled(y, x - 1), right = Filled(y, x + 1);
                    if (!up && !left && down && right) next[y, x] = CodeTriBottomRight;
                    else if (!up && !right && down && left) next[y, x] = CodeTriBottomLeft;
                    else if (!down && !left && up && right) next[y, x] = CodeTriTopRight;
                    else if (!down && !right && up && left) next[y, x] = CodeTriTopLeft;
                }
            }
            code = next;
        }

        const int FuseDepth = 9, FuseSpan = 6;

        /// <summary>
        /// A deep level gets a spine of bombs down its middle column: a row bomb in every other row and a column
        /// bomb in every sixth. Set off, a column bomb catches the row bombs and a good part of the board goes in
        /// one volley. Full marks count the bricks, and a long level whose bricks die a few a volley can never
        /// reach them; the spine is what lets a careful player earn the third star.
        /// </summary>
        void AddFuses()
        {
            spine = true;
            int first = (h % FuseSpan) / 2 + 1;
            for (int y = first % 2; y < h; y += 2)
                code[y, 4] = (y - first) % FuseSpan == 0 && y >= first ? CodeBombColumn : CodeBombRow;
        }

        /// <summary>Turns squares into bombs where their blast covers the most bricks; off-centre bombs come in mirror pairs.</summary>
        void AddBombs(int count)
        {
            for (int n = 0; n < count; n++)
            {
                int kind = level == BombsFrom ? CodeBombRow : CodeBombRow + dice.Below(4);
                int best = -1, bestY = 0, bestX = 0;
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x <= 4; x++)
                    {
                        if (code[y, x] != CodeSquare || BombNear(kind, y, x)) continue;
                        // A row blast is the same from any cell of its row: the centre keeps the picture symmetric with one bomb.
                        bool centre = x == 4 && (kind == CodeBombRow || kind == CodeBombCross);
                        int covered = Covered(kind, y, x) * 8 + (centre ? 4 : 0) + dice.Below(4);
                        if (covered > best) { best = covered; bestY = y; bestX = x; }
                    }
                }
                if (best < 0) return;
                code[bestY, bestX] = kind;
                if (code[bestY, W - 1 - bestX] == CodeSquare) code[bestY, W - 1 - bestX] = kind;
            }
        }

        /// <summary>A second bomb whose blast would cover the same bricks as one already placed adds nothing.</summary>
        bool BombNear(int kind, int y, int x)
        {
            for (int yy = 0; yy < h; yy++)
            {
                for (int xx = 0; xx < W; xx++)
                {
                    if (code[yy, xx] < CodeBombRow || code[yy, xx] > CodeBombArea) continue;
                    if (Math.Abs(yy - y) <= 1 && Math.Abs(xx - x) <= 1) return true;
                    if (yy == y && (kind == CodeBombRow || kind == CodeBombCross)) return true;
                    if (xx == x && (kind == CodeBombColumn || kind == CodeBombCross)) return true;
                }
            }
            return false;
        }

        int Covered(int kind, int y, int x)
        {
            int n = 0;
            for (int yy = 0; yy < h; yy++)
            {
                for (int xx = 0; xx < W; xx++)
                {
                    if (code[yy, xx] == 0) continue;
                    bool row = yy == y && (kind == CodeBombRow || kind == CodeBombCross);
                    bool col = xx == x && (kind == CodeBombColumn || kind == CodeBombCross);
                    bool area = kind == CodeBombArea && Math.Abs(yy - y) <= 1 && Math.Abs(xx - x) <= 1;
                    if (row || col || area) n++;
                }
            }
            return n;
        }

        /// <summary>Extra balls and lasers from their first level, the direction changer from its own, set in open
        /// cells next to bricks. Few of them: each one counts towards full marks without giving score.</summary>
        void AddItems()
        {
            bool intro = level == LasersFrom;
            int plus = intro ? 2 : 1 + dice.Below(2);
            int lasers = intro ? 1 : dice.Below(2);
            bool changer = level == ChangerFrom || (level > ChangerFrom && dice.Chance(350));
            for (int i = 0; i < plus; i++)
            {
                var (y, x) = PlaceItem(CodePlusBall);
                // A second extra ball goes to the mirror cell when it is open, so the picture stays symmetric.
                if (i + 1 < plus && y >= 0 && x != 4 && code[y, W - 1 - x] == 0)
                {
                    code[y, W - 1 - x] = CodePlusBall;
                    i++;
                }
            }
            for (int i = 0; i < lasers; i++) PlaceItem(intro ? CodeLaserRow : CodeLaserRow + dice.Below(3));
            if (changer) PlaceItem(CodeChanger);
        }

        (int Y, int X) PlaceItem(int item)
        {
            int best = -1, bestY = -1, bestX = -1;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    if (code[y, x] != 0) continue;
                    int near = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if ((dy != 0 || dx != 0) && Filled(y + dy, x + dx) && code[y + dy, x + dx] < 11) near++;
                    if (near == 0) continue;
                    int score = near * 16 + dice.Below(16);
                    if (score > best) { best = score; bestY = y; bestX = x; }
                }
            }
            if (best < 0)
            {
                // A full pattern has no open cell: the item takes a square's place instead.
                for (int y = h - 1; y >= 0 && best < 0; y--)
                    if (code[y, 4] == CodeSquare) { best = 0; bestY = y; bestX = 4; }
                if (best < 0) return (-1, -1);
            }
            code[bestY, bestX] = item;
            return (bestY, bestX);
        }

        bool spine;

        // On a spine the bricks of a row-bomb row are tough and the bombs soft, so those rows go by blasts, many
        // at once; the column bomb holds out until several of them are on the board.
        double SpineWeight(int y, int x)
        {
            if (fuseRow != null)
                return code[y, x] is CodeBombColumn or CodeBombCross ? FuseLinkWeight : code[y, x] == CodeBombRow ? FuseBombWeight : 1;
            if (!spine) return 1;
            bool bombRow = code[y, 4] == CodeBombRow || code[y, 4] == CodeBombColumn;
            if (x != 4) return bombRow ? 1.4 : 1;
            return code[y, x] == CodeBombColumn ? 1.8 : code[y, x] == CodeBombRow ? 0.5 : 1;
        }

        double[,] Weights()
        {
            var w = new double[h, W];
            int mode = dice.Below(5);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    if (code[y, x] == 0 || code[y, x] > 10) continue;
                    int dx = Math.Abs(x - 4);
                    double shape = mode switch
                    {
                        1 => 1 + 0.8 * (h > 1 ? (h - 1 - y) / (double)(h - 1) : 0),
                        2 => 1 + 0.6 * (4 - dx) / 4.0,
                        3 => y % 2 == 0 ? 1.5 : 1,
                        4 => 1 + 0.6 * dx / 4.0,
                        _ => 1,
                    };
                    w[y, x] = shape * (0.75 + 0.5 * SymA(y + 7, x)) * SpineWeight(y, x);
                }
            }
            return w;
        }

        /// <summary>How hard the level may be: rising over the first few hundred levels, with a sharper tenth
        /// level and a rest after it in every ten.</summary>
        double TargetLoad()
        {
            if (!early) return KelmorLvlMaker.TargetLoad(level, dice.Unit(), tuning.LoadShift);
            double ramp = 0.45 + 0.30 * Math.Min(1.0, (level - TrianglesFrom) / 300.0) + 0.10 * Math.Min(1.0, Math.Max(0, level - 306) / 4000.0);
            double[] cycle = { 0.08, -0.12, -0.08, -0.05, -0.02, -0.06, 0.0, 0.02, 0.04, 0.06 };
            double u = ramp + cycle[level % 10] + (dice.Unit() - 0.5) * 0.06;
            return Math.Clamp(u, 0.15, 0.85);
        }

        void Fill(Level lv, double s)
        {
            lv.Codes = new int[lv.Cells];
            lv.Numbers = new int[lv.Cells];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    int c = code[y, x];
                    if (c == 0) continue;
                    int i = (lv.Rows - 1 - y) * Columns + (Columns - 1 - x);
                    lv.Codes[i] = c;
                    lv.Numbers[i] = c <= 10 ? Math.Max(1, (int)Math.Floor(s * weight[y, x] + 0.5)) : 0;
                }
            }
        }

        /// <summary>Sets the brick numbers: as high as the target load allows, never above <see cref="MaxLoad"/>,
        /// and low enough that the skilled player can reach full marks.</summary>
        void Scale(Level lv)
        {
            double target = TargetLoad();
            Fill(lv, 1);
            double unitLoad = LoadOf(lv);
            double s = unitLoad > 0 ? target / unitLoad : 1;
            Fill(lv, s);
            for (int i = 0; i < 80 && LoadOf(lv) > Math.Min(MaxLoadOf(level), target + 0.03) && s > 0.5; i++)
            {
                s *= 0.96;
                Fill(lv, s);
            }
            // The skilled-player model held the first levels' numbers down for their stars; later levels have
            // their stars checked by the bots' play instead, as the model was far too kind to the player.
            int full = KelmorLvlData.MaxScoreFor(level, lv.NonEmpty);
            for (int i = 0; early && i < 60 && SkilledScore(lv) < full && lv.Numbers.Any(n => n > 1); i++)
            {
                s *= 0.9;
                Fill(lv, s);
            }
            // Too many bricks for the balls even at one hit each: thin the lowest brick row until it fits.
            while (LoadOf(lv) > MaxLoadOf(level))
            {
                int lowest = Array.FindIndex(lv.Codes, c => c >= 1 && c <= 10);
                lv.Codes[lowest] = 0;
                lv.Numbers[lowest] = 0;
            }
        }

        /// <summary>Some even squares become double bricks: the same hits, half the number shown in the map.</summary>
        void AddDoubles(Level lv)
        {
            for (int i = 0; i < lv.Cells; i++)
            {
                if (lv.Codes[i] != CodeSquare || lv.Numbers[i] < 4 || lv.Numbers[i] % 2 != 0) continue;
                int row = i / Columns, col = i % Columns;
                if (SymB(row, col) < 0.2)
                {
                    lv.Codes[i] = CodeDouble;
                    lv.Numbers[i] /= 2;
                }
            }
        }
    }
}
