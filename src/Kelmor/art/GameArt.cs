using Kelmor.Engine;

namespace Kelmor.Art;

/// <summary>
/// Draws every picture of the game and registers it with the sprite library. Nothing is loaded from files:
/// each sprite comes from a recipe in this folder.
/// </summary>
public static class GameArt
{
    static readonly object gate = new();
    static Sprite[] drawnSprites;

    /// <summary>
    /// Where the drawn pictures are kept between starts (the desktop's data folder), or null to draw them every
    /// time. Set before the first <see cref="CreateAll"/>.
    /// </summary>
    public static string? CacheFile;

    /// <summary>Draws and registers all sprites once; later calls return the same sprites at once.</summary>
    public static IReadOnlyList<Sprite> CreateAll()
    {
        lock (gate)
        {
            if (drawnSprites == null)
            {
                drawnSprites = KeptOrDrawn();
                foreach (var s in drawnSprites) SpriteLibrary.Add(s);
            }
            else
            {
                // Another library user may have been reset in between (tests build fresh scenes); re-adding is cheap.
                foreach (var s in drawnSprites) if (SpriteLibrary.Get(s.Name) != s) SpriteLibrary.Add(s);
            }
            return drawnSprites;
        }
    }

    /// <summary>
    /// Pictures a release writes beside the game (see <see cref="WriteShipped"/>), read before <see cref="CacheFile"/>
    /// and never written: a player's very first start reads them instead of drawing. Set before the first <see cref="CreateAll"/>.
    /// </summary>
    public static IReadOnlyList<string> ShippedFiles = Array.Empty<string>();

    static Sprite[] KeptOrDrawn() => KeptOrDrawn(ShippedFiles, CacheFile);

    static volatile string? pixelsFile;

    /// <summary>
    /// The file the pictures in use can be read back from: the one they were read from, or the one they were kept in
    /// once it is written; null while there is none. A host may let go of their pixels once it holds them elsewhere.
    /// </summary>
    public static string? PixelsFile => pixelsFile;

    /// <summary>The pictures in <see cref="PixelsFile"/> read again (fresh sprites, not registered); null, with a log line, when they cannot be.</summary>
    public static Sprite[]? ReadBack()
    {
        if (pixelsFile is not { } file) return null;
        var names = Names();
        return ArtCache.TryRead(file, ArtCache.KeyFor(names), names);
    }

    /// <summary>The pictures shipped with this build or kept from an earlier start of it, else drawn now (and kept, beside the game's start).</summary>
    internal static Sprite[] KeptOrDrawn(IReadOnlyList<string> shipped, string? kept)
    {
        pixelsFile = null;
        if (kept == null && shipped.Count == 0) return Build();
        var names = Names();
        string key = ArtCache.KeyFor(names);
        return RecipeCacheFile.ShippedKeptOrMade("pictures", shipped, kept, (file, quiet) => Found(file, ArtCache.TryRead(file, key, names, quiet)),
            () => Build(), (file, sprites) => ArtCache.Write(file, key, sprites) && Found(file, sprites) != null);
    }

    static Sprite[]? Found(string file, Sprite[]? sprites)
    {
        if (sprites != null) pixelsFile = file;
        return sprites;
    }

    /// <summary>Draws every picture and writes them where <see cref="ShippedFiles"/> will look (the release script's step).</summary>
    public static bool WriteShipped(string path) => ArtCache.Write(path, ArtCache.KeyFor(Names()), Build());

    static string[] Names() => Recipes().Select(r => r.Name).ToArray();

    /// <summary>Every recipe of the game, in no particular order.</summary>
    public static IReadOnlyList<ArtRecipe> Recipes()
    {
        var list = new List<ArtRecipe>();
        BrickArt.Add(list);
        BallArt.Add(list);
        ItemArt.Add(list);
        EffectArt.Add(list);
        UiArt.Add(list);
        IconArt.Add(list);
        RewardArt.Add(list);
        PowerUpArt.Add(list);
        WheelArt.Add(list);
        HudArt.Add(list);
        return list;
    }

    /// <summary>Draws every sprite afresh without registering it (the same bytes every time).</summary>
    public static Sprite[] Build(bool parallel = true)
    {
        var recipes = Recipes();
        var result = new Sprite[recipes.Count];
        var order = Enumerable.Range(0, recipes.Count).OrderByDescending(i => recipes[i].Cost).ToArray();
        var parts = System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true);
        if (parallel) Parallel.ForEach(parts, i => result[i] = recipes[i].Make());
        else foreach (int i in order) result[i] = recipes[i].Make();
        return result;
    }
}
