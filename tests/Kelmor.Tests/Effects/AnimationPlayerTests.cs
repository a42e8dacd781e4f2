/*
 * Checks that an animation player moves and fades objects along keyed tracks as the scene is
 * stepped. Offsets add to the resting pose and are taken back when the object is switched off, and
 * tracks with different numbers play independently.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

public class AnimationPlayerTests
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();

    /// <summary>
    /// The small margin keeps rounding in the summed time from adding one frame too many.
    /// </summary>
    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    [Fact]
    public void Tracks_drive_children_by_path_and_offsets_are_given_back_when_switched_off()
    {
        var o = new SceneObject("fx");
        var child = new SceneObject("text", o);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var look = child.AddComponent<SpriteRenderer>();
        var player = o.AddComponent<AnimationPlayer>();
        player.Add(new ShortAnimation("rise", 1f)
            .Key("text", AnimProperty.Y, 0, 0f, 1f, 0.5f)
            .Key("text", AnimProperty.Alpha, 0, 1f, 1f, 0f));
        player.Play("rise");
        Run(0.5f);
        // Halfway the track gives 0.25, added to the resting height of 2.
        Assert.Equal(2.25f, child.Transform.LocalPosition.Y, 2);
        Assert.Equal(0.5f, look.Alpha, 1);
        Run(0.6f);
        Assert.Equal(2.5f, child.Transform.LocalPosition.Y, 3);
        Assert.False(player.IsPlaying());

        o.SetActive(false);
        Assert.Equal(new Vector3(1, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_track_wraps_and_an_unknown_name_plays_nothing()
    {
        var o = new SceneObject("fx");
        var player = o.AddComponent<AnimationPlayer>();
        player.Add(new ShortAnimation("spin", 1f).Key(null, AnimProperty.Rotation, 0, 0f, 1f, 360f));
        player.SetAnimation(1, "spin", true);
        Run(1.25f);
        Assert.True(player.IsPlaying(1));
        // 1.25 s wraps to 0.25 of the one-second loop, a quarter of 360 degrees.
        Assert.Equal(90f, o.Transform.LocalRotationZ, 0);

        // The unknown name empties the default track only; track 1 keeps spinning.
        player.Play("nope");
        Assert.Null(player.Current());
        Assert.Equal("spin", player.Current(1));
    }
}
