using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

/// <summary>
/// A named picture. Its pixels come from a recipe (RGBA, row 0 at the top); the host makes the texture.
/// PixelsPerUnit says how big it is in the world; Border gives nine-slice margins in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit = 100f;
    public Vector4 Border;
    /// <summary>1 for a glow: its light adds to what lies beneath instead of covering it (0 for a plain picture).</summary>
    public float Additive;
    /// <summary>
    /// Light around the picture (straight RGBA, the same size, or null): added to what lies beneath rather than
    /// covering it, and covered by the picture's own pixels — a ball's glow.
    /// </summary>
    public byte[]? Light;
    /// <summary>Straight (not premultiplied) RGBA bytes, Width*Height*4, or null when the host draws it another way.</summary>
    public byte[]? Pixels;
    /// <summary>The host's texture for this sprite.</summary>
    public object? Native;

    public Sprite(string name, int width, int height, byte[]? pixels)
    {
        Name = name; Width = width; Height = height; Pixels = pixels;
    }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public override string ToString() => Name;
}

/// <summary>Every sprite of the game by name. Recipes register here at start; the host turns them into textures.</summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Sprite> sprites = new();
    public static event Action<Sprite>? Added;

    public static Sprite Add(Sprite s)
    {
        lock (sprites) sprites[s.Name] = s;
        Added?.Invoke(s);
        return s;
    }

    public static Sprite? Get(string name)
    {
        lock (sprites) return name != null && sprites.TryGetValue(name, out var s) ? s : null;
    }

    public static IReadOnlyCollection<Sprite> All { get { lock (sprites) return sprites.Values.ToArray(); } }
}
