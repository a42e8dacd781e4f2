/*
 * Crosses each way of clearing the board with each way of shooting, and checks that the press
 * right after is ignored while a later one fires. Start must run first: it builds the SDK and the
 * harness that the other helpers reach through the two fields. Close then opens something, sends
 * it away and returns as soon as it is gone, and PressAndRelease makes a complete shot attempt.
 * Two further tests cover a double click on revive and a press held down across the closing.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>
/// Whatever takes something off the board (a dialog's button, an advert that pays or is closed, a key, a controller's
/// button, a count running out), the press that closed it and a press right after it are not an aim: only a press after a double
/// click's time shoots. The desktop SDK is behind the bridge, as the desktop build runs it.
/// </summary>
public sealed class PressAfterCloseTests : IDisposable
{
    static readonly Vector2 Target = new(-1.5f, 2.5f);

    /// <summary>
    /// Null until Start has run. They are fields and not locals so that Dispose can release them
    /// when an assertion throws.
    /// </summary>
    DesktopNativeSdk? sdk;
    GameHarness? h;

    /// <summary>
    /// The mode decides how adverts behave, and prepare fills the stored state before the game
    /// reads it.
    /// </summary>
    GameHarness Start(DesktopAdsMode mode, Action<Preferences>? prepare = null)
    {
        sdk = new DesktopNativeSdk(mode, AnalyticsTable.InMemory());
        h = new GameHarness(prepare: prepare, beforeStart: g =>
        {
            // Hands the game this very instance, so the overlay and prompt the tests look at are
            // the ones the game opened. It has to be registered before the scene starts.
            NativeClasses.Register(NorvashUtil.ClassName, () => sdk);
            // Quitting is made to do nothing, so a test that brings up the quit prompt cannot end
            // the run.
            g.Scene.App.OnQuit = () => { };
        });
        Assert.True(h.ReadyToAim);
        return h;
    }

    public void Dispose()
    {
        // The harness goes first, while the SDK its game calls into still exists. Either may be
        // null if Start failed part of the way.
        h?.Dispose();
        sdk?.Dispose();
    }

    static Vector2 Centre(Component ui) => GameHarness.ScreenCentre(ui.Object);

    /// <summary>A brick reached the bottom line: the revive offer opens and its revive button has grown in.</summary>
    KelmorReviveDlg OpenRevive()
    {
        // Asks for the check directly instead of playing until a brick gets down there.
        h!.Game.CheckGameOverRevive();
        h.StepSeconds(0.5f);
        var dlg = KelmorReviveDlg.Current;
        Assert.True(dlg!.Showing);
        return dlg;
    }

    /// <summary>
    /// Steps the game until the condition holds and fails with the given text if the seconds run
    /// out, so a wait that never ends is reported by name.
    /// </summary>
    void Until(Func<bool> done, string what, float seconds = 10f) => Assert.True(h!.RunUntil(done, seconds), what);

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(15)]
    public void A_double_click_on_revive_with_an_advert_that_pays_at_once_revives_and_fires_nothing(int gapFrames)
    {
        // In this mode the advert pays without an overlay to sit through, so the second click can
        // already meet the bare board.
        Start(DesktopAdsMode.Reward);
        var at = Centre(OpenRevive().btnRevive.GetComponent<UIRect>()!);

        h!.PointerDown(at);
        h.PointerUp(at);
        h.Step(gapFrames);
        h.PointerDown(at + new Vector2(3, 2));
        // The second click is also dragged, from (3, 2) to (40, 60) off the centre, so it would
        // make a proper upward aim if the board took it.
        h.PointerMove(at + new Vector2(40, 60));
        h.PointerUp(at + new Vector2(40, 60));

        // Shows that the first click counted; otherwise the missing volley could simply mean the
        // offer was still open.
        Assert.True(h.Game.Revived);
        Assert.True(h.Game.IsPlaying);
        AssertNoVolley();
        AssertAimWorksLater();
    }

    /// <summary>Each way something over the board goes away; each ends in the frame it went away.</summary>
    public static TheoryData<string, string> Closes()
    {
        // These texts are more than labels: Close switches on them and tests their endings, and
        // the theory picks the advert mode and plugs in the controller by their wording. Fourteen
        // ways with four presses each give 56 cases.
        var ways = new[]
        {
            "revive paid at once", "revive paid after its advert", "power-up advert closed early", "power-up advert watched",
            "menu close button", "menu by Escape", "result by Enter", "wheel closing itself after a spin",
            "quit prompt: keep playing", "quit prompt by Escape",
            "menu by the controller's A", "menu by the controller's B", "result by the controller's A", "quit prompt by the controller's B",
        };
        var data = new TheoryData<string, string>();
        foreach (var way in ways)
            foreach (var press in new[] { "finger", "slider", "Space", "controller's A" })
                data.Add(way, press);
        return data;
    }

    /// <summary>
    /// Returns in the frame the thing has gone and steps no further, because the press that follows
    /// has to fall inside the guarded time.
    /// </summary>
    void Close(string way)
    {
        switch (way)
        {
            case "revive paid at once":
            {
                var dlg = OpenRevive();
                h!.Tap(dlg.btnRevive);
                Until(() => !dlg.Showing, "the advert pays and the offer goes");
                Assert.True(h.Game.Revived);
                break;
            }
            case "revive paid after its advert":
            {
                var dlg = OpenRevive();
                h!.Tap(dlg.btnRevive);
                // In the interactive mode the advert is a real overlay, and the offer goes only
                // after it has run to its end.
                Assert.True(sdk!.Overlay.IsShowing);
                Until(() => !dlg.Showing, "the advert is watched to its end and the offer goes");
                Assert.True(h.Game.Revived);
                break;
            }
            case "power-up advert closed early":
            case "power-up advert watched":
                // The button leads to an advert because the theory has emptied both the stock of
                // power-up 1 and the coins.
                h!.Tap("btnFunc1");
                Assert.True(sdk!.Overlay.IsShowing);
                h.StepSeconds(1f);
                if (way.EndsWith("early")) h.Tap(sdk.Overlay.CloseControl);
                // Both cases wait here: the one closed early is over almost at once, the other
                // runs until the advert ends by itself.
                Until(() => !sdk.Overlay.IsShowing, "the advert goes");
                break;
            case "menu close button":
            case "menu by Escape":
            {
                h!.TapOn(h!.Table.btnPause);
                h.StepSeconds(0.5f);
                var dlg = KelmorMenuDlg.Current;
                Assert.True(dlg!.Showing);
                if (way.EndsWith("Escape")) h.PressKey(InputKey.Escape);
                else h.TapOn(dlg.btnClose);
                Until(() => !dlg.Showing, "the menu goes");
                break;
            }
            case "result by Enter":
            {
                h!.Game.OnGameOver(true);
                // The interstitial has to come and go first; with it still up, Enter would not be
                // answered by the result dialog beneath.
                Until(() => sdk!.Overlay.IsShowing, "the interstitial over the result shows");
                Until(() => !sdk!.Overlay.IsShowing, "and ends");
                h.StepSeconds(KelmorGameOverDlg.WayOnDelay + 0.5f);
                var dlg = KelmorGameOverDlg.Current;
                h.PressKey(InputKey.Enter);
                Until(() => !dlg!.Showing, "Enter starts the next level");
                Assert.Equal(7, h.Data.level);
                break;
            }
            case "wheel closing itself after a spin":
            {
                h!.TapOn(h!.Table.btnWheel);
                h.StepSeconds(0.5f);
                var dlg = KelmorWheelDlg.Current;
                h.TapOn(dlg!.btnFree);
                // Nothing is pressed after the spin, so this is the case where the board clears
                // with no closing press at all.
                Until(() => !dlg.Showing, "the wheel settles and goes");
                break;
            }
            case "quit prompt: keep playing":
            case "quit prompt by Escape":
                // With no dialog open, Escape brings up the quit prompt; a second Escape or the
                // stay button sends it away.
                h!.PressKey(InputKey.Escape);
                Assert.True(sdk!.Prompt.IsShowing);
                h.StepSeconds(0.3f);
                if (way.EndsWith("Escape")) h.PressKey(InputKey.Escape);
                else h.TapOn(sdk.Prompt.StayButton);
                Until(() => !sdk.Prompt.IsShowing, "the prompt goes");
                break;
            case "menu by the controller's A":
            case "menu by the controller's B":
            {
                h!.PressPad(PadButton.Start);
                h.StepSeconds(0.5f);
                var dlg = KelmorMenuDlg.Current;
                Assert.True(dlg!.Showing);
                // A presses whatever is in the ring, so the ring must be on Continue for A to
                // close the menu.
                Assert.Same(dlg.btnContinue, h.Parts.PadFocus.Focused);
                h.PressPad(way.EndsWith("A") ? PadButton.A : PadButton.B);
                Until(() => !dlg.Showing, "the menu goes");
                break;
            }
            case "result by the controller's A":
            {
                h!.Game.OnGameOver(true);
                Until(() => sdk!.Overlay.IsShowing, "the interstitial over the result shows");
                Until(() => !sdk!.Overlay.IsShowing, "and ends");
                h.StepSeconds(KelmorGameOverDlg.WayOnDelay + 0.5f);
                var dlg = KelmorGameOverDlg.Current;
                h.PressPad(PadButton.A);
                Until(() => !dlg!.Showing, "A in the ring on Next starts the next level");
                Assert.Equal(7, h.Data.level);
                break;
            }
            case "quit prompt by the controller's B":
                // On the bare board B acts as Escape does: the first press opens the prompt, the
                // second closes it.
                h!.PressPad(PadButton.B);
                Assert.True(sdk!.Prompt.IsShowing);
                h.StepSeconds(0.3f);
                h.PressPad(PadButton.B);
                Until(() => !sdk.Prompt.IsShowing, "the prompt goes");
                break;
            default:
                // A name added to Closes without a case here fails loudly instead of testing an
                // untouched board.
                throw new ArgumentException(way);
        }
    }

    /// <summary>A whole aim and release, by the finger on the board, by the slider, or a fire key.</summary>
    void PressAndRelease(string press)
    {
        var start = h!.Data.posStart;
        switch (press)
        {
            case "finger":
                // Presses four fifths of the way from the shooter to Target and drags outward
                // along the same line, so the direction stays the same throughout.
                h.PressWorld(start + (Target - start) * 0.8f);
                h.DragWorld(Target);
                h.ReleaseWorld(Target);
                break;
            case "slider":
            {
                var track = h.Table.slider.HandleRect?.Parent ?? h.Table.slider.GetComponent<UIRect>();
                var b = track!.LocalBounds;
                // Turns a share of the track into a screen point at half its height: on a track
                // from -100 to 100, 0.3 is -40 and 0.7 is 40.
                Vector2 At(float v) => track.LocalToScreen(new Vector2(b.Min.X + v * b.Width, (b.Min.Y + b.Max.Y) / 2));
                h.PointerDown(At(0.3f));
                h.PointerMove(At(0.7f));
                h.PointerUp(At(0.7f));
                break;
            }
            case "controller's A":
                h.PressPad(PadButton.A);
                break;
            // Covers "Space", and any other text would land here as well.
            default:
                h.PressKey(InputKey.Space);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_press_right_after_something_left_the_board_does_not_shoot_and_one_a_moment_later_does(string way, string press)
    {
        // Only the revive paid at once needs adverts that pay without showing; the other ways rely
        // on an overlay, a prompt or neither.
        Start(way.StartsWith("revive paid at once") ? DesktopAdsMode.Reward : DesktopAdsMode.Interactive, store =>
        {
            Store(Make(6, 3, 1000, Brick(4, 4, 5)));
            // out of power-up 1 and of coins, so its button asks for an advert
            OwnInfo.AddFuncNum(1, -1);
            OwnInfo.SetCoinNum(0);
        });
        // The controller is plugged in only for cases that use it, either to close or to shoot.
        if (way.Contains("controller") || press.Contains("controller")) h!.PlugPad();
        Close(way);
        // The clock runs and the game is in play, so a missing volley cannot be put down to a
        // paused board.
        Assert.Equal(1f, h!.Scene.Clock.TimeScale);
        Assert.True(h.Game.IsPlaying);

        PressAndRelease(press);
        AssertNoVolley();

        h.StepSeconds(DialogCloseClick.DoubleClickTime);
        // The identical press now has to shoot, which proves that the first was refused for its
        // timing and not for its shape.
        PressAndRelease(press);
        Assert.False(h.Player.endTurn, $"a {press} press a moment later shoots");
        Until(() => h.ActiveBalls() > 0, "the volley leaves", 1f);
    }

    [Fact]
    public void A_press_held_on_a_dialog_while_it_closes_does_not_shoot_when_it_is_let_go_over_the_board()
    {
        Start(DesktopAdsMode.Interactive);
        h!.TapOn(h!.Table.btnWheel);
        h.StepSeconds(0.5f);
        var dlg = KelmorWheelDlg.Current;
        h.TapOn(dlg!.btnFree);
        var held = Centre(dlg.btnClose);
        // Pressed and not let go: the wheel closes by itself underneath the held finger.
        h.PointerDown(held);
        Until(() => !dlg.Showing, "the wheel settles and goes");
        // A full second, so the refusal has to come from where the press began and not from the
        // time since the closing.
        h.StepSeconds(1f);

        var start = h.Data.posStart;
        h.DragWorld(start + (Target - start) * 0.8f);
        h.DragWorld(Target);
        // The drag passes over the open board, yet without a press that began there it must not
        // start an aim.
        Assert.False(h.Player.down);
        h.ReleaseWorld(Target);
        AssertNoVolley();
        AssertAimWorksLater();
    }

    void AssertNoVolley()
    {
        h!.Step(3);
        Assert.Equal(0, h.ActiveBalls());
        Assert.True(h.ReadyToAim, "the shooter still waits for an aim");
        // Besides firing nothing, the refused press must leave no aim half begun: no finger held
        // down and no line drawn.
        Assert.False(h.Player.down);
        Assert.False(h.Player.lineRenderer1.Enabled);
    }

    void AssertAimWorksLater()
    {
        h!.StepSeconds(DialogCloseClick.DoubleClickTime);
        // A fresh finger aim after the wait, to show that the refusal did not leave the shooter
        // locked.
        h.AimAndShoot(Target);
        Assert.False(h.Player.endTurn);
        Until(() => h.ActiveBalls() > 0, "the volley leaves", 1f);
    }
}
