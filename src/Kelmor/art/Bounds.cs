namespace Kelmor.Art;

/// <summary>A pixel rectangle [X0, X1) × [Y0, Y1) that limits a fill.</summary>
public readonly struct Bounds
{
    public readonly int X0, Y0, X1, Y1;

    public Bounds(int x0, int y0, int x1, int y1) { X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; }

    /// <summary>Around a centre with a half size and a margin for edges and glows.</summary>
    public static Bounds Around(float cx, float cy, float hw, float hh, float margin = 2f) =>
        new((int)MathF.Floor(cx - hw - margin), (int)MathF.Floor(cy - hh - margin),
            (int)MathF.Ceiling(cx + hw + margin), (int)MathF.Ceiling(cy + hh + margin));
}
