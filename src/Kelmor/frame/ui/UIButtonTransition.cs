/*
 * Remembers the image's material once at creation, clears it on pointer down and puts it back on
 * exit, so a material assigned in between is overwritten by the remembered one.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>Draws the button's image with the default material while pressed.</summary>
public class UIButtonTransition : Component
{
    object? initMaterial;

    protected override void Created() => initMaterial = GetComponent<UIImage>()?.Material;

    public void OnPointerDown(PointerEvent eventData)
    {
        var img = GetComponent<UIImage>();
        if (initMaterial != null && img != null) img.Material = null;
    }

    public void OnPointerExit(PointerEvent eventData)
    {
        var img = GetComponent<UIImage>();
        if (img != null) img.Material = initMaterial;
    }
}
