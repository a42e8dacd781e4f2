using Kelmor.Desktop.Rendering;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop;

/// <summary>
/// The window's drawing: the quad batch, the atlas and the painters of the world and the canvases. A frame is
/// recorded first (its quads), then drawn straight into the back buffer; a screenshot run draws into a picture it
/// can read back, then shows that.
/// </summary>
sealed class FrameRenderer : IDisposable
{
    readonly GraphicsDevice device;
    public readonly QuadBatch Batch;
    public readonly TextureStore Textures;
    FontStore fonts = null!;
    LinePainter lines = null!;
    WorldRenderer world = null!;
    CanvasRenderer canvas = null!;
    RenderTarget2D? target;
    SpriteBatch? blit;

    public FrameRenderer(GraphicsDevice device, bool keepPictures, bool checkKept)
    {
        this.device = device;
        Batch = new QuadBatch(device) { KeepPictures = keepPictures, CheckKept = checkKept };
        StartMarks.Mark("batch");
        Textures = new TextureStore(device);
        StartMarks.Mark("atlas");
    }

    /// <summary>The painters, once the scene's fonts are made.</summary>
    public void Join(FontStore fonts)
    {
        this.fonts = fonts;
        lines = new LinePainter(Batch, Textures);
        world = new WorldRenderer(Batch, Textures, lines, fonts);
        canvas = new CanvasRenderer(Batch, Textures, fonts, lines);
    }

    /// <summary>Every sprite the scene knows gets its place on the atlas, and the glyphs the rest of the last page.</summary>
    public void PackPictures()
    {
        // The advert pictures are drawn on a worker; a picture that came after the layout would move every other
        // one's place from start to start (and took a page of its own).
        if (!DesktopSdk.AdvertArt.Wait(TimeSpan.FromSeconds(2))) Log.Debug("The advert pictures are not drawn yet; they get a page of their own");
        Textures.Layout(SpriteLibrary.All);
        var (page, used) = Textures.GiveRestToGlyphs();
        fonts.DrawInto(page, used);
        Textures.TakeAdded();
        Log.Debug($"Atlas: {Textures.Pages} page(s) of {TextureStore.PageSize} px, pictures use {used.Height} rows of the last");
    }

    /// <summary>The frame's quads: the world through its main camera, then the canvases.</summary>
    public void Record(Scene scene, int w, int h, IFrameWatch? watch, bool first)
    {
        Textures.TakeAdded();
        var cam = scene.MainCamera;
        var bg = cam != null && !cam.IsDestroyed ? cam.Background : Color.Black;
        Batch.Begin(w, h, new Color(bg.R, bg.G, bg.B, (byte)255));
        world.Draw(scene, cam, w, h);
        if (first) StartMarks.Mark("world");
        watch?.Mark(FramePhase.WorldDraw);
        canvas.Draw(scene);
        watch?.Mark(FramePhase.CanvasDraw);
    }

    /// <summary>Draws the recorded frame into the back buffer, through a picture of its own when it is to be saved.</summary>
    public void Draw(int w, int h, bool toTarget)
    {
        if (toTarget && (target == null || target.Width != w || target.Height != h))
        {
            target?.Dispose();
            target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        Batch.Submit(toTarget ? target : null);
        if (!toTarget) return;
        device.SetRenderTarget(null);
        blit ??= new SpriteBatch(device);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, new Rectangle(0, 0, w, h), Color.White);
        blit.End();
    }

    /// <summary>Saves the last frame drawn through a picture; false (and a log line) when it cannot be.</summary>
    public bool SaveScreenshot(string file, int framesDrawn)
    {
        if (target == null)
        {
            Log.Error($"Cannot save the screenshot {file}: no frame was drawn into a picture");
            return false;
        }
        try
        {
            string full = Path.GetFullPath(file);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = full + ".tmp";
            using (var s = File.Create(tmp)) target.SaveAsPng(s, target.Width, target.Height);
            File.Move(tmp, full, overwrite: true);
            Log.Debug($"Screenshot {target.Width}x{target.Height} saved to {full} after {framesDrawn} frames");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot save the screenshot {file}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        target?.Dispose();
        blit?.Dispose();
        fonts?.Dispose();
        Textures.Dispose();
        Batch.Dispose();
    }
}
