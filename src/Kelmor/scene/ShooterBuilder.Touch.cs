using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// The input that feeds the shooter: the touch area over the board and the aim slider.
public static partial class ShooterBuilder
{
    /// <summary>Binds the aim slider's press, drag and release to the shooter's slider aim.</summary>
    public static void BindSlider(UISlider slider, KelmorPlayer player)
    {
        // Added after the slider, so the slider has taken the new value before the shooter reads it.
        var relay = EventTriggerListener.Get(slider.Object);
        relay.onDown = _ => player.OnSliderDown();
        relay.onDrag = _ => player.OnSliderDrag();
        relay.onUp = _ => player.OnSliderUp();
    }

    /// <summary>
    /// A transparent image over all of <paramref name="uiParent"/>'s rectangle, beneath its other children, that
    /// hands press, drag, release and leave to the shooter's touch aim.
    /// </summary>
    public static UIImage BuildTouchArea(SceneObject uiParent, KelmorPlayer player)
    {
        var o = new SceneObject("aimArea", uiParent);
        o.AddComponent<UIRect>().Stretch();
        var image = o.AddComponent<UIImage>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = true; });
        o.SetAsFirstSibling();
        var relay = EventTriggerListener.Get(o);
        relay.onDown = e => { player.pointerScreen = e.Screen; player.OnTouchDown(); };
        relay.onDrag = e => { player.pointerScreen = e.Screen; player.OnTouchDrag(); };
        relay.onUp = e => { player.pointerScreen = e.Screen; player.OnTouchUp(); };
        relay.onExit = e => { player.pointerScreen = e.Screen; player.OnTouchExit(); };
        return image;
    }
}
