using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Keeps the orthographic camera's visible width on screens taller than the 9:16 design,
/// so the board is never cut at the sides.
/// </summary>
public class CameraAdjustO : Component
{
    public float ManualWidth = 720f;
    public float ManualHeight = 1280f;
    /// <summary>Half the visible width in world units (3.6 for the 7.2-unit-wide board).</summary>
    public float expectedFieldWidth = 3.6f;

    Camera cam;
    float designSize;
    int seenW, seenH;

    protected internal override void Begin()
    {
        cam = GetComponent<Camera>() ?? Camera.Main;
        if (cam == null) return;
        designSize = cam.OrthographicSize;
        Fit();
    }

    // A desktop window can be reshaped at any time; fit again from the design size when it is.
    protected internal override void Frame()
    {
        if (cam != null && (Scene.Screen.Width != seenW || Scene.Screen.Height != seenH)) Fit();
    }

    void Fit()
    {
        seenW = Scene.Screen.Width;
        seenH = Scene.Screen.Height;
        if (seenW <= 0 || seenH <= 0) return;
        float aspect = seenW / (float)seenH;
        cam.OrthographicSize = aspect < ManualWidth / ManualHeight ? expectedFieldWidth * seenH / seenW : designSize;
    }
}
