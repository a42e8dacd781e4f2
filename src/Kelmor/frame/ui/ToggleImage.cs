using Kelmor.Engine;

namespace Kelmor;

/// <summary>An image that shows one of two sprites.</summary>
public class ToggleImage : Component
{
    public Sprite? open;
    public Sprite? close;
    public UIImage? img;

    public void SetOpen(bool isOpen)
    {
        img ??= GetComponent<UIImage>();
        if (img != null) img.Sprite = isOpen ? open : close;
    }
}
