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
sealed partial class QuadBatch : IFontStashRenderer2, IDisposable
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

    /// <summary>Quads of the frame recorded last.</summary>
    public int Quads => quads;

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

    // Quads that stayed the same over the last frames (the board under a dialog, the field and the bars around
    // flying balls), drawn once into a picture of their own; a frame then starts from one plain copy of it and
    // draws only the rest over it (and, where a kept quad changed since, that box again; see QuadBatch.Kept).
    // A quad comes from the copy only where that gives the same picture: none of the quads drawn over the copy
    // before it in the frame's order may share a pixel with it.
    RenderTarget2D? under;
    VertexPositionColorTexture[] keptVertices = Array.Empty<VertexPositionColorTexture>();
    // The kept quads' runs, First counting in keptVertices.
    readonly List<Run> keptRuns = new();
    int keptQuads, lastCandidates = -1, sinceLooked, keptServed;
    bool rebuildSoon;
    const int LookEvery = 8;
    long underUploads;
    Color keptClear;
    // Per quad of the frame being drawn: from the kept picture, or drawn over it.
    bool[] fromKept = new bool[MaxQuads];
    // The quads drawn over the kept picture, picked out of the frame in its order.
    VertexPositionColorTexture[] picked = new VertexPositionColorTexture[256 * 4];

    // The window in cells, to find the quads drawn over the kept picture near a quad.
    const int CellSize = 32;
    int cellsAcross, cellsDown;

    /// <summary>Quads the last frame took from the kept picture instead of drawing (the benchmarks read it).</summary>
    public int QuadsFromKeptPicture { get; private set; }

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
        if (under != null && (under.Width != width || under.Height != height)) { under.Dispose(); under = null; keptQuads = 0; }
        // A picture put on the atlas since the kept one was drawn may be under the same quads.
        if (underUploads != AtlasPage.Uploads || clear != keptClear) keptQuads = 0;
        if (fromKept.Length < quads) fromKept = new bool[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)quads)];
        DrawCalls = 0;
        QuadsFromKeptPicture = 0;
        device.SetRenderTarget(into);
        if (!KeepPictures)
        {
            device.Clear(clear);
            DrawRange(0, quads);
        }
        else
        {
            // What a new kept picture would hold: looked at every frame while there is none, now and then while
            // one serves (it grows when the screen settles further, as a dialog's board does after it opens).
            int candidates = keptQuads == 0 || ++sinceLooked >= LookEvery ? ChooseKept() : -1;
            if (candidates >= 0) sinceLooked = 0;
            // Kept (again) once as many quads stayed the same two frames in a row, so a screen that changes all
            // over costs nothing extra, or at once when a picture that served a while wore out; and grown only
            // when it takes in many more.
            bool build = candidates > 0 && (keptQuads == 0 ? candidates == lastCandidates || rebuildSoon : candidates >= 2 * keptQuads + 16);
            if (build)
            {
                rebuildSoon = false;
                keptServed = 0;
                under ??= new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
                device.SetRenderTarget(under);
                device.Clear(clear);
                DrawPicked(kept: true);
                Keep(candidates);
                dirtyCount = 0;
                // This frame is drawn whole: copying the picture just drawn would wait for the driver to finish
                // it, a frame's worth of work twice; the next frame takes it ready.
                device.SetRenderTarget(into);
                device.Clear(clear);
                DrawRange(0, quads);
            }
            else if (keptQuads > 0 && MatchKept())
            {
                keptServed++;
                Compose();
                QuadsFromKeptPicture = taken;
                if (CheckKept) Check(into);
            }
            else
            {
                if (keptQuads > 0 && candidates < 0) candidates = ChooseKept();
                // A picture that served a while is made again from the next frame, not only once the screen stands still.
                rebuildSoon = keptQuads > 0 && keptServed >= LookEvery;
                keptQuads = 0;
                device.Clear(clear);
                DrawRange(0, quads);
            }
            lastCandidates = candidates;
        }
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

    /// <summary>
    /// Each frame drawn from the kept picture is drawn again whole, off screen, and the two compared pixel by
    /// pixel: slow, for the window tests.
    /// </summary>
    public bool CheckKept { get; set; }

    /// <summary>
    /// Frames drawn from the kept picture and checked, those of them that drew boxes where the copy was out of
    /// date, and those that differed from the frame drawn whole.
    /// </summary>
    public (int Checked, int Patched, int Differed, int MostPixels) Checks => (checkedFrames, patchedFrames, differedFrames, mostPixels);

    int checkedFrames, patchedFrames, differedFrames, mostPixels;
    RenderTarget2D? checkKept, checkWhole;
    Color[] checkA = Array.Empty<Color>(), checkB = Array.Empty<Color>();

    void Check(RenderTarget2D? into)
    {
        if (checkKept == null || checkKept.Width != width || checkKept.Height != height)
        {
            checkKept?.Dispose(); checkWhole?.Dispose();
            checkKept = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            checkWhole = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            checkA = new Color[width * height]; checkB = new Color[width * height];
        }
        device.SetRenderTarget(checkKept);
        Compose();
        device.SetRenderTarget(checkWhole);
        device.Clear(clear);
        DrawRange(0, quads);
        device.SetRenderTarget(into);
        // The frame on screen is drawn again over: the check leaves it as it was.
        Compose();
        checkKept!.GetData(checkA);
        checkWhole!.GetData(checkB);
        int differ = 0;
        for (int i = 0; i < checkA.Length; i++)
            if ((checkA[i].PackedValue & 0xFFFFFF) != (checkB[i].PackedValue & 0xFFFFFF)) differ++;
        checkedFrames++;
        if (dirtyCount > 0) patchedFrames++;
        if (differ > 0) { differedFrames++; mostPixels = Math.Max(mostPixels, differ); }
    }

    /// <summary>Marks the quads a new kept picture would hold: those the same as last frame's that nothing drawn over it before them touches.</summary>
    int ChooseKept()
    {
        bool aligned = quads == shownQuads && runs.Count == shownRuns.Count && width == shownWidth && height == shownHeight && clear == shownClear;
        for (int i = 0; aligned && i < runs.Count; i++)
        {
            Run a = runs[i], b = shownRuns[i];
            aligned = a.First == b.First && a.Count == b.Count && a.Texture == b.Texture && a.Scissor == b.Scissor && a.Opaque == b.Opaque;
        }
        // Quad by quad when the frame has last frame's shape; else any quad last frame also had (a ball or an
        // effect more or less moves the rest along). Which quads are chosen is only a guess of what will stay: the
        // picture is drawn from this frame's own quads, and a later frame takes it only if they all come again.
        if (!aligned) HashShown();
        ClearCells();
        int n = 0;
        for (int q = 0; q < quads; q++)
        {
            bool take = (aligned ? SameQuad(vertices, q, shown, q) : WasShown(q)) && !Touches(q);
            fromKept[q] = take;
            if (take) n++;
            else Mark(q);
        }
        return n;
    }

    // Last frame's quads by a hash of their corners, open addressing, 0 for none.
    ulong[] shownHashes = new ulong[1024];

    static ulong Hash(VertexPositionColorTexture[] v, int q)
    {
        ulong h = 0x9E3779B97F4A7C15;
        foreach (ulong w in MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(v.AsSpan(q * 4, 4)))
            h = (h ^ w) * 0x100000001B3 + (h >> 29);
        return h | 1;
    }

    void HashShown()
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, shownQuads * 2));
        if (shownHashes.Length != size) shownHashes = new ulong[size];
        else Array.Clear(shownHashes);
        for (int q = 0; q < shownQuads; q++)
        {
            ulong h = Hash(shown, q);
            int at = (int)(h & (ulong)(size - 1));
            while (shownHashes[at] != 0 && shownHashes[at] != h) at = (at + 1) & (size - 1);
            shownHashes[at] = h;
        }
    }

    bool WasShown(int q)
    {
        if (shownQuads <= 0) return false;
        ulong h = Hash(vertices, q);
        int mask = shownHashes.Length - 1, at = (int)(h & (ulong)mask);
        while (shownHashes[at] != 0)
        {
            if (shownHashes[at] == h) return true;
            at = (at + 1) & mask;
        }
        return false;
    }

    static bool SameQuad(VertexPositionColorTexture[] a, int qa, VertexPositionColorTexture[] b, int qb)
        => MemoryMarshal.AsBytes(a.AsSpan(qa * 4, 4)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(qb * 4, 4)));

    /// <summary>The quads marked <paramref name="kept"/> (or not), run by run in the frame's order.</summary>
    void DrawPicked(bool kept)
    {
        foreach (var run in runs)
        {
            int end = run.First + run.Count, first = Array.IndexOf(fromKept, kept, run.First, run.Count);
            if (first < 0) continue;
            int past = Array.IndexOf(fromKept, !kept, first, end - first);
            // A run picked whole (the balls, a dialog over the copy) is drawn where it lies.
            if (past < 0) { DrawQuads(vertices, first, end - first, run, null); continue; }
            int n = 0;
            for (int q = first; q < end;)
            {
                // Spans of picked quads, one copy each.
                int stop = Array.IndexOf(fromKept, !kept, q, end - q);
                if (stop < 0) stop = end;
                int len = stop - q;
                if ((n + len) * 4 > picked.Length) Array.Resize(ref picked, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)((n + len) * 4)));
                Array.Copy(vertices, q * 4, picked, n * 4, len * 4);
                n += len;
                q = stop < end ? Array.IndexOf(fromKept, kept, stop, end - stop) : -1;
                if (q < 0) break;
            }
            if (n > 0) DrawQuads(picked, 0, n, run, null);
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
        checkKept?.Dispose();
        checkWhole?.Dispose();
        blank?.Dispose();
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
