/*
 * Starts an aim on the board or on the slider, cancels the pointer midway and checks that no trace
 * of the aim remains. Both ways of aiming meet at the same cancel event and the same checks, and a
 * normal shot at the end proves that the player still works.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Shooter;

/// <summary>A press the host cancels (the window lost focus mid-aim) drops the aim: no shot, no aim line.</summary>
public class AimCancelTests
{
    static readonly Vector2 Target = new(-1.5f, 3f);

    [Theory]
    [InlineData("board")]
    [InlineData("slider")]
    public void A_cancelled_aim_shoots_nothing_hides_the_line_and_the_next_aim_shoots(string how)
    {
        using var h = new GameHarness();
        var start = h.Data.posStart;
        Vector2 last;
        if (how == "board")
        {
            h.PressWorld(start + (Target - start) * 0.8f);
            h.DragWorld(Target);
            last = h.WorldToScreen(Target);
            Assert.True(h.Player.down);
        }
        else
        {
            // Uses the area the handle runs in, or the slider's own rectangle if there is no
            // handle or parent.
            var track = h.Table.slider.HandleRect?.Parent ?? h.Table.slider.GetComponent<UIRect>();
            var b = track!.LocalBounds;
            // Turns a slider value from 0 to 1 into a screen point at mid-height. With a left edge
            // of -100 and a width of 200, 0.3 gives x = -40.
            Vector2 At(float v) => track.LocalToScreen(new Vector2(b.Min.X + v * b.Width, (b.Min.Y + b.Max.Y) / 2));
            h.PointerDown(At(0.3f));
            last = At(0.7f);
            h.PointerMove(last);
            Assert.True(h.Player.shootBySlider);
        }
        Assert.True(h.Player.lineRenderer1.Enabled);

        // Cancel replaces the release; an Up event here would fire the shot.
        h.Scene.Input.QueuePointer(0, PointerAction.Cancel, last);
        h.Step();
        // Long enough for a wrongly fired ball to appear before the count below.
        h.StepSeconds(0.5f);

        Assert.False(h.Player.down);
        Assert.False(h.Player.shootBySlider);
        Assert.False(h.Player.lineRenderer1.Enabled);
        Assert.False(h.Player.lineRenderer2.Enabled);
        Assert.True(h.ReadyToAim);
        Assert.Equal(0, h.ActiveBalls());

        h.AimAndShoot(Target);
        Assert.False(h.Player.endTurn);
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 1f));
    }
}
