using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Stretches the field's picture over all that the main camera shows, so that no window shape, however tall or
/// wide, leaves bands of the bare clear colour beside or above the board. It never shrinks below its design size.
/// </summary>
public class BackgroundFit : Component
{
    /// <summary>The picture's size at the design shape, in world units.</summary>
    public Vector2 DesignSize = new(7.2f, 16f);

    SpriteRenderer? picture;
    int seenW, seenH;
    float seenSize;

    protected override void Begin()
    {
        picture = GetComponent<SpriteRenderer>();
        Fit();
    }

    // The camera fitters may change the view in this same frame; the next frame follows them.
    protected override void Frame()
    {
        var cam = Camera.Main;
        if (cam != null && (Scene.Screen.Width != seenW || Scene.Screen.Height != seenH || cam.OrthographicSize != seenSize)) Fit();
    }

    void Fit()
    {
        var cam = Camera.Main;
        seenW = Scene.Screen.Width;
        seenH = Scene.Screen.Height;
        if (picture == null || cam == null || seenW <= 0 || seenH <= 0) return;
        seenSize = cam.OrthographicSize;
        float viewH = 2f * seenSize, viewW = viewH * seenW / seenH;
        picture.Size = new Vector2(Cover(DesignSize.X, viewW), Cover(DesignSize.Y, viewH));
        Transform.Position = new Vector3(cam.Center, Transform.Position.Z);
    }

    // Past its design size, a little over the view, so rounding at the window's edge never shows a line of clear colour.
    static float Cover(float design, float view) => view > design ? view * 1.02f : design;
}
