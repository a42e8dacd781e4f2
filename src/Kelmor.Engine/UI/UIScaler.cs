using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// Scales its canvas with the window. With Match 0 the canvas is ReferenceResolution.X units wide, with Match 1
/// it is ReferenceResolution.Y units high; in between the scale is the geometric blend of the two.
/// </summary>
public sealed class UIScaler : Component
{
    public Vector2 ReferenceResolution = new(720, 1280);

    float match;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float Match { get => match; set => match = Math.Clamp(value, 0f, 1f); }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float byWidth = MathF.Log2(width / ReferenceResolution.X);
        float byHeight = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
