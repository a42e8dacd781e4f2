using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>A picture's place on an atlas page: the page, its pixel box and the UV box of that.</summary>
sealed class AtlasRegion
{
    public readonly Texture2D Texture;
    public readonly int X, Y, Width, Height;
    public readonly float U0, V0, U1, V1;
    /// <summary>Whether the pixels are on the page yet (they go up the first time the picture is drawn).</summary>
    public bool Uploaded;
    /// <summary>The padded, premultiplied pixels, made ahead on a worker so the first frame only uploads them.</summary>
    public volatile byte[]? Prepared;
    /// <summary>A nine-slice picture whose middle is fully clear: its centre piece need not be drawn.</summary>
    public bool HollowCentre;
    /// <summary>Every pixel fully opaque: drawn at full alpha it needs no blend with what lies beneath.</summary>
    public bool Opaque;

    public AtlasRegion(Texture2D texture, int x, int y, int width, int height)
    {
        Texture = texture; X = x; Y = y; Width = width; Height = height;
        U0 = x / (float)texture.Width; V0 = y / (float)texture.Height;
        U1 = (x + width) / (float)texture.Width; V1 = (y + height) / (float)texture.Height;
    }

    /// <summary>A UV of the picture (0..1 over its own box) as a UV of the page.</summary>
    public float U(float u) => U0 + (U1 - U0) * u;
    public float V(float v) => V0 + (V1 - V0) * v;

    public Microsoft.Xna.Framework.Vector2 Center => new((U0 + U1) * 0.5f, (V0 + V1) * 0.5f);
}
