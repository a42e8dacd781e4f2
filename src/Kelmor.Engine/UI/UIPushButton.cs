namespace Kelmor.Engine.UI;

/// <summary>A button: a click on it while interactable runs the Click listeners.</summary>
public class UIPushButton : UIControl, IClickReceiver
{
    public UICallbacks Click { get; } = new();

    public virtual void Clicked(PointerEvent e)
    {
        if (IsInteractable()) Click.Invoke();
    }
}
