using Kelmor.Engine;

namespace Kelmor;

/// <summary>Widens a perspective camera's vertical field of view by the height a tall screen has beyond 9:16.</summary>
public class CameraAdjustP : CameraFit
{
    float designFov;

    protected override void TakeDesign(Camera camera) => designFov = camera.FieldOfView;

    protected override void Fit(Camera camera, int w, int h)
    {
        float height = ManualHeight;
        if (h / (float)w > ManualHeight / ManualWidth)
            height = (float)Math.Round(ManualWidth / w * h, MidpointRounding.ToEven);
        camera.FieldOfView = designFov * height / ManualHeight;
    }
}
