namespace Kelmor.LevelGen;

/// <summary>
/// The difficulty the levels are made for, and what the report table is judged against.
/// <para>
/// Why this shape: a player should meet no wall while learning (levels 1 to 20 are near certain wins), then feel
/// the game push back a little more each hundred levels until, from about level 500 on, a casual player wins two
/// first tries in three. Below about 55 % a casual player stops; above 75 % the revive, the move-up and the
/// power-ups stop mattering and the curve feels flat, as the levels did before. Every tenth level is a boss, at
/// least ten points harder than its neighbours, and the level after it a rest, so the climb comes in waves. No
/// level may be impossible: the careful player wins every one. A late level lasts the careful player 8 to 15
/// turns, long enough for the board to fill and the aids to count. Stars: three within reach of the careful
/// player, two for most casual players.
/// </para>
/// <para>
/// The casual player is PlayTest's lowest-brick bot with 3° of aim error at the first try (no power-ups, no
/// revive); the careful one is the look-ahead bot with 1°. The generator's load knobs are tuned by play until
/// the table meets this curve within a few points a band. The other models (greedy, noisy, perfect, stars and the
/// proving sequences) are not tuned to: their curves only must keep the tenth levels harder and have no cliff.
/// </para>
/// </summary>
public static class Curve
{
    /// <summary>Casual first-try wins in per cent, between these levels in a straight line.</summary>
    public static readonly (int Level, double Win)[] CasualWin =
    {
        (1, 100), (20, 100), (100, 90), (300, 77), (500, 67), (9000, 65),
    };

    /// <summary>Points a tenth level's casual win rate is at least below that of its neighbours.</summary>
    public const double BossDrop = 10;

    /// <summary>The band within which the casual curve counts as met, in points either side.</summary>
    public const double Tolerance = 5;

    public const double CarefulWin = 100;
    public const int LateFrom = 1000;
    public const int LateTurnsMin = 8, LateTurnsMax = 15;

    /// <summary>Share of levels on which the casual player earns two stars or more: "most".</summary>
    public const double CasualTwoStars = 50;

    public static double CasualTarget(int level)
    {
        for (int k = 1; k < CasualWin.Length; k++)
        {
            if (level > CasualWin[k].Level) continue;
            var (l0, v0) = CasualWin[k - 1];
            var (l1, v1) = CasualWin[k];
            return v0 + (v1 - v0) * Math.Clamp((level - l0) / (double)(l1 - l0), 0, 1);
        }
        return CasualWin[^1].Win;
    }

    /// <summary>The bands the curve is read in: 1 to 20, then hundreds up to 1000, then thousands.</summary>
    public static IEnumerable<(int From, int To)> Bands()
    {
        yield return (1, 20);
        for (int a = 1; a < 1000; a += 100) yield return (a, a + 99);
        for (int a = 1001; a < KelmorLvlMaker.LevelCount; a += 1000) yield return (a, a + 999);
    }
}
