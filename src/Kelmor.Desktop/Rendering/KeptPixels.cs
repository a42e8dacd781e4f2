using Kelmor.Art;
using Kelmor.Engine;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// The game's pictures let go of their pixels once the atlas holds them (some 12 MB the process would otherwise keep
/// for as long as it runs): they can be read back from the picture file they came from. Should a picture be needed
/// again (a page lost, a store made anew), every picture let go is read back at once, or drawn again when the file
/// cannot be read.
/// </summary>
static class KeptPixels
{
    static readonly object gate = new();
    // The pictures that may be let go: those the picture file holds.
    static readonly HashSet<Sprite> fromFile = new();
    static readonly HashSet<Sprite> letGo = new();

    /// <summary>The game's pictures, which <see cref="GameArt.PixelsFile"/> can give back.</summary>
    public static void Add(IEnumerable<Sprite> sprites)
    {
        lock (gate) foreach (var s in sprites) fromFile.Add(s);
    }

    /// <summary>Pictures let go and not read back since.</summary>
    public static int LetGoCount { get { lock (gate) return letGo.Count; } }

    /// <summary>The sprite's pixels and light, read together (a picture is let go from another thread).</summary>
    public static (byte[]? Pixels, byte[]? Light) Of(Sprite s)
    {
        lock (gate) return (s.Pixels, s.Light);
    }

    /// <summary>Whether the sprite's pixels were let go (it is still drawable: they can be read back).</summary>
    public static bool WasLetGo(Sprite s)
    {
        lock (gate) return letGo.Contains(s);
    }

    /// <summary>Lets go of a picture's pixels, now on the atlas, when the picture file can give them back.</summary>
    public static void LetGo(Sprite s)
    {
        if (GameArt.PixelsFile == null) return;
        lock (gate)
        {
            if (s.Pixels == null || !fromFile.Contains(s)) return;
            s.Pixels = null;
            s.Light = null;
            letGo.Add(s);
        }
    }

    /// <summary>
    /// Gives the sprite its pixels again if they were let go: every picture let go is read back from the picture file,
    /// or drawn again when it cannot be read. False when the sprite has none to get back.
    /// </summary>
    public static bool Restore(Sprite s)
    {
        lock (gate)
        {
            if (!letGo.Contains(s)) return s.Pixels != null;
            var again = GameArt.ReadBack();
            if (again == null)
            {
                Log.Warning($"The pictures' pixels cannot be read back from {GameArt.PixelsFile ?? "their file"}; drawing them again");
                again = GameArt.Build(parallel: false);
            }
            var byName = again.ToDictionary(x => x.Name);
            foreach (var gone in letGo)
                if (byName.TryGetValue(gone.Name, out var back) && back.Width == gone.Width && back.Height == gone.Height)
                {
                    gone.Pixels = back.Pixels;
                    gone.Light = back.Light;
                }
            Log.Debug($"{letGo.Count} pictures read back for the atlas");
            letGo.RemoveWhere(x => x.Pixels != null);
            return s.Pixels != null;
        }
    }
}
