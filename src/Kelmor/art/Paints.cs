namespace Kelmor.Art;

/// <summary>Fills for shapes: flat colours and gradients.</summary>
public static class Paints
{
    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>From c0 at y0 to c1 at y1.</summary>
    public static Paint Vertical(float y0, Rgba c0, float y1, Rgba c1) => (_, y) => Rgba.Lerp(c0, c1, (y - y0) / (y1 - y0));

    public static Paint Horizontal(float x0, Rgba c0, float x1, Rgba c1) => (x, _) => Rgba.Lerp(c0, c1, (x - x0) / (x1 - x0));

    /// <summary>From c0 at the centre to c1 at radius r; power shapes the falloff.</summary>
    public static Paint Radial(float cx, float cy, float r, Rgba c0, Rgba c1, float power = 1f) => (x, y) =>
    {
        float t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
        return Rgba.Lerp(c0, c1, power == 1f ? t : MathF.Pow(Math.Clamp(t, 0f, 1f), power));
    };

    /// <summary>A gradient through several stops along y.</summary>
    public static Paint VerticalStops(params (float y, Rgba c)[] stops) => (_, y) =>
    {
        if (y <= stops[0].y) return stops[0].c;
        for (int i = 1; i < stops.Length; i++)
            if (y <= stops[i].y) return Rgba.Lerp(stops[i - 1].c, stops[i].c, (y - stops[i - 1].y) / (stops[i].y - stops[i - 1].y));
        return stops[^1].c;
    };
}
