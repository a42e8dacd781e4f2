using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The desktop stand-in for the native advert: a plain "Sponsored" panel of the pixel size last loaded, in the
/// lower part of the window, drawn under the game's canvas and so under the dialog that asked for it: the
/// dialog's buttons stay in sight and in reach wherever the panel lies.
/// </summary>
public sealed class NativeAdvertBox : Component
{
    /// <summary>One under the game's canvas, which draws at order 0.</summary>
    public const int SortOrder = -1;
    public const float BottomMargin = 36f;

    UIRect panel;
    UICanvas canvas;

    public Point PixelSize { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsShown { get; private set; }
    public UIRect Panel => panel;

    public static NativeAdvertBox Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkNativeAdvert", SortOrder);
        root.SetActive(false);
        var p = SdkLayer.Box(root, "Panel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, BottomMargin), new Vector2(600, 450));
        SdkLayer.Image(p, SdkArt.Get(SdkArt.Card), new Color(236, 240, 250));
        SdkLayer.Text(p.Object, "Tag", "Sponsored", 24, Palette.Navy.ToColor(), new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(400, 36));
        var art = new SceneObject(scene, "Art", p.Object).AddComponent<UIRect>();
        art.AnchorMin = Vector2.Zero; art.AnchorMax = Vector2.One;
        art.SizeDelta = new Vector2(-32, -68); art.AnchoredPosition = new Vector2(0, -18);
        SdkLayer.Image(art, SdkArt.Get(SdkArt.Sponsored), Color.White).PreserveAspect = true;
        return root.AddComponent<NativeAdvertBox>(b => { b.panel = p; b.canvas = root.GetComponent<UICanvas>(); });
    }

    /// <summary>Prepares the panel at <paramref name="w"/> × <paramref name="h"/> window pixels.</summary>
    public void Load(int w, int h)
    {
        PixelSize = new Point(Math.Max(0, w), Math.Max(0, h));
        IsLoaded = true;
        Fit();
    }

    public void Show()
    {
        if (!IsLoaded) { Log.Debug("desktop SDK: no native advert loaded; nothing to show"); return; }
        IsShown = true;
        Object.SetActive(true);
        Fit();
    }

    public void Hide()
    {
        IsShown = false;
        Object.SetActive(false);
    }

    // The window can change size while the box is up; the pixel size stays what was asked.
    protected internal override void Frame() => Fit();

    void Fit()
    {
        float k = canvas.ScaleFactor;
        panel.SizeDelta = new Vector2(PixelSize.X / k, PixelSize.Y / k);
    }
}
