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
        runTexture = null;
        statesMoved = false;
    }

    /// <summary>
    /// Quads that follow cover what lies beneath (an opaque picture at full alpha): the rasteriser skips reading
    /// the back buffer for them, which on a software renderer is a good part of a full-window picture's cost.
    /// </summary>
    public void SetOpaque(bool on)
    {
        if (on == opaque) return;
        opaque = on;
        statesMoved = true;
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
        scissor = rect;
        statesMoved = true;
    }

    public Rectangle? Scissor => scissor;

    public void Quad(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
                     in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        // The states are compared only when they changed since the run began: this is once a quad.
        if (tex != runTexture || statesMoved) StartRun(tex);
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[v] = tl; vertices[v + 1] = tr; vertices[v + 2] = bl; vertices[v + 3] = br;
        quads++;
    }

    // The run quads go into now: its texture, and whether the scissor or the blend were set since it began.
    Texture2D? runTexture;
    bool statesMoved;

    void StartRun(Texture2D tex)
    {
        int n = runs.Count;
        if (n > 0 && runs[n - 1] is var last && last.Texture == tex && last.Scissor == scissor && last.Opaque == opaque)
        {
            // Set and set back: the same run goes on.
            runTexture = tex;
            statesMoved = false;
            return;
        }
        SealRun();
        runs.Add(new Run { First = quads, Count = 0, Texture = tex, Scissor = scissor, Opaque = opaque });
        runTexture = tex;
        statesMoved = false;
    }

    /// <summary>Gives the last run its count: runs are counted when the next begins or the frame is read.</summary>
    void SealRun()
    {
        int n = runs.Count;
        if (n == 0) return;
        var last = runs[n - 1];
        if (last.Count == quads - last.First) return;
        last.Count = quads - last.First;
        runs[n - 1] = last;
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
        SealRun();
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

    /// <summary>Whether the recorded frame is exactly the one drawn last.</summary>
    public bool SameAsShown()
    {
        SealRun();
        return quads == shownQuads && runs.Count == shownRuns.Count && SamePrefix() == quads;
    }

    // The first quads that stayed the same over the last frames (the board under a dialog, the field under a
    // moving hand, the background under flying balls), drawn once into a picture of their own; a frame then
    // starts from one plain copy of it instead of drawing them all again.
    RenderTarget2D? under;
    int underQuads, lastSame = -1;
    long underUploads;

    /// <summary>Quads the last frame took from the kept picture instead of drawing (the benchmarks read it).</summary>
    public int KeptQuads { get; private set; }

    /// <summary>
    /// Off, every frame is drawn from its quads alone: the picture the kept one must give, pixel for pixel.
    /// </summary>
    public bool KeepPictures { get; set; } = true;

    /// <summary>
    /// Draws the recorded frame whole into <paramref name="into"/> (null: the back buffer), which becomes the frame
    /// shown. Nothing of what the target held before is relied on: after a swap the back buffer's content is not
    /// something GL promises to keep.
    /// </summary>
    public void Submit(RenderTarget2D? into)
    {
        SealRun();
        int same = KeepPictures ? SamePrefix() : 0;
        if (under != null && (under.Width != width || under.Height != height)) { under.Dispose(); under = null; underQuads = 0; }
        // A picture put on the atlas since the kept one was drawn may be under the same quads.
        if (underQuads > same || underUploads != AtlasPage.Uploads) underQuads = 0;
        DrawCalls = 0;
        device.SetRenderTarget(into);
        DrawWhole(same, into);
        KeptQuads = underQuads;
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
            underUploads = AtlasPage.Uploads;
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
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
