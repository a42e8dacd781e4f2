/*
 * Scales a perspective camera's field of view with the screen's shape. Begin keeps the starting
 * angle, and Frame calls Fit again whenever the screen size changes. Fit works from that kept
 * angle, so repeated resizing does not add up.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>Widens a perspective camera's vertical field of view by the height a tall screen has beyond 9:16.</summary>
public class CameraAdjustP : Component
{
    public float ManualWidth = 720f;
    public float ManualHeight = 1280f;

    Camera cam;
    float designFov;
    int seenW, seenH;

    protected internal override void Begin()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        designFov = cam.FieldOfView;
        Fit();
    }

    protected internal override void Frame()
    {
        if (cam != null && (Scene.Screen.Width != seenW || Scene.Screen.Height != seenH)) Fit();
    }

    void Fit()
    {
        seenW = Scene.Screen.Width;
        seenH = Scene.Screen.Height;
        if (seenW <= 0 || seenH <= 0) return;
        float h = ManualHeight;
        // At 1080 by 2400, h becomes 720 / 1080 * 2400 = 1600, so the angle grows by 1600 / 1280 =
        // 1.25.
        if (seenH / (float)seenW > ManualHeight / ManualWidth)
            h = (float)Math.Round(ManualWidth / seenW * seenH, MidpointRounding.ToEven);
        cam.FieldOfView = designFov * h / ManualHeight;
    }
}
