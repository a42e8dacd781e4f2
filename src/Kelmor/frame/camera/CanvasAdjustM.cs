using Kelmor.Engine;

namespace Kelmor;

/// <summary>Scales the canvas by width on screens taller than its reference shape, by height otherwise.</summary>
public class CanvasAdjustM : Component
{
    int seenW, seenH;

    protected override void Created() => Fit();

    // Also once the whole object is built, in case the scaler was added after this component.
    protected override void Begin() => Fit();

    // The desktop window can change shape while the game runs.
    protected override void Frame()
    {
        if (Scene.Screen.Width != seenW || Scene.Screen.Height != seenH) Fit();
    }

    void Fit()
    {
        var scaler = GetComponent<UIScaler>();
        seenW = Scene.Screen.Width;
        seenH = Scene.Screen.Height;
        if (scaler == null || seenW <= 0 || seenH <= 0) return;
        var r = scaler.ReferenceResolution;
        scaler.Match = seenH / (float)seenW > r.Y / r.X ? 0f : 1f;
    }
}
