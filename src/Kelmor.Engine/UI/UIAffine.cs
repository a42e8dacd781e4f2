using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>A 2D affine map: p' = (A·x + C·y + X, B·x + D·y + Y).</summary>
public readonly struct UIAffine
{
    public readonly float A, B, C, D, X, Y;

    public UIAffine(float a, float b, float c, float d, float x, float y) { A = a; B = b; C = c; D = d; X = x; Y = y; }

    public static readonly UIAffine Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Scale, then turn by <paramref name="degrees"/> (counter-clockwise), then move by <paramref name="offset"/>.</summary>
    public static UIAffine Pose(Vector2 offset, float degrees, Vector2 scale)
    {
        if (degrees == 0) return new UIAffine(scale.X, 0, 0, scale.Y, offset.X, offset.Y);
        float r = MathHelper.ToRadians(degrees);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new UIAffine(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, offset.X, offset.Y);
    }

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + X, B * p.X + D * p.Y + Y);
    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    /// <summary>This map followed by <paramref name="outer"/>.</summary>
    public UIAffine Then(in UIAffine outer) => new(
        outer.A * A + outer.C * B, outer.B * A + outer.D * B,
        outer.A * C + outer.C * D, outer.B * C + outer.D * D,
        outer.A * X + outer.C * Y + outer.X, outer.B * X + outer.D * Y + outer.Y);

    public float Determinant => A * D - B * C;

    /// <summary>The inverse; a collapsed map (zero scale) inverts to one that sends everything far away, so nothing hits it.</summary>
    public UIAffine Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return new UIAffine(0, 0, 0, 0, float.PositiveInfinity, float.PositiveInfinity);
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new UIAffine(a, b, c, d, -(a * X + c * Y), -(b * X + d * Y));
    }

    /// <summary>Lengths of the mapped unit axes: how much larger a local unit is.</summary>
    public Vector2 AxisScale => new(MathF.Sqrt(A * A + B * B), MathF.Sqrt(C * C + D * D));

    /// <summary>Angle of the mapped x axis, in degrees.</summary>
    public float Degrees => MathHelper.ToDegrees(MathF.Atan2(B, A));
}
