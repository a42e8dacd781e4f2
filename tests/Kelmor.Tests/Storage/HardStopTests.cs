using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Storage;

/// <summary>
/// A hard stop in the middle of a level (a crash, a power cut, a kill): the scene is dropped as it stands, with no
/// pause and no close, and the next start reads the database through a connection of its own. It costs at most the
/// turn being played.
/// </summary>
public sealed class HardStopTests : IDisposable
{
    static readonly Vector2 Aim = new(0.6f, 3f);

    readonly string dir = Path.Combine(Path.GetTempPath(), "kelmor-stop-" + Guid.NewGuid().ToString("N"));
    readonly Preferences file;
    Preferences? restarted;
    GameHarness? h;

    public HardStopTests() => file = Preferences.OpenFile(Path.Combine(dir, "kelmor.db"));

    public void Dispose()
    {
        h?.Dispose();
        restarted?.Dispose();
        file.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Seven rows of strong bricks in three columns from row 5 up: turns go by, nothing reaches the bottom,
    /// and rows beyond the first nine come in with each advance.</summary>
    static KelmorCache Strong() =>
        Make(6, 3, 1000, Enumerable.Range(5, 7).SelectMany(r => new[] { Brick(r, 1, 60), Brick(r, 4, 60), Brick(r, 7, 60) }).ToArray());

    void Start(KelmorCache? board = null) => h = new GameHarness(store: file, prepare: _ =>
    {
        StorageKelmor.SetSignInDay(GameHarness.EpochDay);
        StorageKelmor.SetCurrLvl(6);
        Store(board ?? Strong());
    });

    /// <summary>The process is gone: nothing more of it runs, and the next start opens the database afresh.</summary>
    void HardStopAndStartAgain()
    {
        h!.Dispose();
        h = null;
        restarted = Preferences.OpenFile(file.FilePath!);
        h = new GameHarness(store: restarted);
    }

    void PlayTurn()
    {
        h!.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 30f), "the volley comes home");
        Assert.True(h.RunUntilReady(), "the board advances and aiming opens");
        Assert.True(h.Game.IsPlaying);
    }

    /// <summary>The board as the player sees it: each brick's cell, place and hits left, and the level's counters.</summary>
    sealed record Seen(List<(int Cell, float X, float Y, int Hits)> Bricks, int Score, int Loaded, float BoardY, float LaunchX);

    Seen Look() => new(
        h!.ActiveBricks().Select(b => b.GetComponent<BrickBase>())
            .Select(b => (b!.stt, MathF.Round(b.Transform.Position.X, 2), MathF.Round(b.Transform.Position.Y, 2), b.value))
            .OrderBy(c => c.stt).ToList(),
        h.Data.score, h.Data.loaded, MathF.Round(h.Pools.Object.Transform.Position.Y, 2), MathF.Round(h.Data.posStart.X, 2));

    static int HitsLeft(Seen s) => s.Bricks.Sum(b => b.Hits);

    int HitsLeft() => HitsLeft(Look());

    static void AssertSame(Seen want, Seen got)
    {
        Assert.Equal(want.Bricks, got.Bricks);
        Assert.Equal((want.Score, want.Loaded, want.BoardY, want.LaunchX), (got.Score, got.Loaded, got.BoardY, got.LaunchX));
    }

    [Fact]
    public void A_hard_stop_in_a_volley_gives_back_the_board_of_the_last_finished_turn()
    {
        Start();
        var first = Look();
        for (int turn = 0; turn < 3; turn++)
        {
            int writes = file.Writes;
            PlayTurn();
            // the turn's end reached the disk, in one transaction
            Assert.Equal(writes + 1, file.Writes);
        }
        var done = Look();
        Assert.NotEqual(first.Bricks, done.Bricks);
        Assert.True(done.Loaded > 81, "advances brought rows in");

        h!.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => HitsLeft() < HitsLeft(done), 10f), "the fourth volley breaks into the board");
        HardStopAndStartAgain();

        Assert.Equal(6, h.Data.level);
        AssertSame(done, Look());
        Assert.True(h.ReadyToAim);
        // and it plays on from there
        PlayTurn();
    }

    [Fact]
    public void A_hard_stop_in_the_first_volley_after_a_restore_gives_back_the_restored_board()
    {
        Start();
        PlayTurn();
        PlayTurn();
        var done = Look();
        h!.Scene.SetAppPaused(true);      // the window closed: kept, then read back at the next start
        HardStopAndStartAgain();
        AssertSame(done, Look());

        h.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => HitsLeft() < HitsLeft(done), 10f));
        HardStopAndStartAgain();
        AssertSame(done, Look());
    }

    [Fact]
    public void A_hard_stop_after_a_revive_gives_back_the_board_the_revive_pushed_up()
    {
        Start();
        PlayTurn();
        h!.Game.CheckGameOverRevive();
        h.StepSeconds(0.5f);
        var offer = KelmorReviveDlg.Current;
        Assert.True(offer!.Showing);
        h.Tap(offer.btnRevive);
        NorvashBridge.Instance!.OnAdvertRewardOk("");
        h.StepSeconds(KelmorPlayer.RevivePushTime + 0.2f);
        Assert.True(h.Game.Revived);
        var pushed = Look();

        HardStopAndStartAgain();
        AssertSame(pushed, Look());
    }

    /// <summary>What the wallet holds of one power-up: its stock and the coins.</summary>
    static (int Stock, int Coins) Wallet(int mold) => (OwnInfo.GetFuncNum(mold), OwnInfo.GetCoinNum());

    [Theory]
    [InlineData("btnFunc1", 1, "stock")]   // halve
    [InlineData("btnFunc2", 2, "stock")]   // blast the lowest row
    [InlineData("btnFunc3", 3, "stock")]   // more balls
    [InlineData("btnFunc4", 4, "stock")]   // move the board up
    [InlineData("btnFunc1", 1, "coins")]
    [InlineData("btnFunc2", 2, "coins")]
    public void A_power_up_used_while_aiming_comes_back_with_its_price_after_a_hard_stop_in_the_next_volley(
        string button, int mold, string paid)
    {
        Start();
        PlayTurn();
        if (paid == "coins")
        {
            OwnInfo.AddFuncNum(mold, -OwnInfo.GetFuncNum(mold));
            h!.Table.BtnFuncRefresh();
        }
        var before = (Look(), h!.Data.balls, Wallet(mold));
        int writes = file.Writes;
        h.Tap(button);
        int atTap = file.Writes - writes;
        h.StepSeconds(0.5f);                         // the blast has landed, the board has moved up
        // One write with the price and the board: at once, or for the blast when it has landed.
        Assert.Equal((mold == 2 ? 0 : 1, 1), (atTap, file.Writes - writes));
        var used = (Look(), h.Data.balls, Wallet(mold));
        Assert.NotEqual(before.Item3, used.Item3);   // paid for
        Assert.False(before.Item1 == used.Item1 && before.balls == used.balls, "the power-up changed the board");

        h.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => HitsLeft() < HitsLeft(used.Item1), 10f), "the volley breaks into the board");
        HardStopAndStartAgain();

        Assert.Equal(used.Item3, Wallet(mold));
        AssertSame(used.Item1, Look());
        Assert.Equal(used.balls, h.Data.balls);
        Assert.True(h.ReadyToAim);
    }

    [Fact]
    public void A_power_up_used_while_the_balls_fly_comes_back_with_the_board_as_it_stood_then()
    {
        Start();
        PlayTurn();
        var done = Look();
        h!.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => HitsLeft() < HitsLeft(done), 10f), "the volley breaks into the board");
        h.Tap("btnFunc1");
        var halved = Look();
        Assert.All(halved.Bricks, b => Assert.InRange(b.Hits, 1, 30));   // bricks of 60 at most, halved
        Assert.True(h.ActiveBalls() > 0, "still in the volley");
        h.StepSeconds(0.3f);
        HardStopAndStartAgain();

        Assert.Equal(0, OwnInfo.GetFuncNum(1));
        AssertSame(halved, Look());
        Assert.True(h.ReadyToAim);
    }

    [Fact]
    public void A_hard_stop_before_the_row_blast_lands_gives_back_the_power_up_and_the_board_it_had_not_yet_blasted()
    {
        Start();
        PlayTurn();
        var before = (Look(), Wallet(2));
        h!.Tap("btnFunc2");
        Assert.Equal(before.Item2.Stock - 1, OwnInfo.GetFuncNum(2));    // the player sees it spent
        HardStopAndStartAgain();

        Assert.Equal(before.Item2, Wallet(2));
        AssertSame(before.Item1, Look());
    }

    /// <summary>Plays volleys until a brick reaches the bottom line; the volleys steer clear of the strong columns.</summary>
    void PlayUntilABrickIsAtTheBottom()
    {
        for (int turn = 0; turn < 8 && h!.Game.IsPlaying; turn++)
        {
            h.AimAndShoot(Aim);
            Assert.True(h.RunUntil(() => h.Player.isBallEnd || !h.Game.IsPlaying, 30f), "the volley comes home");
            Assert.True(h.RunUntilReady());
        }
        Assert.False(h!.Game.IsPlaying, "a brick reached the bottom line");
        h.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData("a hard stop")]
    [InlineData("the window closed")]
    public void A_level_revived_before_it_stopped_offers_no_second_revive_after_the_next_start(string how)
    {
        Start(OneAdvanceFromTheBottom());
        PlayUntilABrickIsAtTheBottom();
        var offer = KelmorReviveDlg.Current;
        Assert.True(offer is { Showing: true }, "the first brick at the bottom offers the revive");
        h!.Tap(offer!.btnRevive);
        NorvashBridge.Instance!.OnAdvertRewardOk("");
        h.StepSeconds(KelmorPlayer.RevivePushTime + 0.2f);
        Assert.True(h.Game.Revived);
        Assert.True(h.Game.IsPlaying);

        if (how == "the window closed") h.Scene.SetAppPaused(true);
        HardStopAndStartAgain();
        Assert.True(h.Data.Restored);
        Assert.True(h.Game.Revived, "the restored level has had its revive");

        PlayUntilABrickIsAtTheBottom();
        Assert.False(KelmorReviveDlg.Current is { Showing: true }, "no second revive offer");
        Assert.True(KelmorGameOverDlg.Current is { Showing: true, IsWin: false }, "the level is lost at once");
    }

    [Theory]
    [InlineData("the pause menu's LEVELS")]
    [InlineData("the board's back button")]
    [InlineData("the menu's replay")]
    [InlineData("a brick at the bottom line")]
    public void A_level_left_or_lost_is_not_given_back_after_a_hard_stop(string how)
    {
        Start();
        PlayTurn();
        PlayTurn();
        switch (how)
        {
            case "the pause menu's LEVELS":
                h!.TapOn(h!.Table.btnPause);
                h.StepSeconds(0.5f);
                h.TapOn(KelmorMenuDlg.Current!.btnLevel);
                Assert.True(KelmorLevelDlg.IsShown());
                break;
            case "the board's back button":
                h!.TapOn(h!.Table.btnBack);
                Assert.True(KelmorLevelDlg.IsShown());
                break;
            case "the menu's replay":
                h!.TapOn(h!.Table.btnPause);
                h.StepSeconds(0.5f);
                h.TapOn(KelmorMenuDlg.Current!.btnReset);
                Assert.True(h.Game.IsPlaying);
                Assert.Equal(0, h.Data.score);
                break;
            default:
                h!.Game.CheckGameOverRevive();
                h.StepSeconds(0.5f);
                Assert.True(KelmorReviveDlg.Current!.Showing);
                break;
        }

        HardStopAndStartAgain();
        Assert.False(h.Data.Restored);
        Assert.Equal(6, h.Data.level);
        Assert.Equal(0, h.Data.score);
        Assert.Equal(0f, h.Data.moveTarget.Y);
    }
}
