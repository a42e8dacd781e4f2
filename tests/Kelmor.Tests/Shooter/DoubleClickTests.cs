/*
 * Opens the result or sign-in dialog on a live harness, closes it with the first of two quick
 * clicks or key presses, and checks what the second one did to the shooter. The theories end in
 * AssertNoVolley, and the pointer ones then run AssertAimWorks, so a shooter left locked fails as
 * surely as one that fired. A separate fact pauses between the presses and expects the second to
 * shoot, which marks the other side of the limit. Each test owns its harness and disposes it.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>A double click on a dialog's button never fires a volley on the board behind it.</summary>
public class DoubleClickTests
{
    /// <summary>
    /// Up and to the left of the middle, in the world coordinates that AimAndShoot takes.
    /// </summary>
    static readonly Vector2 Target = new(-1.5f, 2.5f);

    /// <summary>
    /// Averages the two corners of the local bounds, so it finds the middle wherever the pivot
    /// sits, then converts to the screen pixels the pointer calls expect.
    /// </summary>
    static Vector2 Centre(Component ui)
    {
        var rect = ui.GetComponent<UIRect>();
        return rect!.LocalToScreen((rect.LocalBounds.Min + rect.LocalBounds.Max) / 2);
    }

    /// <summary>Two clicks on one spot, <paramref name="gapFrames"/> frames apart; the second is over the board.</summary>
    static void DoubleClick(GameHarness h, Vector2 at, int gapFrames)
    {
        h.PointerDown(at);
        h.PointerUp(at);
        h.Step(gapFrames);
        // A real second click drifts a little, so it lands 2 by 1 pixels away from the first.
        h.PointerDown(at + new Vector2(2, 1));
        h.PointerUp(at + new Vector2(2, 1));
    }

    static void AssertNoVolley(GameHarness h)
    {
        // A shot would need a few frames to put a ball on the board, so checking at once would
        // prove nothing.
        h.Step(3);
        Assert.Equal(0, h.ActiveBalls());
        Assert.True(h.ReadyToAim, "the shooter still waits for an aim");
    }

    /// <summary>A fresh aim once a double click's time has passed works at once.</summary>
    static void AssertAimWorks(GameHarness h)
    {
        h.StepSeconds(DialogCloseClick.DoubleClickTime);
        h.AimAndShoot(Target);
        Assert.False(h.Player.endTurn);
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 0.5f));
    }

    /// <summary>
    /// Frames between the clicks: none, a tenth of a second and a quarter, at 60 frames a second.
    /// </summary>
    public static TheoryData<int> Gaps => new() { 0, 6, 15 };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_double_click_on_next_starts_the_next_level_and_fires_nothing(int gap)
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(4, 4, 5))));
        h.Game.OnGameOver(true);
        // The Next button comes in only after WayOnDelay, and the extra half second lets it settle
        // before it is clicked.
        h.StepSeconds(KelmorGameOverDlg.WayOnDelay + 0.5f);
        var dlg = KelmorGameOverDlg.Current;
        Assert.True(dlg!.btnNext.Object.ActiveInHierarchy);

        DoubleClick(h, Centre(dlg.btnNext), gap);
        Assert.False(dlg.Showing);
        // The board was stored as level 6, so 7 shows the first click did its work exactly once.
        Assert.Equal(7, h.Data.level);
        AssertNoVolley(h);
        AssertAimWorks(h);
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_double_click_on_claim_takes_the_reward_and_fires_nothing(int gap)
    {
        using var h = new GameHarness(prepare: _ => StorageKelmor.SetSignInDay(0));
        KelmorSignInDlg.ShowDlg();
        h.StepSeconds(0.5f);
        var dlg = KelmorSignInDlg.Current;
        Assert.True(dlg!.Showing);

        DoubleClick(h, Centre(dlg.btnReward), gap);
        Assert.False(dlg.Showing);
        Assert.False(KelmorSignInDlg.CanReward());
        AssertNoVolley(h);
        AssertAimWorks(h);
    }

    [Fact]
    public void A_press_on_the_spot_after_a_pause_aims_as_usual()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(4, 4, 5))));
        h.Game.OnGameOver(true);
        h.StepSeconds(KelmorGameOverDlg.WayOnDelay + 0.5f);
        var at = Centre(KelmorGameOverDlg.Current!.btnNext);
        h.PointerDown(at);
        h.PointerUp(at);
        h.StepSeconds(0.6f);
        h.PointerDown(at);
        // The press is taken as an aim already on the way down; the release below then shoots.
        Assert.True(h.Player.down);
        h.PointerUp(at);
        Assert.False(h.Player.endTurn);
    }

    [Theory]
    [InlineData(InputKey.Enter, 0)]
    [InlineData(InputKey.Enter, 10)]
    [InlineData(InputKey.Space, 10)]
    public void A_double_key_press_on_the_result_starts_the_next_level_and_fires_nothing(InputKey second, int gap)
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(4, 4, 5))));
        h.Game.OnGameOver(true);
        h.StepSeconds(KelmorGameOverDlg.WayOnDelay + 0.5f);
        var dlg = KelmorGameOverDlg.Current;

        h.PressKey(InputKey.Enter);
        // With a gap of 0 no extra frame is stepped between the two presses.
        h.Step(gap);
        h.PressKey(second);
        Assert.False(dlg!.Showing);
        Assert.Equal(7, h.Data.level);
        AssertNoVolley(h);

        // A deliberate key shot a moment later fires.
        h.StepSeconds(0.5f);
        h.PressKey(InputKey.Space);
        Assert.False(h.Player.endTurn);
    }
}
