using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The shared part of the camera fitters: take the camera's design value once, then fit it to the screen at start
/// and again whenever the window changes shape (a desktop window can be reshaped at any time).
/// </summary>
public abstract class CameraFit : Component
{
    public float ManualWidth = 720f;
    public float ManualHeight = 1280f;

    protected Camera? cam;
    int seenW, seenH;

    protected virtual Camera? FindCamera() => GetComponent<Camera>();

    /// <summary>Remembers the camera's design value before the first fit.</summary>
    protected abstract void TakeDesign(Camera camera);

    /// <summary>Fits the camera to a screen of w × h pixels (both above 0).</summary>
    protected abstract void Fit(Camera camera, int w, int h);

    protected override void Begin()
    {
        cam = FindCamera();
        if (cam == null) return;
        TakeDesign(cam);
        Refit();
    }

    protected override void Frame()
    {
        if (cam != null && (Scene.Screen.Width != seenW || Scene.Screen.Height != seenH)) Refit();
    }

    void Refit()
    {
        seenW = Scene.Screen.Width;
        seenH = Scene.Screen.Height;
        if (cam != null && seenW > 0 && seenH > 0) Fit(cam, seenW, seenH);
    }
}
