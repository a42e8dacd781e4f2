/*
 * Plays a dialog's close followed by a press on the board, to pin down which of them owns that
 * press. Open shows one of three dialogs and returns it with its closing button; the test then
 * feeds raw pointer events, either in one frame or in two. The press right after the close must
 * not start an aim, while one made after the double-click time must. The second test covers a
 * dialog opened again, which has to block the board as before.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Shooter;

/// <summary>A dialog's fading backdrop catches nothing; a press right after the close is the dialog's, the next aim reaches the board.</summary>
public class AimAfterDialogTests
{
    static readonly Vector2 Target = new(-1.5f, 3f);

    /// <summary>
    /// Pairs a dialog with whether the close and the next press share a frame; the tutorial is run
    /// only with separate frames.
    /// </summary>
    public static TheoryData<string, bool> Closes => new()
    {
        { "wheel", false }, { "menu", false }, { "tutorial", false },
        { "wheel", true }, { "menu", true },
    };

    /// <summary>
    /// Opens the dialog and waits half a second before reading Current. An unknown name falls to
    /// the tutorial, whose OK button serves as its close.
    /// </summary>
    static (UIDialog dlg, UIButton close) Open(GameHarness h, string which)
    {
        switch (which)
        {
            case "wheel":
                h.TapOn(h.Table.btnWheel);
                h.StepSeconds(0.5f);
                return (KelmorWheelDlg.Current!, KelmorWheelDlg.Current!.btnClose);
            case "menu":
                h.TapOn(h.Table.btnPause);
                h.StepSeconds(0.5f);
                return (KelmorMenuDlg.Current!, KelmorMenuDlg.Current!.btnClose);
            default:
                KelmorTutorialDlg.ShowDlg();
                h.StepSeconds(0.5f);
                var tut = KelmorTutorialDlg.Current!;
                return (tut, tut.Object.FindDeep("btnOk")!.GetComponent<UIButton>()!);
        }
    }

    /// <param name="sameFrame">The close's release and the next press arrive in one frame.</param>
    [Theory]
    [MemberData(nameof(Closes))]
    public void A_press_right_after_a_dialog_closes_is_its_own_and_the_next_aim_shoots(string which, bool sameFrame)
    {
        using var h = new GameHarness();
        Assert.True(h.ReadyToAim);
        var (dlg, close) = Open(h, which);
        Assert.True(dlg.Showing);

        var start = h.Data.posStart;
        // A point 80% of the way from the ball's start to the target. With a start at (0, 0) it
        // would be (-1.2, 2.4).
        var press = h.WorldToScreen(start + (Target - start) * 0.8f);
        var rect = close.GetComponent<UIRect>();
        // The middle of the button, averaged in its own space and then taken to the screen, where
        // pointer events live.
        var at = rect!.LocalToScreen((rect.LocalBounds.Min + rect.LocalBounds.Max) / 2);
        h.PointerDown(at);
        // The release is only queued, so that the press below can join it and one Step handles
        // both in order.
        h.Scene.Input.QueuePointer(0, PointerAction.Up, at);
        if (sameFrame) h.Scene.Input.QueuePointer(0, PointerAction.Down, press);
        h.Step();
        if (!sameFrame) h.PointerDown(press);
        Assert.False(dlg.Showing);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
        // the grey backdrop is still there, fading, and does not catch the press: the board has it, and lets it go
        Assert.True(dlg.Root.ActiveInHierarchy);
        Assert.InRange(dlg.Root.GetComponent<UIImage>()!.Alpha, 0.01f, 1f);
        Assert.NotSame(dlg.Root.GetComponent<UIImage>(), h.Scene.Events.HitTest(press));
        // The press landed on the board but did not begin an aim, so the release that follows has
        // nothing to shoot.
        Assert.False(h.Player.down);
        h.ReleaseWorld(Target);
        Assert.True(h.ReadyToAim);

        // Once this time is over the backdrop is switched off and a press counts as a new aim.
        h.StepSeconds(DialogCloseClick.DoubleClickTime);
        Assert.False(dlg.Root.ActiveSelf);
        h.PressWorld(start + (Target - start) * 0.8f);
        Assert.True(h.Player.down);
        // Moves in two stages before letting go, as a real drag would.
        h.DragWorld(start + (Target - start) * 0.9f);
        h.DragWorld(Target);
        h.ReleaseWorld(Target);

        Assert.False(h.Player.endTurn);
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 1f));
    }

    [Fact]
    public void A_dialog_shown_again_catches_touches_behind_it()
    {
        using var h = new GameHarness();
        var (dlg, close) = Open(h, "wheel");
        h.TapOn(close);
        // Lets the first dialog finish fading, so that this tests the reopened one and not a
        // leftover backdrop.
        h.StepSeconds(0.5f);
        (dlg, _) = Open(h, "wheel");
        Assert.True(dlg.Showing);

        // The same kind of press that aims on a free board must stop at the dialog, and its
        // release must leave the player ready to aim.
        h.PressWorld(h.Data.posStart + new Vector2(0, 3f));
        Assert.False(h.Player.down);
        h.ReleaseWorld(h.Data.posStart + new Vector2(0, 3f));
        Assert.True(h.ReadyToAim);
    }
}
