/*
 * Drives InputPump.Poll with made-up MonoGame states in place of recorded events. A state says
 * only what is down now, so the pump finds presses, releases and wheel turns by comparing it with
 * the one before; each test therefore keeps one pump and calls Poll, then Step, for each frame.
 */
using Kelmor.Desktop.Input;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Kelmor.Desktop.Tests;

/// <summary>Without the event watch the keys and the wheel come from MonoGame's once-a-frame states.</summary>
public class PolledInputTests
{
    static MouseState Mouse(int x, int y, int wheel) =>
        new(x, y, wheel, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void Polled_keys_go_down_and_up_and_escapes_release_is_the_back_key()
    {
        var scene = new Scene();
        var pump = new InputPump();
        pump.Poll(new KeyboardState(Keys.Left, Keys.LeftShift, Keys.Escape), Mouse(0, 0, 0), scene);
        scene.Step(0.016f);
        Assert.True(scene.Input.KeyPressed(InputKey.Left));
        Assert.True(scene.Input.KeyHeld(InputKey.Shift));
        Assert.False(scene.Input.BackReleased);
        // Escape and Shift are missing from this state, which is their release. Left is still in
        // it, so it stays held without a second press.
        pump.Poll(new KeyboardState(Keys.Left), Mouse(0, 0, 0), scene);
        scene.Step(0.016f);
        Assert.True(scene.Input.BackReleased);
        Assert.False(scene.Input.KeyPressed(InputKey.Left));
        Assert.True(scene.Input.KeyHeld(InputKey.Left));
        Assert.False(scene.Input.KeyHeld(InputKey.Shift));
    }

    [Fact]
    public void The_polled_wheel_is_notches_from_the_first_state_on()
    {
        var scene = new Scene();
        var pump = new InputPump();
        pump.Poll(new KeyboardState(), Mouse(10, 20, 480), scene);   // where the wheel stood at the start is no turn
        scene.Step(0.016f);
        Assert.Equal(0, scene.Input.ScrollDelta);
        pump.Poll(new KeyboardState(), Mouse(10, 20, 240), scene);
        scene.Step(0.016f);
        // MonoGame's wheel value is a running total with 120 to a notch: (240 - 480) / 120 = -2.
        Assert.Equal(-2, scene.Input.ScrollDelta);
        Assert.Equal(new Vector2(10, 20), scene.Input.ScrollPosition);
    }
}
