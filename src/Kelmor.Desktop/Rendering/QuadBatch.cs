using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Textured, vertex-coloured quads in window pixels (y down), in the order given. Sprites, anti-aliased lines and
/// glyphs all go through here so the draw order is exactly the sort order. A frame is first recorded (quads and
/// runs of the same texture, scissor and blend), then drawn with <see cref="Submit"/>; a recorded frame can be
/// compared with the last one drawn, so an unchanged screen need not be drawn again. Colours are premultiplied.
/// </summary>
sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    // Four corners a quad and 16-bit indices: 8191 quads is as many as one call can hold.
    const int MaxQuads = 8191;

    struct Run
    {
        public int First, Count;
        public Texture2D Texture;
        public Rectangle? Scissor;
        public bool Opaque;
    }

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    VertexPositionColorTexture[] shown = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] indices = new short[MaxQuads * 6];
    readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    readonly List<Run> runs = new();
    readonly List<Run> shownRuns = new();
    int quads, shownQuads = -1;
    int width, height, shownWidth, shownHeight;
    Color clear, shownClear;
    // The state the next quad is drawn with.
    Rectangle? scissor;
    bool opaque;

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Draw calls the last submitted frame made (the benchmarks read it).</summary>
    public int DrawCalls { get; private set; }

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

    /// <summary>Starts recording a frame of the given size, cleared to <paramref name="background"/>.</summary>
    public void Begin(int width, int height, Color background)
    {
        this.width = width; this.height = height;
        clear = background;
        quads = 0;
        runs.Clear();
        scissor = null;
        opaque = false;
    }

    /// <summary>
    /// Quads that follow cover what lies beneath (an opaque picture at full alpha): the rasteriser skips reading
    /// the back buffer for them, which on a software renderer is a good part of a full-window picture's cost.
    /// </summary>
    public void SetOpaque(bool on) => opaque = on;

    /// <summary>Clips what follows to <paramref name="rect"/> (window pixels), or stops clipping with null.</summary>
    public void SetScissor(Rectangle? rect)
    {
        if (rect is Rectangle r)
        {
            int x0 = Math.Clamp(r.Left, 0, width), y0 = Math.Clamp(r.Top, 0, height);
            int x1 = Math.Clamp(r.Right, 0, width), y1 = Math.Clamp(r.Bottom, 0, height);
            rect = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        scissor = rect;
    }

    public Rectangle? Scissor => scissor;

    public void Quad(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
                     in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        int n = runs.Count;
        if (n == 0 || runs[n - 1] is var last && (last.Texture != tex || last.Scissor != scissor || last.Opaque != opaque))
            runs.Add(new Run { First = quads, Count = 0, Texture = tex, Scissor = scissor, Opaque = opaque });
        var run = runs[^1];
        run.Count++;
        runs[^1] = run;
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[v] = tl; vertices[v + 1] = tr; vertices[v + 2] = bl; vertices[v + 3] = br;
        quads++;
    }

    /// <summary>A quad by its four corners with one colour and a source rectangle in texture UV.</summary>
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

    /// <summary>How many of the first quads are exactly those of the frame drawn last, drawn with the same states.</summary>
    int SamePrefix()
    {
        if (width != shownWidth || height != shownHeight || clear != shownClear || shownQuads < 0) return 0;
        int n = Math.Min(quads, shownQuads);
        var now = MemoryMarshal.Cast<VertexPositionColorTexture, byte>(vertices.AsSpan(0, n * 4));
        var then = MemoryMarshal.Cast<VertexPositionColorTexture, byte>(shown.AsSpan(0, n * 4));
        int same = now.CommonPrefixLength(then) / quadBytes;
        // The quads must also fall into runs of the same states.
        for (int i = 0; i < runs.Count && i < shownRuns.Count; i++)
        {
            Run a = runs[i], b = shownRuns[i];
            if (a.First >= same) break;
            if (a.First != b.First || a.Texture != b.Texture || a.Scissor != b.Scissor || a.Opaque != b.Opaque) return Math.Min(same, a.First);
            if (a.Count != b.Count) same = Math.Min(same, a.First + Math.Min(a.Count, b.Count));
        }
        return same;
    }

    static readonly int quadBytes = 4 * Marshal.SizeOf<VertexPositionColorTexture>();

    /// <summary>
    /// The window box where the recorded frame differs from an earlier one (its quads, runs and count): empty when
    /// they are the same, null when they cannot be compared quad by quad (another set of runs) and all of it is new.
    /// The first <paramref name="from"/> quads are known to be the same.
    /// </summary>
    Rectangle? Damage(VertexPositionColorTexture[] then, List<Run> thenRuns, int thenQuads, int from)
    {
        if (quads != thenQuads || runs.Count != thenRuns.Count) return null;
        for (int i = 0; i < runs.Count; i++)
        {
            Run a = runs[i], b = thenRuns[i];
            if (a.First != b.First || a.Count != b.Count || a.Texture != b.Texture || a.Scissor != b.Scissor || a.Opaque != b.Opaque) return null;
        }
        if (from == quads) return Rectangle.Empty;
        var now = MemoryMarshal.Cast<VertexPositionColorTexture, byte>(vertices.AsSpan(0, quads * 4));
        var was = MemoryMarshal.Cast<VertexPositionColorTexture, byte>(then.AsSpan(0, quads * 4));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int q = from; q < quads; q++)
        {
            int skip = now[(q * quadBytes)..].CommonPrefixLength(was[(q * quadBytes)..]) / quadBytes;
            if (skip > 0) { q += skip - 1; continue; }
            for (int k = 0; k < 4; k++)
            {
                var a = vertices[q * 4 + k].Position; var b = then[q * 4 + k].Position;
                x0 = Math.Min(x0, Math.Min(a.X, b.X)); y0 = Math.Min(y0, Math.Min(a.Y, b.Y));
                x1 = Math.Max(x1, Math.Max(a.X, b.X)); y1 = Math.Max(y1, Math.Max(a.Y, b.Y));
            }
        }
        if (x0 > x1) return Rectangle.Empty;
        // A pixel more on each side for the filtering of edges.
        int l = Math.Clamp((int)MathF.Floor(x0) - 1, 0, width), t = Math.Clamp((int)MathF.Floor(y0) - 1, 0, height);
        int r = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, width), bt = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, height);
        return r > l && bt > t ? new Rectangle(l, t, r - l, bt - t) : Rectangle.Empty;
    }

    bool Small(Rectangle? box) => box is Rectangle d && d.Width * d.Height * 3 < width * height;

    /// <summary>Whether the recorded frame is exactly the one drawn last.</summary>
    public bool SameAsShown() => quads == shownQuads && runs.Count == shownRuns.Count && SamePrefix() == quads;

    // The first quads that stayed the same over the last frames (the board under a dialog, the field under a
    // moving hand, the background under flying balls), drawn once into a picture of their own; a frame then
    // starts from one plain copy of it instead of drawing them all again.
    RenderTarget2D? under;
    int underQuads, lastSame = -1;

    /// <summary>Quads the last frame took from the kept picture instead of drawing (the benchmarks read it).</summary>
    public int KeptQuads { get; private set; }

    // A whole frame kept as a picture with the quads it was drawn from: while later frames differ from it only in a
    // small box (a hand moving, a button's glow), each is one copy of it with that box drawn again on top, straight
    // into the window. The picture itself is not drawn into again, which would cost a second pass a frame.
    RenderTarget2D? frame;
    bool frameKept;
    VertexPositionColorTexture[] frameVertices = Array.Empty<VertexPositionColorTexture>();
    readonly List<Run> frameRuns = new();
    int frameQuads;
    Color frameClear;

    /// <summary>
    /// Off, every frame is drawn whole from its quads: the picture the kept ones must give, pixel for pixel.
    /// </summary>
    public bool KeepPictures { get; set; } = true;

    /// <summary>
    /// Draws the recorded frame into <paramref name="into"/> (null: the back buffer), which becomes the frame shown.
    /// </summary>
    public void Submit(RenderTarget2D? into, AtlasRegion white)
    {
        int same = KeepPictures ? SamePrefix() : 0;
        if (under != null && (under.Width != width || under.Height != height)) { under.Dispose(); under = null; underQuads = 0; }
        if (frame != null && (frame.Width != width || frame.Height != height)) { frame.Dispose(); frame = null; frameKept = false; }
        if (underQuads > same) underQuads = 0;
        DrawCalls = 0;
        var sinceKept = frameKept && clear == frameClear ? Damage(frameVertices, frameRuns, frameQuads, 0) : null;
        if (KeepPictures && Small(sinceKept))
        {
            device.SetRenderTarget(into);
            DrawKept(frame!);
            KeptQuads = quads - (sinceKept!.Value.Width > 0 ? DrawInside(sinceKept.Value, white) : 0);
        }
        else if (KeepPictures && Small(Damage(shown, shownRuns, shownQuads, same)) && width == shownWidth && height == shownHeight && clear == shownClear)
        {
            // A small change begins: this frame becomes the kept picture.
            frame ??= new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(frame);
            DrawWhole(same, frame);
            KeepFrame();
            device.SetRenderTarget(into);
            DrawKept(frame);
            KeptQuads = underQuads;
        }
        else
        {
            // The kept picture stays true to the quads it was made from, for when the screen comes back to it.
            device.SetRenderTarget(into);
            DrawWhole(same, into);
            KeptQuads = underQuads;
        }
        lastSame = same;
        device.RasterizerState = scissorOff;
        device.BlendState = BlendState.AlphaBlend;
        // Keep what was drawn, for the next frame to compare with.
        (vertices, shown) = (shown, vertices);
        if (vertices.Length < shown.Length) vertices = new VertexPositionColorTexture[shown.Length];
        shownQuads = quads;
        shownWidth = width; shownHeight = height; shownClear = clear;
        shownRuns.Clear();
        shownRuns.AddRange(runs);
    }

    void KeepFrame()
    {
        if (frameVertices.Length < quads * 4) frameVertices = new VertexPositionColorTexture[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(quads * 4))];
        Array.Copy(vertices, frameVertices, quads * 4);
        frameRuns.Clear();
        frameRuns.AddRange(runs);
        frameQuads = quads;
        frameClear = clear;
        frameKept = true;
    }

    /// <summary>The whole frame into <paramref name="target"/> (the current one), the first <paramref name="same"/> quads from the kept picture.</summary>
    void DrawWhole(int same, RenderTarget2D? target)
    {
        // The target is handed in: asking the device for it makes a new array each frame.
        // Kept (or grown) only once the same quads came twice in a row, and grown only when it takes in many more,
        // so a board that changes every frame costs nothing extra.
        if (KeepPictures && same > 0 && same == lastSame && (underQuads == 0 || same >= 2 * underQuads + 16))
        {
            under ??= new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(under);
            device.Clear(clear);
            DrawRange(0, same);
            underQuads = same;
            device.SetRenderTarget(target);
        }
        if (underQuads > 0)
        {
            DrawKept(under!);
            DrawRange(underQuads, quads);
        }
        else
        {
            device.Clear(clear);
            DrawRange(0, quads);
        }
    }

    /// <summary>Only inside <paramref name="box"/>, over a copy of the kept frame; returns how many quads it drew.</summary>
    int DrawInside(Rectangle box, AtlasRegion white)
    {
        Apply(Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1));
        // The clear, as a quad: a clear of the device would wipe the whole window.
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, v + 4);
        var uv = white.Center;
        vertices[v] = new VertexPositionColorTexture(new Vector3(box.Left, box.Top, 0), clear, uv);
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(box.Right, box.Top, 0), clear, uv);
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(box.Left, box.Bottom, 0), clear, uv);
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(box.Right, box.Bottom, 0), clear, uv);
        device.BlendState = BlendState.Opaque;
        device.RasterizerState = scissorOn;
        device.ScissorRectangle = box;
        effect.Texture = white.Texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.Textures[0] = white.Texture;
            device.SamplerStates[0] = SamplerState.PointClamp;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, v, 4, indices, 0, 2);
        }
        DrawCalls++;
        // Only the quads that reach into the box: the scissor would clip the rest away, but a software
        // rasteriser still sets up every triangle it is handed, and most of a frame lies outside a small change.
        float l = box.Left, t = box.Top, r = box.Right, b = box.Bottom;
        int n = 0;
        foreach (var run in runs)
        {
            int start = n;
            for (int q = run.First, end = run.First + run.Count; q < end; q++)
            {
                int at = q * 4;
                var p0 = vertices[at].Position; var p1 = vertices[at + 1].Position;
                var p2 = vertices[at + 2].Position; var p3 = vertices[at + 3].Position;
                if (MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)) <= l || MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)) >= r
                    || MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) <= t || MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)) >= b) continue;
                if ((n + 1) * 4 > picked.Length) Array.Resize(ref picked, picked.Length * 2);
                Array.Copy(vertices, at, picked, n * 4, 4);
                n++;
            }
            if (n > start) DrawQuads(picked, start, n - start, run, box);
        }
        return n;
    }

    // The quads a clipped redraw picked out of the frame, in the frame's order.
    VertexPositionColorTexture[] picked = new VertexPositionColorTexture[256 * 4];

    void Apply(Matrix projection)
    {
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = projection;
        device.DepthStencilState = DepthStencilState.None;
    }

    /// <summary>The kept picture over the whole window, pixel for pixel, covering what is there.</summary>
    void DrawKept(RenderTarget2D kept)
    {
        Apply(Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1));
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, v + 4);
        vertices[v] = new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, new Vector2(0, 0));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(width, 0, 0), Color.White, new Vector2(1, 0));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(0, height, 0), Color.White, new Vector2(0, 1));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(width, height, 0), Color.White, new Vector2(1, 1));
        device.BlendState = BlendState.Opaque;
        device.RasterizerState = scissorOff;
        effect.Texture = kept;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.Textures[0] = kept;
            device.SamplerStates[0] = SamplerState.PointClamp;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, v, 4, indices, 0, 2);
        }
        DrawCalls++;
    }

    /// <summary>Draws the recorded quads from <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    void DrawRange(int from, int to)
    {
        foreach (var run in runs)
        {
            int a = Math.Max(from, run.First), b = Math.Min(to, run.First + run.Count);
            if (b > a) DrawQuads(vertices, a, b - a, run, null);
        }
    }

    /// <summary>Quads <paramref name="first"/> on of <paramref name="source"/> with the states of <paramref name="run"/>, clipped also to <paramref name="only"/>.</summary>
    void DrawQuads(VertexPositionColorTexture[] source, int first, int count, in Run run, Rectangle? only)
    {
        Apply(Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1));
        device.BlendState = run.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        var clip = run.Scissor;
        if (only is Rectangle o) clip = clip is Rectangle c ? Rectangle.Intersect(c, o) : o;
        if (clip is Rectangle r)
        {
            if (r.Width <= 0 || r.Height <= 0) return;
            device.RasterizerState = scissorOn;
            device.ScissorRectangle = r;
        }
        else device.RasterizerState = scissorOff;
        effect.Texture = run.Texture;
        for (int done = first, end = first + count; done < end; done += MaxQuads)
        {
            int n = Math.Min(MaxQuads, end - done);
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.Textures[0] = run.Texture;
                device.SamplerStates[0] = SamplerState.LinearClamp;
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, source, done * 4, n * 4, indices, 0, n * 2);
            }
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        under?.Dispose();
        frame?.Dispose();
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
