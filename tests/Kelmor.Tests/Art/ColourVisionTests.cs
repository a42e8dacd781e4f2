using Kelmor.Art;
using Kelmor.Engine;

namespace Kelmor.Tests.Art;

/// <summary>
/// The colour-vision palette measured the way it is seen: every number against the pixels of its brick, and the
/// bricks against each other, for normal vision and under the simulations of the three common dichromacies
/// (Machado, Oliveira and Fernandes 2009, severity 1, on linear RGB).
/// </summary>
public class ColourVisionTests
{
    static readonly (string name, float[,] m)[] Visions =
    {
        ("normal", new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }),
        ("deuteranopia", new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }),
        ("tritanopia", new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }),
    };

    /// <summary>WCAG's least contrast for body text, against the brick's face where the number sits; and for large
    /// text (the numbers are bold and 30 px at the design size) against every pixel of it, edges and sheen included.</summary>
    const double MinContrast = 4.5, MinPixelContrast = 3;
    /// <summary>CIE 1976 ΔE two looks must keep apart: well past "clearly different at a glance" (about 10).</summary>
    const double MinDeltaE = 15;

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static double[] Seen(double r, double g, double b, float[,] m)
    {
        double[] l = { Linear(r), Linear(g), Linear(b) }, o = new double[3];
        for (int i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2], 0, 1);
        return o;
    }

    static double Luminance(double[] l) => 0.2126 * l[0] + 0.7152 * l[1] + 0.0722 * l[2];

    static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    static double[] Lab(double[] l)
    {
        double x = (0.4124 * l[0] + 0.3576 * l[1] + 0.1805 * l[2]) / 0.95047;
        double y = 0.2126 * l[0] + 0.7152 * l[1] + 0.0722 * l[2];
        double z = (0.0193 * l[0] + 0.1192 * l[1] + 0.9505 * l[2]) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return new[] { 116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)) };
    }

    static double DeltaE(double[] a, double[] b) =>
        Math.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));

    /// <summary>
    /// The opaque pixels of the box a brick's number is drawn in (as 0..1 channels), as drawn: the white brick of the
    /// shape times the look's tint: the number is 0.3 of the brick
    /// high, two digits about as wide, and a triangle's sits a sixth of the way towards its filled corner.
    /// </summary>
    static List<(double r, double g, double b)> NumberArea(int look, Corner? corner = null)
    {
        string sprite = BoardArt.SafeLook(corner);
        var tint = Palette.SafeBricks[look];
        GameArt.CreateAll();
        var s = SpriteLibrary.Get(sprite);
        Assert.NotNull(s);
        float cx = 0.5f, cy = 0.5f;
        if (corner is { } c)
        {
            cx += c is Corner.BottomLeft or Corner.TopLeft ? -0.17f : 0.17f;
            cy += c is Corner.BottomLeft or Corner.BottomRight ? 0.17f : -0.17f;   // pixel rows run down
        }
        var list = new List<(double, double, double)>();
        for (int y = (int)(s.Height * (cy - 0.15f)); y < s.Height * (cy + 0.15f); y++)
            for (int x = (int)(s.Width * (cx - 0.2f)); x < s.Width * (cx + 0.2f); x++)
            {
                int i = (y * s.Width + x) * 4;
                if (s.Pixels![i + 3] < 250) continue;
                list.Add((s.Pixels[i] / 255.0 * tint.R, s.Pixels[i + 1] / 255.0 * tint.G, s.Pixels[i + 2] / 255.0 * tint.B));
            }
        Assert.NotEmpty(list);
        return list;
    }

    public static IEnumerable<object[]> Shapes() =>
        new[] { (Corner?)null }.Concat(Enum.GetValues<Corner>().Select(c => (Corner?)c)).Select(c => new object[] { c?.ToString() ?? "square" });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_number_keeps_its_contrast_against_its_brick_under_every_simulation(string shape)
    {
        var fails = new List<string>();
        for (int look = 0; look < 8; look++)
        {
            var n = Palette.SafeNumber(look);
            var area = NumberArea(look, shape == "square" ? null : Enum.Parse<Corner>(shape));
            foreach (var (name, m) in Visions)
            {
                double text = Luminance(Seen(n.R, n.G, n.B, m));
                double face = Luminance(Seen(area.Average(p => p.r), area.Average(p => p.g), area.Average(p => p.b), m));
                double worst = area.Min(p => Contrast(Luminance(Seen(p.r, p.g, p.b, m)), text));
                if (Contrast(face, text) < MinContrast) fails.Add($"{shape} look {look} ({name}): {Contrast(face, text):0.00} against the face");
                if (worst < MinPixelContrast) fails.Add($"{shape} look {look} ({name}): {worst:0.00} against a pixel");
            }
        }
        Assert.Empty(fails);
    }

    [Fact]
    public void The_eight_looks_stay_apart_from_each_other_and_from_the_field_under_every_simulation()
    {
        var fails = new List<string>();
        foreach (var (name, m) in Visions)
        {
            var labs = Enumerable.Range(0, 8).Select(l =>
            {
                var area = NumberArea(l);
                return Lab(Seen(area.Average(p => p.r), area.Average(p => p.g), area.Average(p => p.b), m));
            }).ToArray();
            for (int a = 0; a < 8; a++)
                for (int b = a + 1; b < 8; b++)
                    if (DeltaE(labs[a], labs[b]) < MinDeltaE) fails.Add($"{name}: looks {a} and {b} ΔE {DeltaE(labs[a], labs[b]):0.0}");
            foreach (var field in new[] { Palette.Navy, Palette.NavyDeep, Palette.NavyLight })
            {
                var f = Lab(Seen(field.R, field.G, field.B, m));
                for (int a = 0; a < 8; a++)
                    if (DeltaE(labs[a], f) < MinDeltaE) fails.Add($"{name}: look {a} and the field ΔE {DeltaE(labs[a], f):0.0}");
            }
        }
        Assert.Empty(fails);
    }

    [Fact]
    public void The_standard_looks_fail_what_the_palette_passes()
    {
        // the reason for the setting: under a red-green simulation two of the standard looks come close
        var m = Visions[2].m;
        var labs = Palette.Bricks.Select(c => Lab(Seen(c.R, c.G, c.B, m))).ToArray();
        double least = double.MaxValue;
        for (int a = 0; a < 8; a++) for (int b = a + 1; b < 8; b++) least = Math.Min(least, DeltaE(labs[a], labs[b]));
        Assert.True(least < MinDeltaE, $"standard looks {least:0.0} apart");
    }
}
