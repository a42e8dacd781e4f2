using System.Collections.Concurrent;
using Kelmor.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Turns sprites into textures: every sprite of the library at start, sprites added later as they come
/// (the library may be filled from any thread, so those wait for the next frame), and any other sprite
/// the first time it is drawn. Sprite pixels are straight RGBA; the textures are premultiplied for the blend.
/// </summary>
sealed class TextureStore : IDisposable
{
    readonly GraphicsDevice device;
    readonly ConcurrentQueue<Sprite> added = new();
    readonly List<Texture2D> made = new();

    public TextureStore(GraphicsDevice device)
    {
        this.device = device;
        SpriteLibrary.Added += OnAdded;
        foreach (var s in SpriteLibrary.All) Get(s);
    }

    void OnAdded(Sprite s) => added.Enqueue(s);

    /// <summary>Makes the textures of sprites added since the last call. Main thread only.</summary>
    public void TakeAdded()
    {
        while (added.TryDequeue(out var s)) Get(s);
    }

    /// <summary>The sprite's texture, made now if it has none; null for a sprite without pixels.</summary>
    public Texture2D Get(Sprite s)
    {
        if (s == null) return null;
        if (s.Native is Texture2D t && !t.IsDisposed) return t;
        if (s.Pixels == null || s.Width <= 0 || s.Height <= 0 || s.Pixels.Length < s.Width * s.Height * 4) return null;
        var tex = new Texture2D(device, s.Width, s.Height, false, SurfaceFormat.Color) { Name = s.Name };
        tex.SetData(Premultiply(s.Pixels, s.Width * s.Height));
        s.Native = tex;
        made.Add(tex);
        return tex;
    }

    internal static byte[] Premultiply(byte[] rgba, int pixelCount)
    {
        var o = new byte[pixelCount * 4];
        for (int i = 0; i < pixelCount * 4; i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            o[i + 3] = (byte)a;
        }
        return o;
    }

    public void Dispose()
    {
        SpriteLibrary.Added -= OnAdded;
        foreach (var t in made) t.Dispose();
        made.Clear();
    }
}
