/*
 * Draws a fixed mock screen from the game's sprites and saves it as a PNG. Write fills the two
 * static fields, then paints from back to front, since later sprites cover earlier ones; Put,
 * TryPut and Number all use those fields and work only after that. Positions are in world units
 * with the origin at the centre and y pointing up, and Put and Number turn them into pixels at 100
 * per unit on the 720 by 1280 canvas.
 */
using Kelmor.Art;
using Kelmor.Engine;

namespace ArtPreview;

/// <summary>A mock game screen at the design size, to judge the pictures together (numbers drawn as segment digits).</summary>
static class Board
{
    static Dictionary<string, Sprite> byName = null!; // set first thing in Write
    static ArtCanvas cv = null!; // set first thing in Write

    public static void Write(string path)
    {
        // ToDictionary throws if two sprites share a name, so names have to be unique.
        byName = GameArt.Build().ToDictionary(s => s.Name);
        cv = new ArtCanvas(720, 1280);
        Put(SpriteNames.Background, 0, 0.0f, center: false);
        // The fixed seed makes repeated runs draw the same numbers and corners on the same
        // runtime, so two previews can be compared.
        var rng = new Random(3);
        // One code per cell: s is a brick, t a triangle, a dot is empty, and the letters are
        // looked up in TryPut. Each row needs nine codes, because the column loop does not check
        // the length.
        string[] layout =
        {
            "s s t s s s t s s",
            "V s . D . C s A .",
            ". s s . B . s s .",
            "s . L s s s P s .",
            ". s s s X s s s .",
            "s s . . s . . s s",
        };
        for (int row = 0; row < layout.Length; row++)
        {
            var cells = layout[row].Split(' ');
            for (int col = 0; col < 9; col++)
            {
                // Columns run from right to left: column 0 is at x = 3.12 and column 8 at -3.12,
                // so each text row appears mirrored. Row 0 is at y = 4.98 and each further row
                // lies 0.78 lower.
                float x = 3.12f - col * 0.78f, y = 4.2f - row * 0.78f + 0.78f;
                // Drawn for empty cells too, so turning a dot into a brick leaves the other
                // numbers as they were.
                int v = rng.Next(1, 60);
                switch (cells[col])
                {
                    case "s": Put(SpriteNames.Brick(v % 8), x, y); Number(v, x, y, v % 8); break;
                    case "t":
                        // Takes an extra random value, so adding or removing a triangle changes
                        // every number after it.
                        var corner = (Corner)rng.Next(4);
                        Put(SpriteNames.Triangle(corner, v % 8), x, y); Number(v, x, y, v % 8); break;
                    default: TryPut(cells[col], x, y, v); break;
                }
            }
        }
        Put(SpriteNames.WarningStrip, 0f, -5.0f + 0.375f);
        Put(SpriteNames.BottomLine, 0f, -5.445f - 0.12f);
        // y = 2.64 is the height of row 3, so the beam runs through the L cell.
        Put(SpriteNames.BeamHorizontal, 0f, 4.2f - 2 * 0.78f);
        // x = 0 and y = 1.86 is column 4 of row 4, so the area is centred on the X cell.
        Put(SpriteNames.BlastArea, 3.12f - 4 * 0.78f, 4.2f - 3 * 0.78f);
        Put(SpriteNames.RoundBlue, -3.0f, 5.9f); Put(SpriteNames.IconPause, -3.0f, 5.92f);
        Put(SpriteNames.RoundYellow, 3.0f, 5.9f); Put(SpriteNames.IconWheel, 3.0f, 5.92f);
        Put(SpriteNames.Coin, 1.6f, 5.9f);
        Put(SpriteNames.StarOn, -0.9f, 5.3f); Put(SpriteNames.StarOn, 0.3f, 5.3f); Put(SpriteNames.StarOff, 1.3f, 5.3f);
        for (int i = 0; i < 4; i++) { Put(SpriteNames.RoundBlue, -2.4f + i * 1.6f, -6.05f); Put(SpriteNames.PowerUp(i + 1), -2.4f + i * 1.6f, -6.0f); }
        // Balls in flight and the one at the launch point.
        for (int i = 0; i < 8; i++) Put(SpriteNames.Ball, -0.4f + i * 0.35f, -3.2f + i * 0.55f);
        Put(SpriteNames.Ball, 0.3f, -5.445f);
        // Eleven dots climb to the left from the launch point in equal steps, and the ghost ball
        // takes the twelfth.
        for (int i = 1; i < 12; i++) Put(SpriteNames.AimDot, 0.3f - i * 0.28f, -5.445f + i * 0.42f);
        Put(SpriteNames.BallGhost, 0.3f - 12 * 0.28f, -5.445f + 12 * 0.42f);
        PngWriter.Write(path, cv.Width, cv.Height, cv.ToBytes());
    }

    static void TryPut(string code, float x, float y, int v)
    {
        string? name = code switch
        {
            "B" => "bomb_row", "X" => "bomb_cross", "L" => "laser_horizontal", "P" => "item_plusBall",
            "V" => "laser_vertical", "C" => "bomb_column", "A" => "bomb_area", "D" => "item_xoay", _ => null,
        };
        // Only the bomb codes carry a number, and -1 asks for a black outline because they have no
        // brick colour. The name check keeps a number from appearing without its sprite.
        if (name != null && byName.ContainsKey(name)) { Put(name, x, y); if (code is "B" or "X" or "C" or "A") Number(v, x, y, -1); }
        // The arrows are a separate sprite, laid over the item at the same position.
        if (code == "D") Put("item_xoayArrows", x, y);
    }

    static void Put(string name, float wx, float wy, bool center = true)
    {
        // A name with no sprite is skipped silently, so a gap in the preview may mean a missing
        // picture.
        if (!byName.TryGetValue(name, out var s)) return;
        var src = new ArtCanvas(s.Width, s.Height);
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Pixels are stored row by row with four bytes each, alpha last.
                int i = (y * s.Width + x) * 4;
                if (s.Pixels![i + 3] == 0) continue;
                var c = new Rgba(s.Pixels[i] / 255f, s.Pixels[i + 1] / 255f, s.Pixels[i + 2] / 255f, s.Pixels[i + 3] / 255f);
                // A for variable is shared by the lambdas that capture it, so copies tie each
                // shape to its own pixel.
                int xx = x, yy = y;
                // The shape is negative, meaning inside, for this one pixel only, and the bounds
                // keep the fill to that square.
                src.Fill((fx, fy) => (int)fx == xx && (int)fy == yy ? -1f : 1f, c, 0f, new Bounds(x, y, x + 1, y + 1));
            }
        int ox = center ? (int)MathF.Round(360 + wx * 100 - s.Width / 2f) : 0;
        // The sign of wy is flipped because canvas rows count downwards. With center false both
        // offsets are 0 and the world position is ignored, as for the background.
        int oy = center ? (int)MathF.Round(640 - wy * 100 - s.Height / 2f) : 0;
        cv.Draw(src, ox, oy);
    }

    // Seven-segment digits, bold and white with a dark outline, only for this preview.
    static readonly int[] segs = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>
    /// Takes v of zero or more, since a minus sign would give a negative index into segs. The look
    /// picks the brick colour that is darkened for the outline, and a negative one gives black.
    /// </summary>
    static void Number(int v, float wx, float wy, int look)
    {
        string t = v.ToString();
        float cx = 360 + wx * 100, cy = 640 - wy * 100;
        float dw = 13f, gap = 4f, h = 22f;
        // Centres the whole text: two digits are 2 * 13 + 4 = 30 wide, so the first starts 15 left
        // of the centre.
        float x0 = cx - (t.Length * dw + (t.Length - 1) * gap) / 2f;
        var outline = look >= 0 ? Palette.Bricks[look].Darken(0.55f) : Rgba.Black;
        // All outlines are drawn before any white, so the outline of one digit cannot cover its
        // neighbour.
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < t.Length; k++)
            {
                int m = segs[t[k] - '0'];
                float l = x0 + k * (dw + gap), r = l + dw, top = cy - h / 2, mid = cy, bot = cy + h / 2;
                var parts = new List<Sdf>();
                // Adds a stroke only if its bit is set in the digit's mask.
                void S(int bit, float ax, float ay, float bx, float by) { if ((m & (1 << bit)) != 0) parts.Add(Shapes.Segment(ax, ay, bx, by, 2.4f)); }
                // Bits 0 to 3 go clockwise from the top stroke to the bottom one; 4 and 5 are the
                // lower and upper left, and 6 is the middle.
                S(0, l, top, r, top); S(1, r, top, r, mid); S(2, r, mid, r, bot); S(3, l, bot, r, bot);
                S(4, l, mid, l, bot); S(5, l, top, l, mid); S(6, l, mid, r, mid);
                var shape = Shapes.Union(parts.ToArray());
                if (pass == 0) cv.Fill(Shapes.Grow(shape, 1.8f), outline.WithAlpha(0.8f));
                else cv.Fill(shape, Rgba.White);
            }
    }
}
