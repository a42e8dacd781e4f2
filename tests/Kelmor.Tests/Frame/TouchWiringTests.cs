/*
 * Checks what GameAppBase adds to a button: a relay to the click listener, pressed and disabled
 * tints, and a click sound. MakeButton builds a fixture with one button on its canvas, and Press
 * and Release send pointer events through the scene's input, so most tests go the way a real touch
 * does. The sound is counted in the recording audio backend. Each test ends by detaching its
 * fixture.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

public class TouchWiringTests
{
    sealed class Listener : IOnClickListener
    {
        public readonly List<SceneObject> Clicks = new();
        public void OnClick(SceneObject go) => Clicks.Add(go);
    }

    static (FrameFixture f, SceneObject button, UIImage img) MakeButton(bool uiButton, bool tint = true)
    {
        var f = new FrameFixture();
        f.Scene.Audio.Register(new AudioClip("click", new short[4410]));
        // The click player is put in the shared ResAssets holder before the button exists, so that
        // the feedback has a sound to play.
        ResAssets.Instance!.sMenu = f.Scene.Audio.Load("click");
        var go = new SceneObject("btn", f.Canvas.Object);
        go.AddComponent<UIRect>().SizeDelta = new Vector2(200, 100);
        var img = go.AddComponent<UIImage>();
        // UIButton is also a UIPushButton, so both kinds share the set-up below but differ in when
        // they sound.
        UIPushButton b = uiButton ? go.AddComponent<UIButton>() : go.AddComponent<UIPushButton>();
        b.Transition = tint ? UITransition.ColorTint : UITransition.None;
        go.AddComponent<UIButtonEvent>(e => e.items.Add(img));
        f.Step();
        return (f, go, img);
    }

    /// <summary>
    /// Down and up are stepped in separate frames, which leaves a held state to examine in between.
    /// The point has to fall on the button.
    /// </summary>
    static void Press(FrameFixture f) { f.Scene.Input.QueuePointer(0, PointerAction.Down, new Vector2(360, 640)); f.Step(); }
    static void Release(FrameFixture f) { f.Scene.Input.QueuePointer(0, PointerAction.Up, new Vector2(360, 640)); f.Step(); }
    static int Clicks(FrameFixture f) => ((RecordingAudioBackend)f.Scene.Audio.Backend).CountOf("click");

    [Fact]
    public void A_wired_tap_darkens_while_held_clicks_the_listener_and_restores()
    {
        var (f, go, img) = MakeButton(uiButton: false);
        var lsr = new Listener();
        GameAppBase.SetCommTouch(go, lsr);
        Press(f);
        // While held, the image's alpha drops to 0.75 and the sound has already played; the
        // listener hears only on release.
        Assert.Equal(0.75f, img.Color.A / 255f, 2);
        Assert.Equal(1, Clicks(f));
        Release(f);
        Assert.Equal(new[] { go }, lsr.Clicks);
        Assert.Equal(1f, img.Color.A / 255f, 2);
        f.Detach();
    }

    [Fact]
    public void Wiring_twice_keeps_one_relay_and_one_feedback_and_only_the_second_listener_hears()
    {
        var (f, go, _) = MakeButton(uiButton: false);
        var first = new Listener(); var second = new Listener();
        GameAppBase.SetCommTouch(go, first);
        // The second call must reuse the relay and feedback already there and swap the listener; a
        // second relay would report one tap twice.
        GameAppBase.SetCommTouch(go, second);
        Press(f); Release(f);
        Assert.Empty(first.Clicks);
        Assert.Single(second.Clicks);
        var relays = new List<EventTriggerListener>(); go.GetComponents(relays);
        var feedback = new List<UIButtonEvent>(); go.GetComponents(feedback);
        Assert.Single(relays);
        Assert.Single(feedback);
        f.Detach();
    }

    [Fact]
    public void With_a_ui_button_the_click_sound_comes_on_click_not_on_press()
    {
        var (f, go, _) = MakeButton(uiButton: true);
        GameAppBase.SetCommTouch(go, new Listener());
        Press(f);
        // A UIButton stays silent on the press and plays its sound once the release completes the
        // click.
        Assert.Equal(0, Clicks(f));
        Release(f);
        Assert.Equal(1, Clicks(f));
        f.Detach();
    }

    [Fact]
    public void A_button_without_tint_keeps_its_colours_and_block_but_still_clicks_audibly()
    {
        var (f, go, img) = MakeButton(uiButton: false, tint: false);
        // The colours are copied before wiring, so the comparison shows that a button without tint
        // keeps its own pressed colour.
        var before = go.GetComponent<UIPushButton>()!.Colors;
        GameAppBase.SetCommTouch(go, new Listener());
        Assert.Equal(before.Pressed, go.GetComponent<UIPushButton>()!.Colors.Pressed);
        Press(f);
        Assert.Equal(Color.White, img.Color);
        Assert.Equal(1, Clicks(f));
        f.Detach();
    }

    [Fact]
    public void Wiring_sets_the_pressed_and_disabled_tints()
    {
        var (f, go, _) = MakeButton(uiButton: true);
        GameAppBase.SetCommTouch(go, new Listener());
        var cb = go.GetComponent<UIPushButton>()!.Colors;
        Assert.Equal(GameAppBase.pressed, cb.Pressed);
        Assert.Equal(GameAppBase.disabled, cb.Disabled);
        Assert.Equal(0.15f, cb.FadeDuration);
        f.Detach();
    }

    [Fact]
    public void Items_lose_their_raycast_flag_unless_their_object_is_a_button()
    {
        var f = new FrameFixture();
        var go = new SceneObject("b", f.Canvas.Object);
        var label = new SceneObject("label", go).AddComponent<UIText>();
        var inner = new SceneObject("inner", go);
        var innerImg = inner.AddComponent<UIImage>();
        // The inner button has to be there before UIButtonEvent is added, because the flags are
        // settled during that call. The label loses its flag so that touches go to the button, and
        // the null entry is passed over.
        inner.AddComponent<UIPushButton>();
        go.AddComponent<UIButtonEvent>(e => { e.items.Add(label); e.items.Add(innerImg); e.items.Add(null!); });
        Assert.False(label.RaycastTarget);
        Assert.True(innerImg.RaycastTarget);
        f.Detach();
    }

    [Fact]
    public void Set_only_sound_replaces_an_earlier_down_callback()
    {
        var f = new FrameFixture();
        var go = new SceneObject("b", f.Canvas.Object);
        int mine = 0;
        GameAppBase.SetTouchDown(go, _ => mine++);
        GameAppBase.SetOnlySound(go);
        // The callback is called directly, with no touch; the sound callback has replaced the
        // counter, so mine stays at 0.
        EventTriggerListener.Get(go).onDown(null!);
        Assert.Equal(0, mine);
        f.Detach();
    }

    [Fact]
    public void Label_view_and_toggle_image_tolerate_missing_parts()
    {
        var f = new FrameFixture();
        var view = new SceneObject("v", f.Canvas.Object).AddComponent<UITextView>();
        view.SetText("x");
        // With no background or label yet, setting text does nothing and the colour reads as fully
        // transparent.
        Assert.Equal(new Color(0, 0, 0, 0), view.color);
        view.bg = new SceneObject("bg", view.Object).AddComponent<UIImage>();
        view.label = new SceneObject("lbl", view.Object).AddComponent<UIText>();
        // One call reaches both parts, since either could catch the touch.
        view.SetTouchable(false);
        Assert.False(view.bg.RaycastTarget);
        Assert.False(view.label.RaycastTarget);

        var tObj = new SceneObject("t", f.Canvas.Object);
        var img = tObj.AddComponent<UIImage>();
        var toggle = tObj.AddComponent<ToggleImage>();
        toggle.open = new Sprite("on", 1, 1, new byte[4]);
        toggle.close = new Sprite("off", 1, 1, new byte[4]);
        toggle.SetOpen(false);
        // SetOpen finds the image on its own object and changes the sprite at once, without a
        // step.
        Assert.Same(toggle.close, img.Sprite);
        f.Detach();
    }
}
