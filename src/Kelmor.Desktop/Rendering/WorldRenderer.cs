/*
 * Turns a scene into quads on a shared QuadBatch, once per Draw call. Draw first fixes the camera
 * values that ToScreen reads; Collect then walks the object tree while Add fills the item array,
 * SortItems arranges it, and a loop passes each item to the draw method for its kind. Those
 * methods convert world units to screen pixels and fetch pictures from TextureStore and fonts from
 * FontStore. The item, key and point arrays are reused by the next frame, so Draw must not overlap
 * another Draw on the same instance.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: sprites, lines and labels of live objects, sorted by sorting layer,
/// then order, then hierarchy order. Lists are kept between frames so a steady frame allocates nothing.
/// </summary>
sealed class WorldRenderer
{
    /// <summary>
    /// Decides the cast in Draw, so Add must get the kind that matches the component's type.
    /// </summary>
    enum Kind : byte { Sprite, Line, Text, Particles }

    struct Item
    {
        public Kind Kind;
        public int Layer, Order, Seq;
        public Component Component;
    }

    // A cached Comparison: sorting through an IComparer would make a delegate every frame.
    static readonly Comparison<Item> byDrawOrder = (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        // Span.Sort is not stable; without Seq, items of equal layer and order could change
        // places.
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    readonly QuadBatch batch;
    readonly TextureStore textures;
    readonly LinePainter lines;
    readonly FontStore fonts;
    Item[] items = new Item[256];
    int count;
    Vector2[] linePoints = new Vector2[16];

    // The camera for this frame.
    Vector2 camCenter;
    float ppu, screenW, screenH;

    public WorldRenderer(QuadBatch batch, TextureStore textures, LinePainter lines, FontStore fonts)
    {
        this.batch = batch; this.textures = textures; this.lines = lines; this.fonts = fonts;
    }

    /// <summary>
    /// Uses the camera of the last Draw that had one. World y grows upwards and screen y downwards,
    /// hence the swapped subtraction: at 1920 × 1080, 108 pixels per unit and a camera at (0, 0),
    /// world (1, 2) lands on (1068, 324).
    /// </summary>
    public Vector2 ToScreen(Vector2 w) => new((w.X - camCenter.X) * ppu + screenW * 0.5f, (camCenter.Y - w.Y) * ppu + screenH * 0.5f);
    Vector2 ToScreen(Vector3 w) => ToScreen(new Vector2(w.X, w.Y));

    public void Draw(Scene scene, Camera? camera, int width, int height)
    {
        if (camera == null || camera.IsDestroyed) return;
        screenW = width; screenH = height;
        camCenter = camera.Center;
        // OrthographicSize is half the visible height in world units: height 1080 and size 5 give
        // 108 pixels per unit.
        ppu = height / (2f * camera.OrthographicSize);

        count = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        SortItems();

        for (int i = 0; i < count; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case Kind.Sprite: DrawSprite((SpriteRenderer)it.Component); break;
                case Kind.Line: batch.SetOpaque(false); DrawLine((LineDrawer)it.Component); break;
                case Kind.Text: batch.SetOpaque(false); DrawText((WorldText)it.Component); break;
                case Kind.Particles: DrawParticles((ParticleCloud)it.Component); break;
            }
            // Drops the reference, so the array does not keep a component alive after its frame.
            items[i] = default;
        }
        // The last sprite may have left the batch opaque; whatever is drawn next starts blended.
        batch.SetOpaque(false);
    }

    // The keys (layer, order) a frame uses: a handful, so items are put in place by key, keeping hierarchy order.
    const int MostKeys = 64;
    readonly long[] keys = new long[MostKeys];
    /// <summary>
    /// One entry longer than the keys, because counts are stored one slot above their key.
    /// </summary>
    readonly int[] keyStart = new int[MostKeys + 1];
    Item[] sorted = new Item[1024];

    /// <summary>
    /// Flipping the sign bit makes signed orders compare correctly as unsigned low bits: -1 becomes
    /// 0x7FFFFFFF and 0 becomes 0x80000000. The uint cast also stops a negative order from spilling
    /// into the layer's half.
    /// </summary>
    static long KeyOf(in Item it) => ((long)it.Layer << 32) | (uint)(it.Order ^ int.MinValue);

    /// <summary>Items by sorting layer, then order, then hierarchy order: a stable placement by key, a sort only when the keys are many.</summary>
    void SortItems()
    {
        int nk = 0;
        long last = 0;
        bool inOrder = true;
        for (int i = 0; i < count; i++)
        {
            long k = KeyOf(items[i]);
            // Neighbours often share a key, which saves the search. The i > 0 test matters because
            // a real key can equal the initial 0.
            if (i > 0 && k == last) continue;
            if (i > 0 && k < last) inOrder = false;
            last = k;
            if (Array.IndexOf(keys, k, 0, nk) >= 0) continue;
            if (nk == MostKeys) { items.AsSpan(0, count).Sort(byDrawOrder); return; }
            keys[nk++] = k;
        }
        if (inOrder) return;
        Array.Sort(keys, 0, nk);
        Array.Clear(keyStart, 0, nk + 1);
        // Counts go one slot up, so the running sum turns them into each key's first index. Keys
        // A, B, A count to 0, 2, 1 and sum to 0, 2, 3: A starts at 0, B at 2.
        for (int i = 0; i < count; i++) keyStart[Array.BinarySearch(keys, 0, nk, KeyOf(items[i])) + 1]++;
        for (int k = 0; k < nk; k++) keyStart[k + 1] += keyStart[k];
        if (sorted.Length < count) sorted = new Item[items.Length];
        // Each placement advances its key's start, so equal keys keep their walk order.
        for (int i = 0; i < count; i++) sorted[keyStart[Array.BinarySearch(keys, 0, nk, KeyOf(items[i]))]++] = items[i];
        (items, sorted) = (sorted, items);
        // After the swap this is the unsorted array; clearing it releases its component
        // references.
        Array.Clear(sorted, 0, count);
    }

    void Collect(SceneObject o)
    {
        // Returning here skips the children too, so an inactive object hides its whole subtree.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer s when s.Sprite != null: Add(Kind.Sprite, s.SortingLayer, s.Order, c); break;
                case LineDrawer l when l.PointCount >= 2: Add(Kind.Line, l.SortingLayer, l.Order, c); break;
                case WorldText t when t.Text.Length > 0: Add(Kind.Text, t.SortingLayer, t.Order, c); break;
                case ParticleCloud p when p.Sprite != null && p.Count > 0: Add(Kind.Particles, p.SortingLayer, p.Order, c); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    void Add(Kind kind, int layer, int order, Component c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = new Item { Kind = kind, Layer = layer, Order = order, Seq = count, Component = c };
        count++;
    }

    void DrawSprite(SpriteRenderer r)
    {
        if (r.Color.A == 0) return;
        var reg = textures.Get(r.Sprite);
        if (reg == null) return;
        var size = r.DrawSize;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var m = r.Transform.WorldMatrix;
        // The centre and the two half-axes on the screen (y down), the corners from them: one transform, not four.
        var c = ToScreen(new Vector2(m.M41, m.M42));
        // The matrix rows are the object's axes in world space; y is negated for the screen.
        var ax = new Vector2(m.M11 * hx * ppu, -m.M12 * hx * ppu);
        var ay = new Vector2(m.M21 * hy * ppu, -m.M22 * hy * ppu);
        Vector2 tl = c - ax + ay, tr = c + ax + ay, bl = c - ax - ay, br = c + ax - ay;
        // Flipping swaps texture coordinates and leaves the corners where they are.
        float u0 = r.FlipX ? reg.U1 : reg.U0, u1 = r.FlipX ? reg.U0 : reg.U1, v0 = r.FlipY ? reg.V1 : reg.V0, v1 = r.FlipY ? reg.V0 : reg.V1;
        // Blending can be skipped only if neither the picture nor the tint lets anything through.
        batch.SetOpaque(reg.Opaque && r.Color.A == 255);
        batch.Quad(reg.Texture, tl, tr, bl, br, ColorMath.Premultiplied(r.Color), u0, v0, u1, v1);
    }

    /// <summary>A whole cloud in one go: each particle is a quad about its point in the object's space.</summary>
    void DrawParticles(ParticleCloud p)
    {
        var reg = textures.Get(p.Sprite);
        if (reg == null) return;
        var m = p.Transform.WorldMatrix;
        batch.SetOpaque(false);
        // Color, Scale and Rotation are read with the same index, so they need at least n entries
        // as well.
        int n = Math.Min(p.Count, p.Position.Length);
        for (int i = 0; i < n; i++)
        {
            var color = p.Color[i];
            if (color.A == 0) continue;
            float s = p.Scale[i];
            float hx = p.Size.X * 0.5f * s, hy = p.Size.Y * 0.5f * s;
            float a = MathHelper.ToRadians(p.Rotation[i]);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var c = p.Position[i];
            // The corners turned about the particle's point, then placed by the object's transform.
            Vector2 Corner(float x, float y) => ToScreen(Vector3.Transform(new Vector3(c.X + x * cos - y * sin, c.Y + x * sin + y * cos, 0), m));
            batch.Quad(reg.Texture, Corner(-hx, hy), Corner(hx, hy), Corner(-hx, -hy), Corner(hx, -hy),
                ColorMath.Premultiplied(color), reg.U0, reg.V0, reg.U1, reg.V1);
        }
    }

    void DrawLine(LineDrawer l)
    {
        int n = Math.Min(l.PointCount, l.Points.Length);
        if (n < 2) return;
        // The buffer only grows, and may hold stale points past n; hence the span below.
        if (linePoints.Length < n) Array.Resize(ref linePoints, Math.Max(n, linePoints.Length * 2));
        var m = l.Transform.WorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var p = l.Points[i];
            linePoints[i] = l.Local ? ToScreen(Vector3.Transform(new Vector3(p, 0), m)) : ToScreen(p);
        }
        var start = ColorMath.Premultiplied(l.Color);
        var end = l.UseEndColor ? ColorMath.Premultiplied(l.EndColor) : start;
        // Width, dash and gap scale with the camera only, not with the object's transform, even
        // for local points.
        lines.Polyline(linePoints.AsSpan(0, n), l.Width * ppu, start, end, l.Dash * ppu, l.Gap * ppu, l.Dotted);
    }

    void DrawText(WorldText t)
    {
        // The absolute value keeps the font size positive when the object is mirrored vertically.
        float scale = MathF.Abs(t.Transform.LossyScale.Y);
        float px = t.Size * scale * ppu;
        if (px < 1f || t.Color.A == 0) return;
        var font = fonts.Get(px);
        var center = ToScreen(t.Transform.Position);
        // Negated because the y axis points down on the screen.
        float rotation = -MathHelper.ToRadians(t.Transform.RotationZ);
        var color = ColorMath.Premultiplied(t.Color);
        var outline = t.OutlineWidth > 0 && t.OutlineColor.A > 0 ? ColorMath.Premultiplied(t.OutlineColor) : Color.Transparent;
        float outlinePx = t.OutlineWidth * ppu;
        TextPainter.DrawBlock(batch, font, t.Text, center, t.Align, rotation, color, outline, outlinePx);
    }
}
