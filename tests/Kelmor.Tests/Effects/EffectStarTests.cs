/*
 * Steps a result star through its jump: it switches to the lit sprite, rises 80 units while
 * spinning, and falls back to where it stood. The resting position is taken at its first frame, so
 * the tests run one frame before a jump and one test leaves it out on purpose.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

public class EffectStarTests
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();
    readonly Sprite on = new("on", 1, 1, null), off = new("off", 1, 1, null);

    /// <summary>
    /// Builds a star on its own canvas, with its references set as the component is added and its
    /// position set before the first frame.
    /// </summary>
    EffectStar Star(Vector3 at)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var node = new SceneObject("star", canvas);
        var rect = node.AddComponent<UIRect>();
        var img = node.AddComponent<UIImage>();
        node.Transform.LocalPosition = at;
        return node.AddComponent<EffectStar>(s => { s.rectTransform = rect; s.img = img; s.starOn = on; s.starOff = off; });
    }

    [Fact]
    public void A_won_star_lights_up_rises_eighty_units_spinning_and_lands_upright()
    {
        var star = Star(new Vector3(10, 20, 0));
        scene.Step(Dt);
        Assert.Same(off, star.img.Sprite);

        star.PlayWin();
        Assert.Same(on, star.img.Sprite);
        float top = 0;
        bool turned = false;
        // 120 frames are two seconds, enough for the whole jump, so the checks below see the star
        // at rest.
        for (int i = 0; i < 120; i++)
        {
            scene.Step(Dt);
            top = Math.Max(top, star.Transform.LocalPosition.Y);
            // Clockwise turning gives a negative angle, and one such frame is enough to show the
            // spin.
            turned |= star.Transform.LocalRotationZ < 0;
        }
        // the fall begins in the frame the top is reached, so the highest place seen is one step below it
        Assert.InRange(top, 100f - 200f * Dt - 0.01f, 100f);
        Assert.True(turned, "it spins clockwise on the way");
        Assert.Equal(new Vector3(10, 20, 0), star.Transform.LocalPosition);
        Assert.Equal(0f, star.Transform.LocalRotationZ);
    }

    [Fact]
    public void A_star_jumps_once_until_it_is_reset()
    {
        var star = Star(Vector3.Zero);
        scene.Step(Dt);
        // The first argument has to reach the second: 0.5 is below 0.7 and does nothing, while 0.8
        // starts the jump.
        star.Win(0.5f, 0.7f);
        Assert.False(star.IsPlayed);
        star.Win(0.8f, 0.7f);
        for (int i = 0; i < 10; i++) scene.Step(Dt);
        var midJump = star.Transform.LocalPosition;
        star.Win(1f, 0.7f);
        scene.Step(Dt);
        // A restart would drop the star to its resting place, so being higher than ten frames into
        // the jump proves that it went on.
        Assert.True(star.Transform.LocalPosition.Y > midJump.Y, "a second win does not restart the jump");

        star.Reset();
        Assert.Equal(Vector3.Zero, star.Transform.LocalPosition);
        Assert.Same(off, star.img.Sprite);
        Assert.False(star.IsPlayed);
    }

    [Fact]
    public void A_reset_before_the_first_start_leaves_the_position_alone()
    {
        var star = Star(new Vector3(5, 5, 0));
        star.Transform.LocalPosition = new Vector3(7, 7, 0);
        star.Reset();
        // With no frame run there is no resting position to return to, so a reset must not move
        // the star to a made-up one.
        Assert.Equal(new Vector3(7, 7, 0), star.Transform.LocalPosition);
    }
}
