using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Keeps the orthographic camera's visible width on screens taller than the 9:16 design,
/// so the board is never cut at the sides.
/// </summary>
public class CameraAdjustO : CameraFit
{
    /// <summary>Half the visible width in world units (3.6 for the 7.2-unit-wide board).</summary>
    public float expectedFieldWidth = 3.6f;

    float designSize;

    protected override Camera? FindCamera() => GetComponent<Camera>() ?? Camera.Main;

    protected override void TakeDesign(Camera camera) => designSize = camera.OrthographicSize;

    protected override void Fit(Camera camera, int w, int h)
    {
        float aspect = w / (float)h;
        camera.OrthographicSize = aspect < ManualWidth / ManualHeight ? expectedFieldWidth * h / w : designSize;
    }
}
