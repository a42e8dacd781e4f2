/*
 * Builds a demonstration scene entirely from code, with no asset files. Build paints or reuses
 * three sprites, adds the camera, the world shapes, the label and the lines, then hands the scene
 * and the rounded sprite to BuildCanvas for the interface. Shape, Line and Box create one scene
 * object each, while Paint turns a distance function into pixels and Blip computes the button's
 * sound. The public constants hold most of the places, sizes and colours, so code that checks the
 * picture can read the same numbers that placed it. The sprites must be in the library before the
 * canvas is built, because the pie looks its ball up by name.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop;

/// <summary>
/// The scene the window shows until the game's own is plugged in: one of each thing the renderer draws,
/// at known places and colours, so a screenshot can be checked pixel by pixel.
/// World (orthographic size 6.4): a rounded square, a triangle and a ball in a row at y 4.2, a label at y 2.6,
/// a solid, a dashed and a dotted line at y 1.6, 1.1 and 0.6. Canvas (720 × 1280): a panel with a title,
/// a half-filled bar, a three-quarter pie, a pressable button, a text field, a masked strip and a half-transparent group.
/// </summary>
public static class Showcase
{
    public static readonly Color SquareColor = new(0xE8, 0x4A, 0x5F);
    public static readonly Color TriangleColor = new(0x3C, 0xC8, 0x7A);
    public static readonly Color BallColor = new(0xFF, 0xD2, 0x3F);
    public static readonly Color LineColor = new(0x9A, 0xD0, 0xFF);
    public static readonly Color PanelColor = new(0x2A, 0x34, 0x66);
    public static readonly Color BarBackColor = new(0x12, 0x18, 0x36);
    public static readonly Color BarFillColor = new(0x4F, 0xC3, 0xF7);
    public static readonly Color ButtonColor = new(0xFF, 0x8A, 0x3D);
    public static readonly Color StripColor = new(0xB0, 0x6C, 0xFF);

    public static readonly Vector2 SquareAt = new(-2.2f, 4.2f), TriangleAt = new(0f, 4.2f), BallAt = new(2.2f, 4.2f);
    /// <summary>
    /// The square at x -2.2 spans -2.9 to -1.5 and the triangle -0.7 to 0.7, leaving 0.8 between
    /// neighbours. The painted outline sits one pixel inside the sprite, about 0.011 units at this
    /// size (1.4 / 128).
    /// </summary>
    public const float ShapeSize = 1.4f;
    public static readonly Vector2 LabelAt = new(0f, 2.6f);
    public const float SolidY = 1.6f, DashedY = 1.1f, DottedY = 0.6f, LineHalfLength = 3f, LineWidth = 0.14f;

    // Canvas places (units of the 720 × 1280 reference, y up from the centre).
    public static readonly Vector2 PanelAt = new(0, -300), PanelSize = new(600, 580);
    /// <summary>
    /// This and the places below are measured from the canvas centre, not from the panel;
    /// BuildCanvas subtracts PanelAt when it makes them children of the panel.
    /// </summary>
    public static readonly Vector2 BarAt = new(0, -250), BarSize = new(500, 44);
    public static readonly Vector2 ButtonAt = new(0, -355), ButtonSize = new(320, 100);
    public static readonly Vector2 StripAt = new(0, -520), StripSize = new(400, 40);
    public static readonly Vector2 FieldAt = new(0, -450), FieldSize = new(400, 48);
    public static readonly Color FieldColor = new(0x1A, 0x22, 0x48);
    public static readonly Vector2 FadedAt = new(-220, -150), FadedSize = new(60, 60);
    public static readonly Vector2 PieAt = new(220, -150), PieSize = new(60, 60);
    public const string Title = "Showcase", ButtonIdle = "Press me";

    public static void Build(Scene scene)
    {
        // The library is asked first, so a later Build reuses the sprites by name and paints
        // nothing. The scene objects have no such check: a second call on the same scene adds a
        // second set.
        var rounded = SpriteLibrary.Get("showcase/rounded") ?? SpriteLibrary.Add(Paint("showcase/rounded", RoundedSquare));
        // The border equals the corner radius in RoundedSquare, so the sliced panel and button can
        // stretch without stretching their corners. Change the two together.
        rounded.Border = new Vector4(36, 36, 36, 36);
        var ball = SpriteLibrary.Get("showcase/ball") ?? SpriteLibrary.Add(Paint("showcase/ball", Disc));
        var triangle = SpriteLibrary.Get("showcase/triangle") ?? SpriteLibrary.Add(Paint("showcase/triangle", Triangle));

        var camObj = new SceneObject(scene, "Main Camera");
        camObj.AddComponent<Camera>().MakeMain();
        camObj.AddComponent<ShowcaseLifeLog>();

        Shape(scene, "Square", rounded, SquareAt, SquareColor);
        Shape(scene, "Triangle", triangle, TriangleAt, TriangleColor);
        Shape(scene, "Ball", ball, BallAt, BallColor);

        var label = new SceneObject(scene, "Label");
        label.Transform.Position = new Vector3(LabelAt, 0);
        label.AddComponent<WorldText>(t => { t.Text = "KELMOR"; t.Size = 0.8f; t.Color = Color.White; t.OutlineColor = new Color(0, 0, 0, 160); t.OutlineWidth = 0.03f; });

        // Zero dash and zero gap with dotted false is the plain line. The dashed one repeats every
        // 0.65 units (0.4 + 0.25), a little over nine times along its length of 6.
        Line(scene, "Solid", SolidY, 0, 0, false);
        Line(scene, "Dashed", DashedY, 0.4f, 0.25f, false);
        Line(scene, "Dotted", DottedY, 0, 0.3f, true);

        BuildCanvas(scene, rounded);
    }

    static void Shape(Scene scene, string name, Sprite sprite, Vector2 at, Color color)
    {
        var o = new SceneObject(scene, name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Color = color; r.Size = new Vector2(ShapeSize); });
    }

    static void Line(Scene scene, string name, float y, float dash, float gap, bool dotted)
    {
        var o = new SceneObject(scene, name + " Line");
        o.AddComponent<LineDrawer>(l =>
        {
            // Writes into the two points the drawer already holds, rather than adding any. The y
            // is a world height, and the object itself is left where it was created.
            l.Points[0] = new Vector2(-LineHalfLength, y);
            l.Points[1] = new Vector2(LineHalfLength, y);
            l.Width = LineWidth; l.Color = LineColor; l.Dash = dash; l.Gap = gap; l.Dotted = dotted;
        });
    }

    static void BuildCanvas(Scene scene, Sprite rounded)
    {
        var canvasObj = new SceneObject(scene, "Canvas");
        canvasObj.AddComponent<UICanvas>();
        canvasObj.AddComponent<UIScaler>(s => { s.ReferenceResolution = new Vector2(720, 1280); s.Match = 0.5f; });

        var panel = Box(canvasObj, "Panel", PanelAt, PanelSize);
        panel.AddComponent<UIImage>(i => { i.Sprite = rounded; i.Kind = UIImageKind.Sliced; i.Color = PanelColor; i.RaycastTarget = false; });
        panel.AddComponent<UIOutline>(o => { o.Color = new Color(0, 0, 0, 110); o.Distance = new Vector2(4, -4); });

        var title = Box(panel, "Title", new Vector2(0, 220), new Vector2(560, 70));
        title.AddComponent<UIText>(t => { t.Text = Title; t.FontSize = 44; t.Color = Color.White; t.RaycastTarget = false; });

        var body = Box(panel, "Body", new Vector2(0, 150), new Vector2(560, 50));
        body.AddComponent<UIText>(t => { t.Text = "Text at its real pixel size"; t.FontSize = 26; t.Color = new Color(0xC8, 0xD2, 0xF0); t.RaycastTarget = false; });

        // Subtracting PanelAt turns a canvas place into one relative to the panel's centre: (0,
        // -250) - (0, -300) gives (0, 50). Moving PanelAt alone therefore leaves this bar where it
        // is on the canvas, while the title and body, given relative to the panel, move with it.
        var barBack = Box(panel, "Bar", BarAt - PanelAt, BarSize);
        barBack.AddComponent<UIImage>(i => { i.Color = BarBackColor; i.RaycastTarget = false; });
        // The fill has the full size of its back and is cut by FillAmount, so 250 of the 500 units
        // are coloured.
        var barFill = Box(barBack, "Fill", Vector2.Zero, BarSize);
        barFill.AddComponent<UIImage>(i =>
        {
            i.Color = BarFillColor; i.Kind = UIImageKind.Filled; i.FillMethod = UIFillMethod.Horizontal; i.FillAmount = 0.5f; i.RaycastTarget = false;
        });

        var faded = Box(panel, "Faded", FadedAt - PanelAt, FadedSize);
        // The image below keeps opaque white; the half transparency comes from the group alone,
        // which is what this piece shows.
        faded.AddComponent<UIGroup>(g => g.Alpha = 0.5f);
        faded.AddComponent<UIImage>(i => { i.Color = Color.White; i.RaycastTarget = false; });

        // Three quarters of a turn, clockwise from the top: the top-left quarter stays empty.
        var pie = Box(panel, "Pie", PieAt - PanelAt, PieSize);
        pie.AddComponent<UIImage>(i =>
        {
            // Relies on Build having added the ball before it called BuildCanvas. With the pie
            // centred at (220, -150) and 60 across, the empty quarter covers x 190 to 220 and y
            // -150 to -120 on the canvas.
            i.Sprite = SpriteLibrary.Get("showcase/ball"); i.Color = BarFillColor; i.RaycastTarget = false;
            i.Kind = UIImageKind.Filled; i.FillMethod = UIFillMethod.Radial360; i.FillOrigin = 2; i.FillClockwise = true; i.FillAmount = 0.75f;
        });

        var button = Box(panel, "Button", ButtonAt - PanelAt, ButtonSize);
        button.AddComponent<UIImage>(i => { i.Sprite = rounded; i.Kind = UIImageKind.Sliced; i.Color = ButtonColor; });
        var push = button.AddComponent<UIPushButton>();
        var caption = Box(button, "Caption", Vector2.Zero, ButtonSize);
        // The caption covers the whole button, so its RaycastTarget is off to leave presses to the
        // button beneath. The component is kept because the click handler rewrites its text.
        var captionText = caption.AddComponent<UIText>(t => { t.Text = ButtonIdle; t.FontSize = 34; t.Color = Color.White; t.RaycastTarget = false; });
        var blip = Blip();
        scene.Audio.Register(blip);
        var player = button.AddComponent<AudioPlayer>(p => p.Volume = 0.4f);
        // Plays once while the scene is being built, so the sound is exercised without a click.
        // The clip is registered with the scene's audio before this first use.
        player.PlayOneShot(blip, 0.5f);
        // The handler captures this local, so the count lasts as long as the handler and starts at
        // 0 for each Build. After the first click the caption reads "Clicked 1", and the idle text
        // is not put back.
        int clicks = 0;
        push.Click.Add(() =>
        {
            clicks++;
            player.PlayOneShot(blip);
            captionText.Text = $"Clicked {clicks}";
            Log.Debug($"Showcase button clicked {clicks}");
        });

        var fieldObj = Box(panel, "Field", FieldAt - PanelAt, FieldSize);
        fieldObj.AddComponent<UIImage>(i => { i.Color = FieldColor; });
        // Both texts are 24 units narrower than the field and centred in it, which leaves a margin
        // of 12 at each side. They are made before the UITextField because it is given references
        // to both.
        var hint = Box(fieldObj, "Placeholder", Vector2.Zero, FieldSize - new Vector2(24, 0))
            .AddComponent<UIText>(t => { t.Text = "Type here"; t.FontSize = 24; t.Align = TextAlign.Left; t.Color = new Color(0x7A, 0x86, 0xB0); t.RaycastTarget = false; });
        var typed = Box(fieldObj, "Text", Vector2.Zero, FieldSize - new Vector2(24, 0))
            .AddComponent<UIText>(t => { t.FontSize = 24; t.Align = TextAlign.Left; t.Color = Color.White; t.Wrap = false; t.RaycastTarget = false; });
        var field = fieldObj.AddComponent<UITextField>(f => { f.TextView = typed; f.Placeholder = hint; f.CharacterLimit = 24; });
        field.ValueChanged.Add(v => Log.Debug($"Showcase field text \"{v}\""));

        var mask = Box(panel, "Mask", StripAt - PanelAt, StripSize);
        mask.AddComponent<UIMask>();
        // Made larger than its mask on purpose, 800 × 120 against 400 × 40, so a mask that fails
        // to clip shows at once on all four sides.
        var strip = Box(mask, "Strip", Vector2.Zero, new Vector2(StripSize.X * 2, StripSize.Y * 3));
        strip.AddComponent<UIImage>(i => { i.Color = StripColor; i.RaycastTarget = false; });
    }

    static SceneObject Box(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        // The two halves tie the rectangle's middle to the parent's middle, so the place is an
        // offset between centres, whatever the parent's size.
        o.AddComponent<UIRect>().Place(new Vector2(0.5f), new Vector2(0.5f), at, size);
        return o;
    }

    /// <summary>A short falling blip: a sine with a quick decay.</summary>
    static AudioClip Blip()
    {
        const int rate = 44100;
        // Multiplying before dividing keeps the integer arithmetic exact: 352800 / 100 gives 3528
        // samples, or 80 ms. Dividing 8 by 100 first would give 0.
        var pcm = new short[rate * 8 / 100];
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = i / (float)rate;
            // The second factor ramps up over the first 64 samples, about 1.5 ms, so the sound
            // starts from silence without a click. The decay has brought the level below 1% by the
            // end.
            float env = MathF.Exp(-t * 60f) * Math.Min(1f, i / 64f);
            // The phase is 900t - 3000t² turns, so the pitch heard is its slope, 900 - 6000t: 900
            // Hz at the start and about 420 Hz at 80 ms. The peak of 20000 stays within the range
            // of a short.
            pcm[i] = (short)(MathF.Sin(MathF.Tau * (900f - 3000f * t) * t) * env * 20000f);
        }
        return new AudioClip("showcase/blip", pcm, rate);
    }

    // ---------------- sprites painted by code ----------------

    const int SpriteSize = 128;

    /// <summary>White shapes with anti-aliased edges: coverage from a signed distance in pixels (negative inside).</summary>
    static Sprite Paint(string name, Func<float, float, float> distance)
    {
        var px = new byte[SpriteSize * SpriteSize * 4];
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
            {
                // Samples at pixel centres, with the origin in the middle and y pointing up, while
                // rows are stored from the top. The first pixel is therefore (-63.5, 63.5).
                float d = distance(x + 0.5f - SpriteSize / 2f, SpriteSize / 2f - (y + 0.5f));
                // A pixel centre on the edge (distance 0) is half covered and gets alpha 128; half
                // a pixel further in is opaque, half a pixel further out is clear.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * SpriteSize + x) * 4;
                // The colour stays white even where alpha is 0, so the shape lives in alpha alone
                // and the component's colour decides the rest.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(cover * 255f);
            }
        return new Sprite(name, SpriteSize, SpriteSize, px);
    }

    static float RoundedSquare(float x, float y)
    {
        // Half is 63, one less than half the sprite, so the outermost pixels, centred at 63.5, get
        // distance 0.5 and stay clear. The shape is never cut off by the sprite's border.
        const float half = SpriteSize / 2f - 1f, radius = 36f;
        float qx = MathF.Abs(x) - (half - radius), qy = MathF.Abs(y) - (half - radius);
        float outside = new Vector2(Math.Max(qx, 0), Math.Max(qy, 0)).Length();
        // The first term counts outside the inner square of half-size 27, the second inside it;
        // subtracting the radius then rounds the corners. At (63, 0), qx is 36, so the result is
        // 36 + 0 - 36 = 0, exactly on the edge.
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    static float Disc(float x, float y) => MathF.Sqrt(x * x + y * y) - (SpriteSize / 2f - 1f);

    /// <summary>An upward triangle filling the square: apex at the top middle, base along the bottom.</summary>
    static float Triangle(float x, float y)
    {
        const float h = SpriteSize / 2f - 1f;
        // Three half-planes; the largest signed distance is the distance to the nearest edge (inside, a fair bound outside).
        var apex = new Vector2(0, h); var left = new Vector2(-h, -h); var right = new Vector2(h, -h);
        float d = -h - y; // base: below it is outside
        // The corners must be passed clockwise, since swapping two flips the sign. At the centre
        // the base gives -63 and each slanted side about -28.2, so the largest, -28.2, wins.
        d = Math.Max(d, EdgeDistance(new Vector2(x, y), left, apex));
        d = Math.Max(d, EdgeDistance(new Vector2(x, y), apex, right));
        return d;
    }

    static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        // The edge must have length for Normalize to give a direction, so a and b have to differ.
        // With a unit normal the dot product below is a distance in pixels.
        var e = Vector2.Normalize(b - a);
        // The corners go clockwise, so the left-hand normal of each edge points out.
        var n = new Vector2(-e.Y, e.X);
        return Vector2.Dot(p - a, n);
    }
}
