using Kelmor.Engine;
using Kelmor.PlayTest;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Levels;

/// <summary>
/// The bot's look-ahead plays its volleys on a copy of the board with rules of its own, for speed. Here the same
/// volleys go into the copy and into the real game over boards of every kind, and each thing the copy predicts
/// must come out of the game: which bricks are left and their numbers, the score, the extra balls and the landing
/// point. A rule changed on one side only shows up here.
/// </summary>
public class ShadowBoardTests
{
    const int Seed = 7;
    const int Shots = 8;
    const float Frame = PlayBot.Frame;

    /// <summary>Aims fired beside the bot's own choice, so the volleys also go where the bot would not shoot.</summary>
    static readonly float[] FixedAims = { 28f, 63f, 117f, 152f };

    public static TheoryData<string, int> Levels => new()
    {
        { "a first level", 1 },
        { "triangles", 6 },
        { "a laser and extra balls", 11 },
        { "a cross laser", 17 },
        { "a column laser", 19 },
        { "row and cross bombs", 24 },
        { "column and area bombs", 23 },
        { "direction changers", 31 },
        { "area bombs, lasers and changers", 37 },
        { "a mid level", 140 },
        { "a late level", 1450 },
        { "a last level", 2990 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_volley_on_the_copy_of_a_level_ends_as_it_ends_in_the_game(string what, int level)
    {
        AssertVolleysAgree(what, () => GameSetup.Start(level, Seed, null));
    }

    /// <summary>A wide board of strong bricks and bombs under a volley of many balls, stored as the level to restore.</summary>
    [Fact]
    public void A_volley_of_many_balls_ends_on_the_copy_as_it_ends_in_the_game()
    {
        var cells = new List<Boards.Cell>();
        for (int row = 2; row <= 7; row++)
            for (int col = 0; col < 9; col++)
            {
                int code = (row * 9 + col) % 11 == 0 ? 7 + (row + col) % 4 : (row + col) % 5 == 0 ? 3 + col % 4 : 1;
                cells.Add(new Boards.Cell(row, col, code, 40 + 7 * row + col));
            }
        cells.Add(new Boards.Cell(1, 4, 21, 0));
        cells.Add(new Boards.Cell(1, 1, 20, 0));
        var board = Boards.Make(60, 80, 5000, cells.ToArray());
        AssertVolleysAgree("many balls", () =>
        {
            var game = GameSetup.Start(60, Seed, null, () => Boards.Store(board));
            Assert.True(KelmorLvlData.Instance.balls >= 80);
            return game;
        });
    }

    /// <summary>Lasers in the top row swell into the zone above the board at their first touch and leave it; under
    /// them a few rows of bricks for the beams to wear down.</summary>
    [Fact]
    public void Lasers_in_the_top_row_fire_on_the_copy_as_often_as_in_the_game()
    {
        var cells = new List<Boards.Cell>();
        for (int row = 3; row <= 6; row++)
            for (int col = 0; col < 9; col += 2) cells.Add(Boards.Brick(row, col, 12 + row));
        cells.Add(new Boards.Cell(8, 1, 18, 0));
        cells.Add(new Boards.Cell(8, 4, 20, 0));
        cells.Add(new Boards.Cell(8, 7, 19, 0));
        var board = Boards.Make(60, 30, 5000, cells.ToArray());
        AssertVolleysAgree("top-row lasers", () => GameSetup.Start(60, Seed, null, () => Boards.Store(board)));
    }

    /// <summary>Fires <see cref="Shots"/> volleys, starting the level again when it ends: odd turns of a first play
    /// where the bot aims, the rest at the fixed aims.</summary>
    static void AssertVolleysAgree(string what, Func<(Scene, GameScene.Parts)> start)
    {
        var (scene, parts) = start();
        var bot = new PlayBot(scene, parts) { AimError = 0 };
        var shadow = new ShadowBoard();
        var faults = new List<string>();
        int compared = 0, plays = 1, turn = 0;
        for (int shot = 1; shot <= Shots; shot++)
        {
            if (!parts.Game.IsPlaying)
            {
                (scene, parts) = start();
                bot = new PlayBot(scene, parts) { AimError = 0 };
                plays++;
                turn = 0;
            }
            turn++;
            Assert.True(WaitForAim(bot, parts), $"{what}, shot {shot}: the aim did not open");
            if (!parts.Game.IsPlaying) { shot--; continue; }
            var data = KelmorLvlData.Instance;
            var from = data.posStart;
            int balls = data.balls, score = data.score;
            shadow.CopyFrom(scene, parts.Pools);
            bool taken = (plays > 1 || turn % 2 == 0) && bot.Shoot(FixedAim(from, FixedAims[(shot + plays) % FixedAims.Length]));
            if (!taken)
            {
                var (_, at, _) = bot.ChooseAim();
                Assert.True(bot.Shoot(at), $"{what}, shot {shot}: the shot was not taken");
            }
            // The copy plays the direction the game took from the finger, so only the volleys are compared.
            var dir = BallControll.direction;
            var expect = shadow.Play(from, dir, balls);

            var changers = Active<ItemXOrY>(parts);
            float seconds = 0;
            bool turned = false;
            while (parts.Game.IsPlaying && !parts.Player.IsAdvancing && bot.Fault == null && seconds < 2 * BallControll.MaxFlight)
            {
                turned |= changers.Any(c => c.Used);
                bot.StepFrames();
                seconds += Frame;
            }
            Assert.Null(bot.Fault);
            Assert.True(parts.Player.IsAdvancing || !parts.Game.IsPlaying, $"{what}, shot {shot}: the volley did not end");

            string name = $"{what}, play {plays} turn {turn}: {balls} balls from x {from.X:0.000} at {MathHelper.ToDegrees(MathF.Atan2(dir.Y, dir.X)):0.00}°";
            // The turn at a direction changer is a random draw: the game's from the seeded source every part of the
            // game draws from, the copy's from dice of its own, so the two cannot be matched draw for draw. Up to a
            // ball's first meeting both sides fly the same, so they must agree that one happened.
            if (turned != expect.Turned > 0)
            {
                faults.Add($"{name}: a ball met a direction changer in the {(turned ? "game" : "copy")} only");
                continue;
            }
            // The copy stops at a volley's first seconds and leaves out the game's bend of a long flight towards
            // the floor: the bot shoots to clear the board quickly, and a volley that long is not worth its time.
            if (turned || seconds >= BallControll.LongFlight) continue;
            compared++;
            Compare(faults, name, expect, shadow, parts, data.score - score, data.balls - balls, data.posStart.X);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(compared >= Shots / 2, $"{what}: only {compared} of {Shots} volleys compared");
    }

    static void Compare(List<string> faults, string at, in ShadowBoard.Outcome expect, ShadowBoard shadow, GameScene.Parts parts,
        int score, int plusBalls, float landingX)
    {
        var real = new Dictionary<(int, int), int>();
        foreach (var item in Active<Item>(parts))
            if (item.Object.Layer == KelmorLayer.Item) real[Key(item.Transform.Position)] = item.value;
        var left = new List<string>();
        int bricks = 0;
        foreach (var (pos, _, after) in shadow.Hp)
        {
            var key = Key(new Vector3(pos, 0));
            real.TryGetValue(key, out int hits);
            real.Remove(key);
            if (after > 0) bricks++;
            if (Math.Max(0, after) != Math.Max(0, hits)) left.Add($"({pos.X:0.00}, {pos.Y:0.00}) copy {after} game {hits}");
        }
        foreach (var ((x, y), hits) in real) left.Add($"({x / 100f:0.00}, {y / 100f:0.00}) game {hits}, not in the copy");
        if (left.Count > 0) faults.Add($"{at}: {left.Count} bricks differ: {string.Join("; ", left.Take(6))}");
        if (expect.Score != score) faults.Add($"{at}: score copy {expect.Score} game {score}");
        if (expect.PlusBalls != plusBalls) faults.Add($"{at}: extra balls copy {expect.PlusBalls} game {plusBalls}");
        if (expect.Cleared != (bricks == 0)) faults.Add($"{at}: cleared copy {expect.Cleared}, {bricks} bricks left");
        if (MathF.Abs(expect.LandingX - landingX) > 1e-3f) faults.Add($"{at}: landing copy {expect.LandingX:0.000} game {landingX:0.000}");
    }

    static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Y * 100));

    static List<T> Active<T>(GameScene.Parts parts) where T : Component
    {
        var found = new List<T>();
        foreach (var pool in parts.Pools.Object.Children)
            foreach (var o in pool.GetComponent<ObjectPooler>()?.Objects ?? Enumerable.Empty<SceneObject>())
                if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    /// <summary>The drag point of an aim at <paramref name="deg"/> degrees, a little inside the walls.</summary>
    static Vector2 FixedAim(Vector2 from, float deg)
    {
        float r = MathHelper.ToRadians(deg);
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 2.6f / dir.Y, edge = BoardFrame.WallInnerX - 0.25f;
        if (dir.X > 1e-5f) t = Math.Min(t, (edge - from.X) / dir.X);
        else if (dir.X < -1e-5f) t = Math.Min(t, (-edge - from.X) / dir.X);
        return from + dir * t;
    }

    /// <summary>Runs until the shooter takes aim again, closing what opens on its own between turns as a player does.</summary>
    static bool WaitForAim(PlayBot bot, GameScene.Parts parts)
    {
        for (int i = 0; i < 30 * 60; i++)
        {
            if (!parts.Game.IsPlaying) return true;
            bool closed = true;
            if (KelmorWheelDlg.Current is { Showing: true } wheel) wheel.OnBtnClose();
            else if (KelmorTutorialDlg.Current is { Showing: true } tip) tip.ButClose();
            else if (parts.Player.endTurn && !parts.Player.isBallShoot && i > 0) return true;
            else closed = false;
            // A dialog that was just closed still fades out over the board for a moment.
            bot.StepFrames(closed ? 60 : 1);
        }
        return false;
    }
}
