using Kelmor.Engine;

namespace Kelmor;

/// <summary>A button that routes hover and click to its object's press feedback.</summary>
public class UIButton : UIPushButton, IClickReceiver
{
    public override void PointerEntered(PointerEvent e)
    {
        base.PointerEntered(e);
        GetComponent<UIButtonEvent>()?.OnPointerDown(e);
    }

    public override void PointerLeft(PointerEvent e)
    {
        base.PointerLeft(e);
        GetComponent<UIButtonEvent>()?.OnPointerExit(e);
    }

    public override void Clicked(PointerEvent e)
    {
        GetComponent<UIButtonEvent>()?.OnPointerClick(e);
        base.Clicked(e);
    }
}
