using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Textured, vertex-coloured quads in window pixels (y down), drawn in the order given.
/// Sprites, anti-aliased lines and glyphs all go through here so the draw order is exactly the sort order;
/// a texture change or a scissor change flushes. Colours are premultiplied.
/// </summary>
sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    // Four corners a quad and 16-bit indices: 8191 quads is as many as one call can hold.
    const int MaxQuads = 8191;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] indices = new short[MaxQuads * 6];
    readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    Texture2D? texture;
    int quads;
    Rectangle? scissor;
    int width, height;

    public GraphicsDevice GraphicsDevice => device;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            // Corners: 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right.
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1); indices[i + 4] = (short)(v + 3); indices[i + 5] = (short)(v + 2);
        }
    }

    public void Begin(int width, int height)
    {
        this.width = width; this.height = height;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        scissor = null;
        opaque = false;
        ApplyStates();
    }

    bool opaque;

    /// <summary>
    /// Quads that follow cover what lies beneath (an opaque picture at full alpha): the rasteriser skips reading
    /// the back buffer for them, which on a software renderer is a good part of a full-window picture's cost.
    /// </summary>
    public void SetOpaque(bool on)
    {
        if (on == opaque) return;
        Flush();
        opaque = on;
        device.BlendState = on ? BlendState.Opaque : BlendState.AlphaBlend;
    }

    void ApplyStates()
    {
        device.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (scissor is Rectangle r)
        {
            device.RasterizerState = scissorOn;
            device.ScissorRectangle = r;
        }
        else device.RasterizerState = scissorOff;
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (window pixels), or stops clipping with null.</summary>
    public void SetScissor(Rectangle? rect)
    {
        if (rect is Rectangle r)
        {
            int x0 = Math.Clamp(r.Left, 0, width), y0 = Math.Clamp(r.Top, 0, height);
            int x1 = Math.Clamp(r.Right, 0, width), y1 = Math.Clamp(r.Bottom, 0, height);
            rect = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (rect == scissor) return;
        Flush();
        scissor = rect;
        ApplyStates();
    }

    public Rectangle? Scissor => scissor;

    public void Quad(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
                     in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (tex != texture || quads == MaxQuads) { Flush(); texture = tex; }
        int v = quads * 4;
        vertices[v] = tl; vertices[v + 1] = tr; vertices[v + 2] = bl; vertices[v + 3] = br;
        quads++;
    }

    /// <summary>A quad by its four corners with one colour and a source rectangle in texture UV (0..1).</summary>
    public void Quad(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Color color,
                     float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        Quad(tex,
            new VertexPositionColorTexture(new Vector3(tl, 0), color, new Vector2(u0, v0)),
            new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(u1, v0)),
            new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(u0, v1)),
            new VertexPositionColorTexture(new Vector3(br, 0), color, new Vector2(u1, v1)));
    }

    /// <summary>An axis-aligned rectangle in pixels showing a whole atlas region.</summary>
    public void Rect(AtlasRegion r, float x0, float y0, float x1, float y1, Color color)
        => Quad(r.Texture, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1), color, r.U0, r.V0, r.U1, r.V1);

    // Glyphs from FontStashSharp arrive as ready-made quads.
    void IFontStashRenderer2.DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                                      ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        => Quad(tex, topLeft, topRight, bottomLeft, bottomRight);

    /// <summary>Draw calls made since the counter was last cleared (the benchmarks read it).</summary>
    public int DrawCalls;


    public void Flush()
    {
        if (quads == 0) return;
        DrawCalls++;
        device.Textures[0] = texture;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.Texture = texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        }
        quads = 0;
    }

    public void End()
    {
        Flush();
        SetOpaque(false);
        if (scissor != null) { scissor = null; ApplyStates(); }
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
