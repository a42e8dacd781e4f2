/*
 * Composes three mock screens from the game's sprites and saves each as a 720 by 1280 PNG. Write
 * has to run first, since it fills the name table that the drawing helpers look sprites up in.
 * Each dialog paints back to front on a fresh Screen, so later sprites cover earlier ones. Center
 * places a sprite by its middle and hands over to Blit, which asks Map where each target pixel
 * lies in the source and Sample for the colour there.
 */
using Kelmor.Art;
using Kelmor.Engine;

namespace ArtPreview;

/// <summary>Mock dialogs at the design size: the lucky wheel and the level result, to judge the interface pieces together.</summary>
static class Dialogs
{
    static Dictionary<string, Sprite> byName = null!; // set first thing in Write

    public static void Write(string dir)
    {
        // ToDictionary throws if two sprites share a name, so names must be unique.
        byName = GameArt.Build().ToDictionary(s => s.Name);
        Wheel(Path.Combine(dir, "dialog-wheel.png"));
        Result(Path.Combine(dir, "dialog-result.png"));
        SignIn(Path.Combine(dir, "dialog-signin.png"));
    }

    static ArtCanvas Screen()
    {
        var cv = new ArtCanvas(720, 1280);
        Blit(cv, SpriteNames.Background, 0, 0, 720, 1280);
        Blit(cv, SpriteNames.Dim, 0, 0, 720, 1280);
        return cv;
    }

    static void Wheel(string path)
    {
        var cv = Screen();
        Blit(cv, SpriteNames.Panel, 60, 200, 600, 860);
        Blit(cv, SpriteNames.Ribbon, 120, 150, 480, 110);
        Center(cv, SpriteNames.WheelDisc, 360, 600);
        for (int i = 0; i < 6; i++)
        {
            // Starts at -90° because y grows downward: icon 0 sits at the top (360, 430) and the
            // rest follow clockwise in steps of 60°.
            float a = (-90 + i * 60) * MathF.PI / 180f;
            Center(cv, SpriteNames.WheelSegmentIcon(i), 360 + MathF.Cos(a) * 170, 600 + MathF.Sin(a) * 170, 0.8f);
        }
        Center(cv, SpriteNames.WheelHub, 360, 600);
        Center(cv, SpriteNames.WheelArrow, 360, 330);
        Blit(cv, SpriteNames.ButtonGreen, 200, 930, 320, 110);
        Center(cv, SpriteNames.IconVideo, 270, 980);
        Center(cv, SpriteNames.RoundRed, 620, 230, 0.7f);
        Center(cv, SpriteNames.IconClose, 620, 228, 0.8f);
        PngWriter.Write(path, cv.Width, cv.Height, cv.ToBytes());
    }

    static void Result(string path)
    {
        var cv = Screen();
        // The rays go down before the panel, which then hides their middle and leaves only what
        // reaches past its edges.
        Center(cv, SpriteNames.LightRays, 360, 420);
        Blit(cv, SpriteNames.Panel, 80, 300, 560, 640);
        Blit(cv, SpriteNames.Ribbon, 120, 250, 480, 110);
        Center(cv, SpriteNames.StarBigOn, 220, 470); Center(cv, SpriteNames.StarBigOn, 360, 440); Center(cv, SpriteNames.StarBigOff, 500, 470);
        Blit(cv, SpriteNames.PanelInner, 140, 560, 440, 110);
        Center(cv, SpriteNames.Coin, 250, 615);
        Blit(cv, SpriteNames.ButtonYellow, 150, 720, 420, 110);
        Center(cv, SpriteNames.IconVideo, 230, 770);
        Blit(cv, SpriteNames.ButtonGreen, 150, 840, 200, 96);
        Center(cv, SpriteNames.IconPlay, 250, 884);
        Blit(cv, SpriteNames.ButtonBlue, 370, 840, 200, 96);
        Center(cv, SpriteNames.IconLevels, 470, 884);
        PngWriter.Write(path, cv.Width, cv.Height, cv.ToBytes());
    }

    static void SignIn(string path)
    {
        var cv = Screen();
        Blit(cv, SpriteNames.Panel, 40, 260, 640, 760);
        Blit(cv, SpriteNames.Ribbon, 120, 210, 480, 110);
        for (int d = 0; d < 7; d++)
        {
            string tile = d < 2 ? SpriteNames.SignInClaimed : d == 2 ? SpriteNames.SignInToday : SpriteNames.SignInFuture;
            int x, y, w = 150;
            // Six tiles in rows of three, 190 apart: d = 4 lands at x 270, y 550. The seventh
            // takes a third row and is 530 wide, which is three tiles of 150 plus two gaps of 40.
            if (d < 6) { x = 80 + (d % 3) * 190; y = 360 + (d / 3) * 190; }
            else { x = 80; y = 740; w = 530; tile = SpriteNames.SignInDay7; }
            Blit(cv, tile, x, y, w, 170);
            Center(cv, SpriteNames.SignInCoins(d), x + w / 2f, y + 95, 0.9f);
            if (d < 2) Center(cv, SpriteNames.IconCheck, x + w / 2f, y + 95);
        }
        Blit(cv, SpriteNames.ButtonGreen, 190, 930, 340, 100);
        PngWriter.Write(path, cv.Width, cv.Height, cv.ToBytes());
    }

    static void Center(ArtCanvas cv, string name, float cx, float cy, float scale = 1f)
    {
        var s = byName[name];
        float w = s.Width * scale, h = s.Height * scale;
        // Nine-slicing is off so that the whole sprite scales evenly; fixed borders would distort
        // a shrunken icon.
        Blit(cv, name, cx - w / 2, cy - h / 2, w, h, nineSlice: false);
    }

    /// <summary>Draws a sprite into a rectangle, nine-sliced when it has borders, sampling bilinearly.</summary>
    static void Blit(ArtCanvas cv, string name, float x0, float y0, float w, float h, bool nineSlice = true)
    {
        var s = byName[name];
        var b = s.Border; // left, bottom, right, top
        bool slice = nineSlice && b != default;
        float L = slice ? b.X : 0, R = slice ? b.Z : 0, T = slice ? b.W : 0, B = slice ? b.Y : 0;
        // The size is rounded up but Map still gets the exact w and h, so the last pixel centre
        // can fall just past the source edge; Sample clamps it.
        var tmp = new ArtCanvas((int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        for (int py = 0; py < tmp.Height; py++)
            for (int px = 0; px < tmp.Width; px++)
            {
                float u = Map(px + 0.5f, w, L, R, s.Width), v = Map(py + 0.5f, h, T, B, s.Height);
                var c = Sample(s, u, v);
                if (c.A > 0) tmp.Fill((fx, fy) => -1f, c, 0f, new Bounds(px, py, px + 1, py + 1));
            }
        cv.Draw(tmp, (int)MathF.Round(x0), (int)MathF.Round(y0));
    }

    /// <summary>
    /// Turns a target position into a source position along one axis. Borders keep their size and
    /// only the middle stretches: with size 320, borders of 40 and a source of 100, p = 20 gives
    /// 20, p = 160 gives 50 and p = 310 gives 90.
    /// </summary>
    static float Map(float p, float size, float lo, float hi, int src)
    {
        if (lo + hi <= 0) return p / size * src;
        if (p < lo) return p;
        if (p > size - hi) return src - (size - p);
        return lo + (p - lo) / (size - lo - hi) * (src - lo - hi);
    }

    static Rgba Sample(Sprite s, float u, float v)
    {
        // Pixel centres lie at half units, so u = 3.2 becomes 2.7 and blends 30 % of column 2 with
        // 70 % of column 3. Past an edge the clamps repeat the edge pixel.
        u -= 0.5f; v -= 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor(u), 0, s.Width - 1), y0 = Math.Clamp((int)MathF.Floor(v), 0, s.Height - 1);
        int x1 = Math.Min(x0 + 1, s.Width - 1), y1 = Math.Min(y0 + 1, s.Height - 1);
        float fx = Math.Clamp(u - x0, 0, 1), fy = Math.Clamp(v - y0, 0, 1);
        float r = 0, g = 0, bl = 0, a = 0;
        void Add(int x, int y, float k)
        {
            int i = (y * s.Width + x) * 4;
            // Colours are weighted by alpha and divided by the total alpha at the end, so the
            // colour stored in a transparent neighbour does not tint the edges.
            float al = s.Pixels![i + 3] / 255f * k;
            r += s.Pixels[i] / 255f * al; g += s.Pixels[i + 1] / 255f * al; bl += s.Pixels[i + 2] / 255f * al; a += al;
        }
        Add(x0, y0, (1 - fx) * (1 - fy)); Add(x1, y0, fx * (1 - fy)); Add(x0, y1, (1 - fx) * fy); Add(x1, y1, fx * fy);
        return a <= 0 ? Rgba.Clear : new Rgba(r / a, g / a, bl / a, a);
    }
}
