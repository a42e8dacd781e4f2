/*
 * Tests how a scene's input turns queued key and back events into per-frame state. Events are
 * queued first and take effect at the next Step, after which pressed, released and held are read.
 * Callbacks registered as takers can claim a press or a back before the rest of the game sees it.
 */
namespace Kelmor.Engine.Tests;

public class KeyInputTests
{
    readonly Scene scene = new();

    void Frame() => scene.Step(1f / 60f);

    [Fact]
    public void A_press_and_release_inside_one_frame_is_still_a_press_and_a_taken_key_is_gone_for_the_frame()
    {
        scene.Input.QueueKey(InputKey.Space, true);
        scene.Input.QueueKey(InputKey.Space, false);
        Frame();
        Assert.True(scene.Input.KeyPressed(InputKey.Space));
        Assert.True(scene.Input.KeyReleased(InputKey.Space));
        Assert.False(scene.Input.KeyHeld(InputKey.Space));
        Assert.True(scene.Input.TakeKey(InputKey.Space));
        Assert.False(scene.Input.KeyPressed(InputKey.Space));
        Assert.False(scene.Input.TakeKey(InputKey.Space));
        // Nothing new is queued, so this step shows that a press lasts one frame.
        Frame();
        Assert.False(scene.Input.KeyPressed(InputKey.Space));
    }

    [Fact]
    public void A_key_taker_swallows_the_frames_presses_and_the_last_back_taker_asked_first_wins()
    {
        bool swallowing = true;
        int keysSeen = 0;
        scene.Input.AddKeyTaker(() => { keysSeen++; return swallowing; });
        scene.Input.QueueKey(InputKey.Enter, true);
        Frame();
        Assert.Equal(1, keysSeen);
        Assert.False(scene.Input.KeyPressed(InputKey.Enter));
        // Swallowing hides the press, not the key's state: it still counts as held until its
        // release.
        Assert.True(scene.Input.KeyHeld(InputKey.Enter));
        swallowing = false;
        scene.Input.QueueKey(InputKey.Enter, false);
        Frame();
        Assert.Equal(1, keysSeen);            // a release alone asks nobody
        scene.Input.QueueKey(InputKey.Enter, true);
        Frame();
        Assert.True(scene.Input.KeyPressed(InputKey.Enter));

        var order = new List<string>();
        scene.Input.AddBackTaker(() => { order.Add("first"); return true; });
        scene.Input.AddBackTaker(() => { order.Add("second"); return false; });
        scene.Input.QueueBack();
        Frame();
        // The taker added last is asked first; as it returns false, the question passes on to the
        // earlier one, which claims the back.
        Assert.Equal(new[] { "second", "first" }, order);
        Assert.False(scene.Input.BackReleased);
    }
}
