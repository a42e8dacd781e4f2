using Kelmor.Engine;

namespace Kelmor;

// The input that feeds the shooter: the touch area over the board and the aim slider.
public static partial class ShooterBuilder
{
    /// <summary>The aim area, the slider and the recall button of the head-up display feed the shooter.</summary>
    public static void BindControls(HudBuilder.Parts hud, KelmorPlayer player)
    {
        BindAimArea(hud.AimArea, player);
        BindSlider(hud.Slider, player);
        hud.Recall.Click.Add(player.OnBtnBallComeBack);
        player.keyAimArea = hud.AimArea.GetComponent<UIRect>();
        player.keyRecall = hud.Recall;
    }

    /// <summary>Press, drag, release and leave over the aim area aim and shoot.</summary>
    public static void BindAimArea(SceneObject aimArea, KelmorPlayer player)
    {
        var area = EventTriggerListener.Get(aimArea);
        area.onDown = e => { player.pointerScreen = e.Screen; player.OnTouchDown(); };
        area.onDrag = e => { player.pointerScreen = e.Screen; player.OnTouchDrag(); };
        // A cancelled press (the window lost it mid-aim) drops the aim instead of shooting.
        area.onUp = e =>
        {
            if (e.IsCanceled) { player.OnTouchExit(); return; }
            player.pointerScreen = e.Screen;
            player.OnTouchUp();
        };
        area.onExit = e => player.OnTouchExit();
    }

    /// <summary>The aim slider's press, drag and release aim and shoot; a cancelled press aims back.</summary>
    public static void BindSlider(UISlider slider, KelmorPlayer player)
    {
        // Added after the slider, so the slider has taken the new value before the shooter reads it.
        var relay = EventTriggerListener.Get(slider.Object);
        relay.onDown = _ => player.OnSliderDown();
        relay.onDrag = _ => player.OnSliderDrag();
        relay.onUp = e => { if (e.IsCanceled) player.OnSliderCancel(); else player.OnSliderUp(); };
    }
}
