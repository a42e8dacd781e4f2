/*
 * Drives the real game scene through GameHarness and checks what surrounds a turn: winning,
 * losing, reviving, saving, restoring, and the dialogs, adverts and reports that go with them.
 * Many tests store a small board in the prepare callback, so the scene starts from that board;
 * they then shoot and step frames until play stops. Results are read from StorageKelmor, the
 * recorded native calls and the dialogs' Current instances. StorageKelmor, BallControll and
 * GameFlowHooks are reached statically, so a test that restarts the game disposes one harness
 * before it opens the next on the same store.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class GameFlowTests
{
    /// <summary>One brick straight above the launch point: one volley clears the level.</summary>
    static KelmorCache OneBrick(int level, int maxScore) => Make(level, 1, maxScore, Brick(0, 4, 1));

    /// <summary>
    /// Shoots straight up at the brick from OneBrick and returns on the first check that finds play
    /// stopped. It proves only that play ended; callers tell a win by the stored level and stars,
    /// and must step further for anything that follows after a delay.
    /// </summary>
    static void Win(GameHarness h)
    {
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f));
    }

    /// <summary>
    /// The maximum score decides the stars here: clearing the one brick gives 3 stars with a
    /// maximum of 10, and only 1 with the maximum of 100 used in the replay test below.
    /// </summary>
    [Fact]
    public void A_won_level_stores_the_next_level_and_its_stars_then_the_next_level_starts()
    {
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 5); Store(OneBrick(5, 10)); });
        Win(h);
        Assert.Equal(6, StorageKelmor.GetCurrLvl());
        Assert.Equal(3, StorageKelmor.GetLvlStar(5));
        Assert.Equal("", StorageKelmor.GetCacheLvl());
        // Single also fails on a second LevelEnd, so the win is reported exactly once. The report
        // carries the level just played, 5, although 6 is already stored, and ends with true for a
        // win; lost levels end with false.
        var end = Assert.Single(h.NativeCalls("AnalysisLog"), a => (string)a[1] == "LevelEnd");
        Assert.Equal(new object[] { "Game", "LevelEnd", "", 5L, true }, end);
        h.StepSeconds(0.15f);
        Assert.Equal(new object[] { "GameOver" }, Assert.Single(h.NativeCalls("AdvertInterstitialShow")));

        Assert.True(KelmorGameOverDlg.Current!.Showing);
        // The result's buttons are tapped only once WayOnDelay has passed, here and after a lost
        // level.
        h.StepSeconds(KelmorGameOverDlg.WayOnDelay);
        h.Tap(KelmorGameOverDlg.Current.btnNext);
        Assert.True(h.Game.IsPlaying);
        Assert.Equal(6, h.Data.level);
        Assert.Equal("STAGE 6", h.Table.lblStage.label!.Text);
        Assert.Equal(0, h.Data.score);
        Assert.NotEmpty(h.ActiveBricks());
    }

    [Fact]
    public void Replaying_a_won_level_with_fewer_stars_keeps_the_best()
    {
        // The stored board is level 5 while the player has reached 9, and the key "5" holds that
        // level's 3 stars. The win earns 1 star and would lead to level 6; both are lower than
        // what is stored, so neither may be written.
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 9); p.SetInt("5", 3); Store(OneBrick(5, 100)); });
        Win(h);
        Assert.Equal(1, h.Data.star);
        Assert.Equal(3, StorageKelmor.GetLvlStar(5));
        Assert.Equal(9, StorageKelmor.GetCurrLvl());
    }

    /// <summary>
    /// Level 9000 is the ceiling: a plain step to the next level would store 9001. The stars are
    /// still saved as for other wins.
    /// </summary>
    [Fact]
    public void Winning_level_9000_keeps_the_stored_level_at_9000()
    {
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 9000); Store(OneBrick(9000, 10)); });
        Win(h);
        Assert.Equal(9000, StorageKelmor.GetCurrLvl());
        Assert.Equal(3, StorageKelmor.GetLvlStar(9000));
    }

    [Fact]
    public void A_brick_reaching_the_bottom_ends_play_and_a_skipped_revive_then_a_replay_starts_the_level_again()
    {
        // Three advances done: the next one brings row 0 onto the bottom line.
        var board = Make(4, 1, 1000, Brick(0, 0, 50), Brick(5, 5, 3));
        // The offset is negative because the board moves down: -3 * 0.77 = -2.31.
        board.moveTarget = -3 * 0.77;
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 4); Store(board); });
        h.AimAndShoot(new Vector2(-2f, 3f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f), "the brick at the bottom ends play");
        Assert.False(h.Player.dangerous!.ActiveSelf);
        // Losing leaves progress alone: the current level stays 4 and no stars are recorded for
        // it.
        Assert.Equal(4, StorageKelmor.GetCurrLvl());
        Assert.Equal(0, StorageKelmor.GetLvlStar(4));
        Assert.True(KelmorReviveDlg.Current!.Showing);
        h.Tap(KelmorReviveDlg.Current.btnPass);
        // Read after the pass button, when the level is finally given up, so the last report must
        // be the loss.
        var end = h.NativeCalls("AnalysisLog").Last();
        Assert.Equal(new object[] { "Game", "LevelEnd", "", 4L, false }, end);

        h.StepSeconds(KelmorGameOverDlg.WayOnDelay);
        h.Tap(KelmorGameOverDlg.Current!.btnReplay);
        Assert.True(h.Game.IsPlaying);
        Assert.Equal(4, h.Data.level);
        // The stored board began at -2.31. A height of 0 shows that the replay builds the level
        // from its start and does not take up the old offset.
        Assert.Equal(0f, h.Pools.Object.Transform.Position.Y);
        Assert.True(h.ReadyToAim);
    }

    /// <summary>
    /// Calls the game's methods directly, without a volley, to walk through the states of the
    /// offer: open, dismissed, revive taken, result shown, new play.
    /// </summary>
    [Fact]
    public void The_revive_is_offered_once_per_play_and_the_second_brick_at_the_bottom_ends_the_level()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(4, 3, 1000, Brick(3, 3, 5))));
        static bool Offered() => KelmorReviveDlg.Current is { Showing: true };

        h.Game.CheckGameOverRevive();
        Assert.True(Offered());
        KelmorReviveDlg.Current!.Dismiss();
        // Play is still stopped and the offer is already used, so asking again must not reopen it.
        h.Game.CheckGameOverRevive();
        Assert.False(Offered());
        Assert.False(h.Game.IsPlaying);
        h.Game.OnReviveOk();
        Assert.True(h.Game.IsPlaying);
        // Taking the revive resumes play but does not renew the offer, so the next brick at the
        // bottom goes straight to the lost result.
        h.Game.CheckGameOverRevive();
        Assert.False(Offered());
        Assert.True(KelmorGameOverDlg.Current is { Showing: true, IsWin: false });

        KelmorGameOverDlg.Current.Dismiss();
        // A new play makes the revive available again; without that reset the player would get it
        // only once per run of the scene.
        h.Game.PlayStart(false);
        h.Game.CheckGameOverRevive();
        Assert.True(Offered());
    }

    [Fact]
    public void A_revive_after_the_map_has_run_out_brings_back_only_the_rows_it_pushed_off()
    {
        // Twelve rows, one brick each in column 0; three advances done, so all twelve are in and the next
        // advance brings row 0 onto the bottom line.
        var board = Make(4, 1, 1000, Enumerable.Range(0, 12).Select(r => Brick(r, 0, 50)).Append(new Cell(11, 8, 0, 0)).ToArray());
        // Twelve rows of nine cells make 108. The empty cell added at row 11, column 8 has index
        // 11 * 9 + 8 = 107, so the map reaches the end of its last row.
        board.loaded = 108;
        board.moveTarget = -3 * 0.77;
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 4); Store(board); });
        h.AimAndShoot(new Vector2(-2f, 3f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f), "the brick at the bottom ends play");
        // The advance runs to its end behind the offer.
        Assert.True(h.RunUntil(() => h.Player.endTurn, 2f));
        KelmorReviveDlg.Current!.Dismiss();
        h.Game.OnReviveOk();
        // Rows 9 to 11 went above the entry row; row 8 is back on it.
        Assert.Equal(81, h.Data.loaded);
        h.StepSeconds(1.1f);

        // Each turn brings one row of nine back in, so three turns take loaded from 81 through 90
        // and 99 to 108.
        for (int turn = 0; turn < 3; turn++)
        {
            h.AimAndShoot(new Vector2(2f, 3f));
            Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
            Assert.True(h.RunUntilReady());
        }
        // The field stt holds the cell index, row * 9 + column, so column 0 gives 0, 9, 18 up to
        // 99. Duplicates are kept in the sorted list: a row brought in twice shows as a repeated
        // index, a lost row as a gap.
        var cells = h.ActiveBricks().Select(b => b.stt).OrderBy(i => i).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(r => r * 9), cells);
        Assert.Equal(108, h.Data.loaded);
    }

    [Fact]
    public void Pausing_the_app_in_play_saves_the_level_and_the_next_start_restores_it_and_keeps_it_again()
    {
        // The store outlives three harnesses, each standing for one start of the app, so the test
        // creates and disposes it itself.
        var store = Preferences.InMemory();
        int score, loaded; List<int> cells;
        using (var h = new GameHarness(store, p => p.SetInt("KelmorCurrLvl", 3)))
        {
            Assert.Equal(3, h.Data.level);
            h.AimAndShoot(new Vector2(0.3f, 3f));
            Assert.True(h.RunUntilReady());
            // Taken before the pause as the expected state; ToList copies the numbers, so later
            // changes to the board cannot alter them.
            score = h.Data.score;
            cells = h.Data.mapNumber.ToList();
            loaded = h.Data.loaded;
            h.Scene.SetAppPaused(true);
            Assert.NotEqual("", StorageKelmor.GetCacheLvl());
        }
        using (var h = new GameHarness(store))
        {
            Assert.Equal(3, h.Data.level);
            Assert.Equal(score, h.Data.score);
            Assert.Equal(cells, h.Data.mapNumber);
            Assert.Equal(loaded, h.Data.loaded);
            // One turn was played, so the restored board must stand one advance, vectorUnit.Y,
            // below its starting height.
            Assert.Equal(-h.Player.vectorUnit.Y, h.Pools.Object.Transform.Position.Y, 3);
            // read off the disk, then kept again at once: a hard stop now does not lose the restored board
            Assert.NotEqual("", StorageKelmor.GetCacheLvl());
        }
        // The second run never paused the app, so the board found here does not come from a pause
        // save in that run.
        using (var h = new GameHarness(store))
        {
            Assert.Equal(score, h.Data.score);
            Assert.Equal(cells, h.Data.mapNumber);
        }
        store.Dispose();
    }

    [Fact]
    public void A_level_saved_after_the_first_landing_of_a_volley_leaves_from_that_landing_at_the_next_start()
    {
        var store = Preferences.InMemory();
        float landing;
        using (var h = new GameHarness(store, _ => Store(Make(6, 8, 1000, Brick(8, 0, 50), Brick(7, 4, 50)))))
        {
            h.AimAndShoot(new Vector2(1.5f, 3f));
            // Stops in the middle of the volley: at least one ball has landed, which fixes posEnd,
            // while others are still out.
            Assert.True(h.RunUntil(() => BallControll.ballEnd > 0, 20f));
            Assert.False(h.Player.isBallEnd);
            landing = h.Data.posEnd.X;
            // Guards the test itself: with a landing near 0, the usual middle start, the checks
            // below would pass even if nothing had been restored.
            Assert.NotEqual(0f, landing, 2);
            h.Scene.SetAppPaused(true);
        }
        using (var h = new GameHarness(store))
        {
            Assert.Equal(landing, h.Player.ballStart.Transform.Position.X, 3);
            Assert.Equal(landing, h.Data.posStart.X, 3);
            // Aiming at the landing's own X sends the ball straight up, so after one frame its X
            // must still lie within 0.2 of the landing.
            h.AimAndShoot(new Vector2(landing, 3f));
            h.Step();
            var ball = h.Pools.ballPooler.Objects.First(o => o.ActiveInHierarchy);
            Assert.Equal(landing, ball.Transform.Position.X, 0.2f);
        }
        store.Dispose();
    }

    [Fact]
    public void Pausing_the_app_when_not_in_play_or_with_the_level_select_open_leaves_no_snapshot()
    {
        using var h = new GameHarness();
        h.Scene.SetAppPaused(true);
        Assert.NotEqual("", StorageKelmor.GetCacheLvl());
        h.Scene.SetAppPaused(false);

        // The hook is static and is set back to false below, so that the last check depends on
        // play being over and not on the level select.
        GameFlowHooks.LevelSelectShown = () => true;
        h.Scene.SetAppPaused(true);
        Assert.Equal("", StorageKelmor.GetCacheLvl());
        GameFlowHooks.LevelSelectShown = () => false;

        h.Game.OnGameOver(false);
        h.Scene.SetAppPaused(true);
        Assert.Equal("", StorageKelmor.GetCacheLvl());
    }

    /// <summary>
    /// Each axis is scaled on its own from the 720 by 1280 canvas and the fraction is dropped. For
    /// 1080 by 2340 that is 600 * 1080 / 720 = 900 and 450 * 2340 / 1280 = 822.66, giving 822.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 600, 450)]
    [InlineData(1440, 2560, 1200, 900)]
    [InlineData(1080, 2340, 900, 822)]
    public void The_native_advert_box_is_600_by_450_canvas_units_in_screen_pixels(int w, int hgt, int adW, int adH)
    {
        using var h = new GameHarness(width: w, height: hgt);
        // The load is not part of the start itself; it must come once within the next 1.05 s.
        Assert.Empty(h.NativeCalls("AdvertNativeLoad"));
        h.StepSeconds(1.05f);
        Assert.Equal(new object[] { adW, adH }, Assert.Single(h.NativeCalls("AdvertNativeLoad")));
        Assert.Equal(new Point(adW, adH), KelmorActivity.AdvertNativeSize(new Vector2(720, 1280), w, hgt));
    }

    /// <summary>
    /// Both 720 by 1280 and 1080 by 1920 are exactly 16:9 and keep the normal place, which pins the
    /// limit; 1080 by 2340 is about 19.5:9 and moves the bar to -170.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, -170f)]
    [InlineData(720, 1280, HudBuilder.TopBarY)]
    [InlineData(1080, 1920, HudBuilder.TopBarY)]
    public void The_top_bar_moves_down_only_on_screens_taller_than_16_9(int w, int hgt, float y)
    {
        using var h = new GameHarness(width: w, height: hgt);
        Assert.Equal(y, h.Find("TopBar")!.GetComponent<UIRect>()!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_back_button_ends_play_clears_the_board_reports_the_level_lost_and_opens_the_level_select()
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", 3));
        h.Tap("btnBack");
        Assert.False(h.Game.IsPlaying);
        Assert.Empty(h.ActiveBricks());
        Assert.Equal(new object[] { "Game", "LevelEnd", "", 3L, false }, h.NativeCalls("AnalysisLog").Last());
        Assert.True(KelmorLevelDlg.IsShown());
        // The level has been given up and its board cleared, so a pause now must not keep it as a
        // game to resume.
        h.Scene.SetAppPaused(true);
        Assert.Equal("", StorageKelmor.GetCacheLvl());
    }

    /// <summary>
    /// The speed-up factor is the static BallControll.duplicate, which outlives a play, so
    /// PlayStart has to put it back to 1. Both ways into a new play are tried: through the back
    /// button, and by a restart with the volley still flying.
    /// </summary>
    [Theory]
    [InlineData("back")]
    [InlineData("restart")]
    public void A_volley_left_after_its_speed_ups_does_not_speed_up_the_first_volley_of_the_next_play(string way)
    {
        using var h = new GameHarness(prepare: p => Store(Make(3, 1, 1000, Brick(8, 0, 50))));
        // Nearly flat: the ball crosses the field wall to wall for well over 7 s.
        h.Table.slider.Value = 1f;
        // Pressing and releasing the slider fires at the angle it shows; 1 is the flat end and 0.5
        // the middle.
        h.Player.OnSliderDown();
        h.Player.OnSliderUp();
        h.StepSeconds(7.1f);
        Assert.Equal(4, BallControll.duplicate);

        if (way == "back") h.Tap("btnBack");
        h.Game.PlayStart(false);
        Assert.Equal(1, BallControll.duplicate);
        h.Table.slider.Value = 0.5f;
        h.Player.OnSliderDown();
        h.Player.OnSliderUp();
        h.Step();
        var ball = Assert.Single(h.Pools.ballPooler.Objects, o => o.ActiveInHierarchy).GetComponent<BallControll>();
        // Without a speed-up the ball leaves at exactly its own force; a leftover factor of 4
        // would show here as a faster launch.
        Assert.Equal(ball!.force, ball.rgb.Speed, 3);
    }

    [Fact]
    public void The_pause_button_stops_the_game_clock_behind_the_menu()
    {
        using var h = new GameHarness();
        h.Tap("btnPause");
        Assert.Equal(0f, h.Scene.Clock.TimeScale);
        // Starting play must set the clock running again, or the new play would stand still at a
        // time scale of 0.
        h.Game.PlayStart(false);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
    }

    [Fact]
    public void A_window_that_changes_shape_fits_the_top_bar_again()
    {
        // The same bar is checked in both directions, tall and then wide (1600 / 1200 = 1.33),
        // with one frame after each change, so the fit has to follow the screen size while the
        // scene runs.
        using var h = new GameHarness();
        var bar = h.Find("TopBar")!.GetComponent<UIRect>();
        h.Scene.Screen.Width = 1080;
        h.Scene.Screen.Height = 2340;
        h.Step();
        Assert.Equal(-170f, bar!.AnchoredPosition.Y, 2);
        h.Scene.Screen.Width = 1200;
        h.Scene.Screen.Height = 1600;
        h.Step();
        Assert.Equal(HudBuilder.TopBarY, bar.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_start_sends_level_start_closes_the_splash_and_plays_the_start_sound_and_effect()
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", 2));
        Assert.Contains(h.Native.Calls, c => c.Method == "AppSplashClose");
        // First makes the order count: LevelStart must be the earliest report of the run.
        Assert.Equal(new object[] { "Game", "LevelStart", "", 2L, false }, h.NativeCalls("AnalysisLog").First());
        Assert.Equal(1, h.Audio.CountOf(Sounds.SoundNames.Start));
        Assert.Contains(h.Pools.effectStartPooler.Objects, o => o.ActiveInHierarchy);
        Assert.True(h.Table.btnWheel.Object.ActiveSelf);
    }

    [Fact]
    public void The_sign_in_is_offered_half_a_second_after_start_above_level_1_and_again_on_reaching_level_2()
    {
        int shown = 0;
        // Installed through beforeStart so that the hooks are in place before the scene starts and
        // decides on the offer.
        void Hooks() { GameFlowHooks.SignInCanReward = () => true; GameFlowHooks.ShowSignIn = () => shown++; }
        using (var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", 5), beforeStart: _ => Hooks()))
        {
            h.StepSeconds(0.4f);
            Assert.Equal(0, shown);
            h.StepSeconds(0.2f);
            Assert.Equal(1, shown);
        }
        // The second run starts at level 1, where nothing is offered. Reaching level 2 shows the
        // sign-in once, and level 3 adds no further offer, so the count stays at 1.
        shown = 0;
        using (var h = new GameHarness(beforeStart: _ => Hooks()))
        {
            h.StepSeconds(1f);
            Assert.Equal(0, shown);
            h.Data.level = 2;
            h.Game.PlayStart(false);
            h.StepSeconds(0.6f);
            Assert.Equal(1, shown);
            h.Data.level = 3;
            h.Game.PlayStart(false);
            h.StepSeconds(0.6f);
            Assert.Equal(1, shown);
        }
    }
}
