using System.Text;

namespace Kelmor;

/// <summary>
/// The level generator. Every level is made from its number alone (a seed per level, integer maths and
/// IEEE-exact double operations only), so the shipped files can be written again byte for byte and a level
/// whose file is lost can be rebuilt exactly.
/// <para>
/// Difficulty is measured against a careful player who lands <see cref="HitsPerBall"/> hits per ball per turn
/// and can choose which bricks those hits go to: a brick in map row r can be hit from turn max(1, r - 7) and
/// must be gone by the end of turn r + 4 (it reaches the bottom line on that advance). The load of a level is
/// the largest share of that player's hits that any span of turns needs. Each level past the first ten is made
/// to the load of <see cref="TargetLoad"/>, whose knots were tuned by play until PlayTest's casual bot (lowest
/// brick first, 3° of aim error) wins the share of levels LevelGen's curve asks for, while the careful bot
/// (look-ahead, 1°) wins them all; loads above 1 are fine, as the bombs, lasers and extra balls give back more
/// than the yardstick counts. The first ten levels are kept exactly as they first shipped.
/// </para>
/// </summary>
public static partial class KelmorLvlMaker
{
    public const int LevelCount = 9000;
    public const int Columns = 9;
    /// <summary>No level is made heavier than this, whatever its curve says.</summary>
    public const double MaxLoad = 1.4;
    /// <summary>The same for the varied boards: their blasts give back more than the filled rows' did.</summary>
    public const double MaxVariedLoad = 3.0;

    public static double MaxLoadOf(int level) => IsVaried(level) ? MaxVariedLoad : MaxLoad;
    public const int SkilledHitsPerBall = 3;

    // The level each kind of cell first appears in.
    public const int TrianglesFrom = 6;
    public const int LasersFrom = 11;
    public const int BombsFrom = 21;
    public const int ChangerFrom = 31;
    public const int DoublesFrom = 41;

    public const int CodeSquare = 1, CodeDouble = 2;
    public const int CodeTriBottomLeft = 3, CodeTriBottomRight = 4, CodeTriTopRight = 5, CodeTriTopLeft = 6;
    public const int CodeBombRow = 7, CodeBombColumn = 8, CodeBombCross = 9, CodeBombArea = 10;
    public const int CodeLaserRow = 18, CodeLaserColumn = 19, CodeLaserCross = 20, CodePlusBall = 21, CodeChanger = 24;

    /// <summary>One generated level. Cells are indexed as the game's lists: row × 9 + column, row 0 nearest the
    /// launch line, column 0 at the right.</summary>
    public sealed class Level
    {
        public int Number;
        public int Rows;
        public int Balls;
        public int[] Codes;
        public int[] Numbers;
        public double Load;
        public int SkilledScore;
        public int MaxScore;

        public int Cells => Rows * Columns;
        public int NonEmpty => Codes.Count(c => c != 0);
        public int Bricks => Codes.Count(c => c >= 1 && c <= 10);
        public int HitsOf(int i) => Codes[i] >= 1 && Codes[i] <= 10 ? Numbers[i] * (Codes[i] == CodeDouble ? 2 : 1) : 0;
        public int NumberSum => Enumerable.Range(0, Cells).Where(i => Codes[i] >= 1 && Codes[i] <= 10).Sum(i => Numbers[i]);
        public int HitSum => Enumerable.Range(0, Cells).Sum(HitsOf);
    }

    /// <summary>Balls of a volley at the start of <paramref name="level"/>: 3 at level 1, growing with the square root.</summary>
    public static int StartingBalls(int level)
    {
        level = Math.Clamp(level, 1, LevelCount);
        return 3 + ISqrt(level - 1);
    }

    static int ISqrt(int n)
    {
        int r = (int)Math.Sqrt(n);
        while (r * r > n) r--;
        while ((r + 1) * (r + 1) <= n) r++;
        return r;
    }

    /// <summary>The text of "ball_starting": one line a level.</summary>
    public static string BallStartingText()
    {
        var sb = new StringBuilder(LevelCount * 4);
        for (int l = 1; l <= LevelCount; l++) sb.Append(StartingBalls(l)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The map text of <paramref name="level"/>: codes, '.', numbers; each a line of nine tokens a row,
    /// top row first and the leftmost cell first, so the text reads as the board looks.</summary>
    public static string MapText(int level) => Write(Make(level));

    /// <summary>The short fingerprint of a map text that the play-test table keeps beside each level's results:
    /// the first 16 hex digits of the SHA-256 of its UTF-8 bytes.</summary>
    public static string MapHash(string mapText) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(mapText)))[..16];

    public static string Write(Level lv)
    {
        var sb = new StringBuilder(lv.Cells * 6 + 8);
        WritePart(sb, lv, lv.Codes);
        sb.Append(".\n");
        WritePart(sb, lv, lv.Numbers);
        return sb.ToString();
    }

    static void WritePart(StringBuilder sb, Level lv, int[] values)
    {
        for (int row = lv.Rows - 1; row >= 0; row--)
        {
            for (int col = Columns - 1; col >= 0; col--)
            {
                sb.Append(values[row * Columns + col]);
                if (row > 0 || col > 0) sb.Append(',');
            }
            sb.Append('\n');
        }
    }

    public static Level Make(int level) => Make(level, Tuning.Shipped);

    /// <summary>A level made with other knobs than the shipped ones: LevelGen writes such sets to calibrate the
    /// difficulty against play.</summary>
    public static Level Make(int level, Tuning tuning)
    {
        level = Math.Clamp(level, 1, LevelCount);
        return level <= Intro.Length ? MakeIntro(level) : new Builder(level, tuning ?? Tuning.Shipped).Build();
    }

    /// <summary>Knobs for calibrating the generator against the bots; the shipped levels use the defaults.</summary>
    public sealed class Tuning
    {
        /// <summary>Added to the target load of every level past the first ten.</summary>
        public double LoadShift;
        /// <summary>Rows added to the deepest pattern of every level past the first ten.</summary>
        public int DepthShift;

        public static readonly Tuning Shipped = new();
    }

    // The first five levels, drawn by hand: top row first, leftmost cell first; numbers 1 and 2, so a few balls
    // break several bricks a volley and full marks come within reach.
    static readonly string[][] Intro =
    {
        new[]
        {
            ".........",
            "....1....",
            "...121...",
            "....1....",
        },
        new[]
        {
            ".........",
            "..12.21..",
            "..11.11..",
        },
        new[]
        {
            "....1....",
            "...121...",
            "..12.21..",
            "...121...",
            "....1....",
        },
        new[]
        {
            "111...111",
            ".........",
            ".1121211.",
            ".........",
            "..1.1.1..",
        },
        new[]
        {
            "....2....",
            "...111...",
            "..11211..",
            ".1111111.",
            "...121...",
            "...111...",
        },
    };

    static Level MakeIntro(int level)
    {
        string[] pic = Intro[level - 1];
        var lv = new Level { Number = level, Rows = 9, Balls = StartingBalls(level) };
        lv.Codes = new int[lv.Cells];
        lv.Numbers = new int[lv.Cells];
        for (int vy = 0; vy < pic.Length; vy++)
        {
            for (int vx = 0; vx < Columns; vx++)
            {
                char ch = pic[vy][vx];
                if (ch == '.') continue;
                int i = (lv.Rows - 1 - vy) * Columns + (Columns - 1 - vx);
                lv.Codes[i] = CodeSquare;
                lv.Numbers[i] = ch - '0';
            }
        }
        Measure(lv);
        return lv;
    }

    /// <summary>Fills the load, the full marks and the skilled player's score of a finished level.</summary>
    internal static void Measure(Level lv)
    {
        lv.Load = LoadOf(lv);
        lv.MaxScore = KelmorLvlData.MaxScoreFor(lv.Number, lv.NonEmpty);
        lv.SkilledScore = SkilledScore(lv);
    }

    /// <summary>Hits a careful player's ball lands in a turn, as the load counts them: 1 up to level 10, then
    /// rising with the square root to 2.3 at level 300 and staying there.</summary>
    public static double HitsPerBall(int level)
    {
        int past = Math.Clamp(level - 10, 0, 290);
        return 1.0 + 1.3 * Math.Sqrt(past / 290.0);
    }

    /// <summary>Levels up to this one are made as they first shipped, byte for byte.</summary>
    public const int FixedUpTo = 10;

    // The load each level is made to, between these levels in a straight line. Calibrated by play (LevelGen's
    // curve says what the lowest-brick bot should win; PlayTest measures it), not derived: the load is only
    // the careful player's yardstick, and the casual player falls behind it faster than it says. The last two
    // thousand get lighter again: on the varied boards the casual share kept sinking there, to 54 % in 8001-8500
    // with the knots running on to 1.07.
    static readonly (int Level, double Load)[] LoadKnots =
    {
        (11, 0.50), (20, 0.55), (100, 0.70), (300, 0.88), (350, 0.98), (450, 1.10), (550, 1.04), (650, 1.12),
        (750, 1.18), (850, 1.13), (950, 1.09), (1000, 1.02), (1100, 1.045), (3500, 1.055), (5000, 1.045), (7000, 1.0575),
        (9000, 0.98),
    };

    // Within every ten: the tenth is a boss level, the one after it a rest, the rest climbing towards the next boss.
    static readonly double[] LoadCycle = { 0.18, -0.15, -0.05, -0.03, -0.01, 0.0, 0.01, 0.02, 0.02, 0.01 };

    // The varied boards' blasts take many bricks at once whatever their numbers, so they carry more load, and the
    // tenth level's step up is larger to stay felt.
    const double VariedLift = 1.1;
    static readonly double[] VariedCycle = { 0.45, -0.25, -0.1, -0.05, -0.02, 0.0, 0.02, 0.04, 0.04, 0.02 };

    // Added to the first varied boards' load, between these levels in a straight line, then nothing. Those boards
    // keep their toughest bricks towards the back (the builder's lean), which the load does not count and which
    // makes them kinder to every player; this takes part of it back, most where the filled boards end, so that the
    // lowest-brick player wins about as much of 401-500 as of the last filled hundred.
    static readonly (int Level, double Shift)[] VariedShift = { (401, 0.32), (500, 0.25), (600, 0.0), (1000, -0.05), (1400, 0.0) };

    static double VariedRamp(int level)
    {
        for (int k = 1; k < VariedShift.Length; k++)
        {
            var (l0, v0) = VariedShift[k - 1];
            var (l1, v1) = VariedShift[k];
            if (level <= l1) return v0 + (v1 - v0) * Math.Clamp((level - l0) / (double)(l1 - l0), 0, 1);
        }
        return VariedShift[^1].Shift;
    }

    // Levels the careful bot lost in the play table, each made this much lighter per time it lost, so that no
    // level is impossible. (level, steps)
    static readonly (int Level, int Steps)[] Eased =
    {
        (206, 1), (275, 1), (318, 1), (335, 1), (375, 1), (402, 1), (429, 1), (450, 1), (454, 1), (459, 1), (462, 1), (475, 1),
        (487, 3), (501, 1), (510, 1), (520, 1), (543, 1), (564, 1), (565, 1), (608, 1), (610, 1), (620, 1),
        (628, 1), (637, 1), (642, 1), (646, 1), (648, 1), (662, 1), (672, 1), (682, 1), (708, 1), (715, 1),
        (748, 1), (776, 2), (798, 1), (808, 1), (811, 1), (827, 1), (847, 1), (857, 1), (873, 1), (913, 1),
        (937, 1), (949, 1), (995, 1), (1030, 1), (1072, 2), (1129, 3), (1146, 1), (1172, 1), (1187, 1), (1193, 1),
        (1201, 1), (1230, 2), (1260, 2), (1275, 1), (1302, 2), (1314, 1), (1329, 1), (1332, 2), (1336, 1), (1343, 1),
        (1345, 1), (1349, 2), (1364, 1), (1438, 1), (1452, 1), (1464, 1), (1495, 1), (1510, 1), (1552, 1), (1568, 2),
        (1639, 1), (1644, 1), (1660, 2), (1688, 1), (1710, 1), (1718, 1), (1734, 1), (1750, 1), (1764, 1), (1793, 1),
        (1798, 1), (1864, 2), (1869, 1), (1876, 1), (1921, 1), (1958, 1), (2007, 1), (2022, 1), (2026, 1), (2027, 1),
        (2060, 1), (2066, 1), (2080, 3), (2161, 1), (2168, 1), (2238, 1), (2253, 1), (2267, 1), (2289, 1), (2296, 1),
        (2298, 1), (2303, 1), (2314, 1), (2339, 1), (2363, 2), (2369, 2), (2379, 1), (2380, 2), (2397, 1), (2399, 2),
        (2404, 1), (2519, 1), (2532, 1), (2547, 1), (2569, 1), (2604, 2), (2606, 1), (2610, 2), (2644, 1), (2655, 1),
        (2673, 1), (2690, 1), (2700, 1), (2727, 1), (2738, 1), (2754, 1), (2774, 2), (2782, 1), (2785, 1), (2839, 1),
        (2847, 1), (2878, 1), (2920, 1), (2929, 1), (2943, 1), (2951, 1), (2957, 1), (2964, 1), (2968, 1), (2974, 2),
        (2997, 1), (2998, 1), (3004, 2), (3040, 1), (3043, 1), (3076, 1), (3090, 1), (3097, 1), (3100, 1), (3106, 1),
        (3109, 1), (3153, 1), (3163, 2), (3165, 2), (3168, 1), (3176, 1), (3198, 1), (3220, 2), (3235, 1), (3250, 1),
        (3259, 1), (3260, 1), (3263, 1), (3279, 1), (3299, 1), (3300, 1), (3314, 1), (3318, 2), (3324, 1), (3326, 1),
        (3328, 1), (3332, 2), (3336, 2), (3365, 1), (3376, 1), (3389, 1), (3430, 1), (3448, 1), (3470, 1), (3495, 2),
        (3539, 1), (3553, 1), (3560, 1), (3566, 1), (3575, 1), (3601, 1), (3610, 1), (3640, 1), (3665, 1), (3680, 1),
        (3704, 2), (3716, 2), (3725, 1), (3732, 1), (3736, 1), (3749, 1), (3760, 1), (3766, 1), (3790, 2), (3863, 1),
        (3886, 1), (3898, 1), (3938, 1), (3958, 2), (3959, 1), (3980, 1), (3982, 1), (3985, 1), (4008, 1), (4016, 1),
        (4068, 1), (4103, 1), (4110, 1), (4120, 1), (4176, 1), (4190, 1), (4192, 1), (4198, 2), (4238, 1), (4277, 2),
        (4350, 3), (4393, 1), (4434, 1), (4447, 1), (4472, 1), (4478, 1), (4499, 1), (4518, 1), (4535, 1), (4543, 1),
        (4553, 1), (4556, 1), (4577, 2), (4596, 2), (4602, 1), (4604, 1), (4610, 1), (4616, 1), (4650, 2), (4660, 1),
        (4670, 1), (4718, 1), (4736, 1), (4739, 1), (4749, 1), (4755, 1), (4853, 1), (4884, 1), (4957, 1), (4990, 1),
        (5002, 1), (5017, 1), (5024, 1), (5106, 2), (5107, 1), (5122, 1), (5220, 1), (5221, 1), (5235, 1), (5258, 1),
        (5298, 1), (5305, 1), (5323, 2), (5343, 1), (5356, 1), (5361, 1), (5444, 1), (5457, 1), (5462, 1), (5510, 1),
        (5530, 1), (5538, 1), (5574, 1), (5575, 1), (5578, 1), (5588, 1), (5590, 2), (5614, 1), (5665, 1), (5683, 1),
        (5684, 1), (5695, 1), (5766, 1), (5769, 1), (5771, 1), (5776, 1), (5782, 1), (5783, 1), (5810, 1), (5840, 1),
        (5854, 1), (5860, 3), (5880, 1), (5903, 1), (5906, 1), (5916, 1), (5939, 1), (5967, 1), (6002, 1), (6020, 1),
        (6064, 1), (6066, 1), (6075, 1), (6087, 1), (6097, 1), (6138, 1), (6240, 1), (6257, 1), (6263, 1), (6270, 1),
        (6280, 1), (6288, 1), (6294, 1), (6297, 1), (6320, 1), (6322, 1), (6327, 1), (6330, 1), (6361, 1), (6377, 1),
        (6386, 1), (6413, 1), (6428, 1), (6447, 1), (6464, 1), (6469, 1), (6470, 1), (6493, 1), (6506, 1), (6543, 1),
        (6546, 1), (6564, 1), (6573, 1), (6608, 2), (6630, 1), (6634, 1), (6641, 1), (6652, 1), (6667, 1), (6686, 1),
        (6759, 1), (6761, 1), (6803, 1), (6927, 1), (6945, 1), (6986, 1), (6988, 1), (7032, 1), (7055, 2), (7087, 1),
        (7108, 1), (7110, 1), (7136, 1), (7163, 1), (7166, 1), (7175, 1), (7210, 1), (7270, 1), (7276, 1), (7288, 1),
        (7324, 1), (7396, 1), (7405, 1), (7411, 1), (7437, 1), (7438, 1), (7454, 1), (7463, 1), (7500, 1), (7530, 1),
        (7553, 1), (7557, 1), (7593, 3), (7595, 2), (7713, 1), (7745, 2), (7746, 2), (7750, 1), (7766, 2), (7770, 1),
        (7780, 1), (7781, 1), (7790, 1), (7859, 1), (7867, 1), (7930, 1), (7937, 1), (7944, 1), (7952, 1), (7965, 1),
        (7991, 1), (7995, 1), (8057, 1), (8073, 1), (8098, 1), (8106, 1), (8147, 1), (8148, 1), (8257, 1), (8260, 1),
        (8279, 1), (8293, 1), (8304, 1), (8318, 1), (8324, 1), (8330, 1), (8340, 1), (8376, 1), (8377, 1), (8428, 1),
        (8434, 1), (8437, 1), (8489, 2), (8510, 1), (8523, 2), (8544, 1), (8579, 1), (8618, 1), (8638, 1), (8648, 1),
        (8673, 1), (8676, 1), (8716, 1), (8737, 1), (8770, 1), (8814, 1), (8819, 1), (8825, 1), (8836, 2), (8853, 1),
        (8877, 2), (8908, 1), (8922, 1), (8949, 1), (8953, 1), (8977, 1), (8990, 1), (8998, 1),
    };

    const double EaseStep = 0.15;

    // The same for the varied boards, which replaced the ones the list above was made for: the levels the careful bot
    // lost under its own sequence or perfect aim, and the tenth levels it lost under a tuning sequence, each eased
    // until it won under its own sequence, perfect aim and every tuning sequence; then the levels a proving sequence
    // lost, eased the same way and proven under the fresh triple.
    static readonly (int Level, int Steps)[] EasedVaried =
    {
        (480, 8),
        (749, 2),
        (810, 2),
        (900, 2),
        (933, 2),
        (1160, 8),
        (1205, 4),
        (1230, 2),
        (1243, 2),
        (1370, 2),
        (1753, 2),
        (1960, 2),
        (2040, 2),
        (2089, 2),
        (2120, 2),
        (2186, 2),
        (2390, 2),
        (2640, 2),
        (2680, 2),
        (2710, 6),
        (2720, 4),
        (2799, 6),
        (2840, 4),
        (2864, 2),
        (3070, 4),
        (3174, 2),
        (3180, 4),
        (3210, 6),
        (3290, 6),
        (3300, 6),
        (3342, 4),
        (3417, 2),
        (3440, 2),
        (3713, 2),
        (3920, 6),
        (4045, 2),
        (4052, 2),
        (4054, 4),
        (4083, 2),
        (4198, 4),
        (4240, 6),
        (4269, 2),
        (4300, 4),
        (4370, 2),
        (4523, 2),
        (4686, 4),
        (4820, 2),
        (4850, 4),
        (5148, 2),
        (5163, 2),
        (5177, 2),
        (5210, 2),
        (5240, 2),
        (5270, 4),
        (5388, 2),
        (5519, 4),
        (5650, 4),
        (5750, 2),
        (6250, 2),
        (6519, 4),
        (6520, 2),
        (6742, 2),
        (6770, 2),
        (6790, 2),
        (6795, 2),
        (6869, 2),
        (7130, 2),
        (7138, 2),
        (7200, 6),
        (7286, 2),
        (7410, 2),
        (7420, 4),
        (7783, 2),
        (8140, 2),
        (8150, 4),
        (8410, 8),
        (8411, 4),
        (8550, 4),
        (8737, 6),
        (8740, 4),
        (8880, 6),
        (8899, 2),
        (8983, 2),
    };

    static int EaseOf(int level)
    {
        foreach (var (l, steps) in IsVaried(level) ? EasedVaried : Eased)
            if (l == level) return steps;
        return 0;
    }

    /// <summary>The load a level past the first ten is made to; <paramref name="unit"/> in [0, 1) is its own
    /// small jitter.</summary>
    public static double TargetLoad(int level, double unit, double shift = 0)
    {
        double baseLoad = LoadKnots[^1].Load;
        for (int k = 1; k < LoadKnots.Length; k++)
        {
            if (level > LoadKnots[k].Level) continue;
            var (l0, v0) = LoadKnots[k - 1];
            var (l1, v1) = LoadKnots[k];
            baseLoad = v0 + (v1 - v0) * Math.Clamp((level - l0) / (double)(l1 - l0), 0, 1);
            break;
        }
        double cycle = IsVaried(level) ? VariedCycle[level % 10] + VariedLift + VariedRamp(level) : LoadCycle[level % 10];
        double u = baseLoad + shift + cycle + (unit - 0.5) * 0.06 - EaseStep * EaseOf(level);
        return Math.Clamp(u, 0.15, MaxLoadOf(level) - 0.03);
    }

    static int ReleaseTurn(int row) => Math.Max(1, row - 7);
    static int DeadlineTurn(int row) => row + 4;

    /// <summary>The largest share of a one-hit-a-ball player's hits that any span of turns needs
    /// (demand of the bricks that can only be hit within the span, over the hits of the span).</summary>
    internal static double LoadOf(Level lv)
    {
        int turns = DeadlineTurn(lv.Rows - 1);
        var demand = new long[turns + 2, turns + 2];
        for (int i = 0; i < lv.Cells; i++)
        {
            int h = lv.HitsOf(i);
            if (h == 0) continue;
            int row = i / Columns;
            demand[ReleaseTurn(row), DeadlineTurn(row)] += h;
        }
        // within[a, d]: demand of the bricks released at a or later and due by d.
        var within = new long[turns + 2, turns + 2];
        for (int a = turns; a >= 1; a--)
            for (int d = 1; d <= turns; d++)
                within[a, d] = demand[a, d] + within[a + 1, d] + within[a, d - 1] - within[a + 1, d - 1];
        double worst = 0;
        for (int a = 1; a <= turns; a++)
        {
            for (int d = a; d <= turns; d++)
            {
                long sum = within[a, d];
                if (sum == 0) continue;
                double load = sum / ((double)lv.Balls * HitsPerBall(lv.Number) * (d - a + 1));
                if (load > worst) worst = load;
            }
        }
        return worst;
    }

    /// <summary>The score of a skilled player who lands <see cref="SkilledHitsPerBall"/> times the careful player's hits each turn on
    /// the lowest bricks first; a broken bomb blasts what it covers, and blasts chain. -1 when he would lose.</summary>
    internal static int SkilledScore(Level lv)
    {
        int cells = lv.Cells;
        var hp = new int[cells];
        int alive = 0;
        for (int i = 0; i < cells; i++)
        {
            hp[i] = lv.HitsOf(i);
            if (hp[i] > 0) alive++;
        }
        var order = Enumerable.Range(0, cells).Where(i => hp[i] > 0).ToArray();
        // Lowest row first, then the cheapest, so a volley breaks as many as it can.
        Array.Sort(order, (x, y) => x / Columns != y / Columns ? (x / Columns).CompareTo(y / Columns) : hp[x] != hp[y] ? hp[x].CompareTo(hp[y]) : x.CompareTo(y));
        long score = 0;
        var chain = new Queue<int>();
        for (int turn = 1; alive > 0; turn++)
        {
            int visibleRows = turn + 8; // rows 0 .. turn + 7 are on the board during this turn
            int hits = (int)(lv.Balls * SkilledHitsPerBall * HitsPerBall(lv.Number));
            int kills = 0;
            foreach (int i in order)
            {
                if (hp[i] <= 0) continue;
                if (i / Columns >= visibleRows) break;
                if (hits <= 0) break;
                int take = Math.Min(hits, hp[i]);
                hp[i] -= take;
                hits -= take;
                if (hp[i] > 0) break;
                chain.Enqueue(i);
                while (chain.Count > 0)
                {
                    int k = chain.Dequeue();
                    hp[k] = 0;
                    kills++;
                    alive--;
                    foreach (int j in BlastCells(lv, k, visibleRows))
                    {
                        if (hp[j] <= 0) continue;
                        hp[j] = 0;
                        chain.Enqueue(j);
                    }
                }
            }
            score += 5L * kills * (kills + 1);
            for (int i = 0; i < cells; i++)
                if (hp[i] > 0 && DeadlineTurn(i / Columns) <= turn) return -1;
            if (turn > 1000) return -1;
        }
        return (int)Math.Min(int.MaxValue, score);
    }

    static IEnumerable<int> BlastCells(Level lv, int k, int visibleRows)
    {
        int code = lv.Codes[k];
        if (code < CodeBombRow || code > CodeBombArea) yield break;
        int row = k / Columns, col = k % Columns;
        bool rowBlast = code == CodeBombRow || code == CodeBombCross;
        bool colBlast = code == CodeBombColumn || code == CodeBombCross;
        for (int r = 0; r < Math.Min(visibleRows, lv.Rows); r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                bool hit = (rowBlast && r == row) || (colBlast && c == col)
                           || (code == CodeBombArea && Math.Abs(r - row) <= 1 && Math.Abs(c - col) <= 1);
                if (hit) yield return r * Columns + c;
            }
        }
    }

    /// <summary>A small, fast, seedable generator (splitmix64), the same on every machine.</summary>
    internal struct Dice
    {
        ulong state;

        public Dice(int level, ulong salt) => state = (ulong)level * 0x9E3779B97F4A7C15UL ^ salt;

        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>An integer in [0, n).</summary>
        public int Below(int n) => n <= 1 ? 0 : (int)(Next() % (ulong)n);

        /// <summary>An integer in [lo, hi], both included.</summary>
        public int Between(int lo, int hi) => lo + Below(hi - lo + 1);

        /// <summary>True with a chance of <paramref name="perMille"/> in 1000.</summary>
        public bool Chance(int perMille) => Below(1000) < perMille;

        /// <summary>A double in [0, 1).</summary>
        public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    }
}
