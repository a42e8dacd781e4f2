/*
 * Plays one game scene into the middle of a volley, builds a second without disposing the first,
 * and checks the class-wide state they share: ball counters, event listeners, instance holders,
 * coins and the open menu. The second harness is built with start: false, so that state is read
 * before its first step; a step and a tap on pause then show the new scene running. Both harnesses
 * are fields because Dispose, which xUnit calls after the test, must close them even when an
 * assertion throws.
 */
using System.Reflection;
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>A second game scene built in the same process while the first is still mid-play starts as a fresh process would.</summary>
public sealed class SceneRebuildTests : IDisposable
{
    GameHarness? first, second;

    /// <summary>
    /// Closes in reverse order of building; the null checks cover a test that failed before both
    /// existed.
    /// </summary>
    public void Dispose()
    {
        second?.Dispose();
        first?.Dispose();
    }

    /// <summary>Whoever listens to a class-wide event of the game.</summary>
    static Delegate[] Listeners(Type type, string name) =>
        (type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null) as Delegate)
            ?.GetInvocationList() ?? Array.Empty<Delegate>();

    /// <summary>
    /// An empty list passes, so this rules out listeners from another scene but does not prove that
    /// there is one. A handler whose target is not a Component, such as a static method, fails the
    /// check.
    /// </summary>
    static void AllIn(Scene scene, Delegate[] listeners)
    {
        foreach (var d in listeners)
            Assert.Same(scene, Assert.IsAssignableFrom<Component>(d.Target).Scene);
    }

    [Fact]
    public void A_scene_built_after_play_starts_with_clean_counters_events_holders_and_dialogs()
    {
        // A level with a laser (it listens for the end of the turn) and a volley long enough for the speed-up.
        var cells = new List<Cell> { new(2, 4, 18, 1) };
        for (int col = 0; col < 9; col++) cells.Add(Brick(5, col, 40));
        first = new GameHarness(prepare: _ => Store(Make(12, 80, 1000, cells.ToArray())));
        first.AimAndShoot(new Vector2(0.3f, 2f));
        first.StepSeconds(5.5f);
        // These checks up to the second harness show that the first scene really left state
        // behind; without them the clean values expected later could pass on a game that was never
        // touched.
        Assert.Equal(2, BallControll.duplicate);
        Assert.NotEmpty(Listeners(typeof(BallControll), nameof(BallControll.eventEndTurn)));
        Assert.NotEmpty(Listeners(typeof(KelmorPlayer), nameof(KelmorPlayer.eventX2)));
        first.Tap("btnComeBack");
        first.StepSeconds(0.2f);
        Assert.NotEqual(0, BallControll.ballEnd);
        first.Tap("btnPause");
        Assert.NotNull(KelmorMenuDlg.Current);
        OwnInfo.Ins.AddCoin(25);
        // Kept so that the last line can tell a newly built menu from this one.
        var menu = KelmorMenuDlg.Current;

        second = new GameHarness(start: false);

        Assert.Equal((0, 0, 1), (BallControll.ballEnd, BallControll.ballEndShow, BallControll.duplicate));
        Assert.Equal(new Vector2(0, BallControll.LandingY), BallControll.posEnd);
        Assert.Equal(Vector2.Zero, BallControll.direction);
        Assert.Empty(Listeners(typeof(BallControll), nameof(BallControll.eventEndTurn)));
        AllIn(second.Scene, Listeners(typeof(KelmorPlayer), nameof(KelmorPlayer.eventX2)));
        AllIn(second.Scene, Listeners(typeof(KelmorPlayer), nameof(KelmorPlayer.eventBallComeBack)));
        Assert.Equal(50, OwnInfo.Ins.coin);
        Assert.Equal(0, KelmorTable.WheelTipCount);
        Assert.Same(second.Pools, ObjectPoolerManager.Instance);
        Assert.Same(second.Game, KelmorActivity.Instance);
        Assert.Same(second.Scene, NorvashBridge.Instance!.Scene);
        Assert.Same(second.Scene, SoundMgr.Instance!.Scene);
        Assert.All(SoundMgr.s_2Dplayers, p => Assert.Same(second.Scene, p.Scene));
        Assert.Same(second.Scene, ResKelmor.Instance!.Scene);
        Assert.Same(second.Scene, GameApp.Instance!.Scene);
        Assert.Null(KelmorMenuDlg.Current);

        second.Step();
        // The second harness was given no stored level, so it comes up on level 1.
        Assert.Equal(1, KelmorLvlData.Instance.level);
        AllIn(second.Scene, Listeners(typeof(BallControll), nameof(BallControll.eventEndTurn)));
        second.Tap("btnPause");
        Assert.NotNull(KelmorMenuDlg.Current);
        Assert.NotSame(menu, KelmorMenuDlg.Current);
    }
}
