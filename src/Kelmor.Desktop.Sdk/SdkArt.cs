using Kelmor.Art;
using Kelmor.Engine;
using static Kelmor.Art.Shapes;

namespace Kelmor;

/// <summary>The pictures of the desktop SDK's adverts and splash, drawn on first use and kept for the process.</summary>
public static class SdkArt
{
    public const string Card = "sdk_card";
    public const string Sponsored = "sdk_sponsored";
    public const string CloseMark = "sdk_close";
    public const string SplashBalls = "sdk_splash_balls";

    static readonly object gate = new();
    static readonly Dictionary<string, Sprite> panelSprites = new();
    static readonly Dictionary<string, int> drawnOn = new();

    /// <summary>The sprite by name, made once; put back in the library if something cleared it.</summary>
    public static Sprite Get(string name)
    {
        Sprite? s;
        lock (gate) panelSprites.TryGetValue(name, out s);
        // Drawn outside the lock, so a picture readied on a worker never holds up another one asked for here.
        s ??= Make(name);
        lock (gate)
        {
            if (panelSprites.TryAdd(name, s)) drawnOn[name] = Environment.CurrentManagedThreadId;
            else s = panelSprites[name];
            if (SpriteLibrary.Get(name) != s) SpriteLibrary.Add(s);
            return s;
        }
    }

    /// <summary>
    /// Draws the advert pictures on a worker: the native advert box is made a second into a level, in the middle of
    /// the first volley, and drawing its art there took a whole frame's time.
    /// </summary>
    public static Task PrepareAdverts() => Task.Run(() =>
    {
        try
        {
            Get(Card);
            Get(Sponsored);
            Get(CloseMark);
        }
        catch (Exception e) { Log.Error($"Cannot draw the advert pictures: {e.Message}"); }
    });

    /// <summary>The managed thread that drew the picture (0: not drawn yet).</summary>
    internal static int DrawnOn(string name)
    {
        lock (gate) return drawnOn.TryGetValue(name, out int t) ? t : 0;
    }

    /// <summary>Lets go of every drawn picture, so a test sees who draws them next.</summary>
    internal static void Forget()
    {
        lock (gate) { panelSprites.Clear(); drawnOn.Clear(); }
    }

    static Sprite Make(string name) => name switch
    {
        Card => MakeCard(),
        Sponsored => MakeSponsored(),
        CloseMark => MakeClose(),
        SplashBalls => MakeSplashBalls(),
        _ => throw new ArgumentException($"no SDK picture {name}"),
    };

    // A white rounded card, nine-sliced, tinted by its image.
    static Sprite MakeCard()
    {
        var c = new ArtCanvas(96, 96);
        c.Fill(RoundRect(48, 48, 47, 47, 30), Rgba.White);
        return ArtRecipe.ToSprite(Card, c, 100f, 36, 36, 36, 36);
    }

    // Placeholder advert art: a bright sky, a glow and a few bouncing balls over a strip of bricks.
    static Sprite MakeSponsored()
    {
        const int w = 480, h = 300;
        var c = new ArtCanvas(w, h);
        c.Fill(Rect(0, 0, w, h), Paints.Vertical(0, Palette.Purple, h, Palette.Blue));
        c.Glow(Circle(w * 0.5f, h * 0.42f, 60), Palette.Cyan.WithAlpha(0.55f), 90);
        for (int i = 0; i < 6; i++)
        {
            float x = 40 + i * 80;
            c.Fill(RoundRect(x, h - 34, 34, 20, 8), Palette.Bricks[i % Palette.Bricks.Length]);
        }
        var balls = new (float x, float y, float r, Rgba col)[]
        {
            (150, 120, 26, Palette.Gold), (250, 80, 20, Rgba.White), (330, 150, 30, Palette.Pink), (205, 190, 16, Palette.Green),
        };
        foreach (var (x, y, r, col) in balls)
        {
            c.Glow(Circle(x, y, r), col.WithAlpha(0.5f), r * 0.8f);
            c.Fill(Circle(x, y, r), Paints.Radial(x - r * 0.35f, y - r * 0.35f, r * 1.6f, col.Lighten(0.55f), col));
        }
        return ArtRecipe.ToSprite(Sponsored, c);
    }

    static Sprite MakeClose()
    {
        var c = new ArtCanvas(72, 72);
        c.Fill(Circle(36, 36, 34), Palette.NavyDeep.WithAlpha(0.85f));
        c.Fill(Outline(Circle(36, 36, 32.5f), 1.5f), Rgba.White.WithAlpha(0.7f));
        c.Fill(Union(Segment(24, 24, 48, 48, 3.5f), Segment(48, 24, 24, 48, 3.5f)), Rgba.White);
        return ArtRecipe.ToSprite(CloseMark, c);
    }

    static Sprite MakeSplashBalls()
    {
        const int w = 360, h = 72;
        var c = new ArtCanvas(w, h);
        for (int i = 0; i < 5; i++)
        {
            float x = 36 + i * 72;
            var col = Palette.Bricks[(i * 3) % Palette.Bricks.Length];
            c.Glow(Circle(x, 36, 22), col.WithAlpha(0.5f), 14);
            c.Fill(Circle(x, 36, 22), Paints.Radial(x - 8, 28, 36, col.Lighten(0.5f), col));
        }
        return ArtRecipe.ToSprite(SplashBalls, c);
    }
}
