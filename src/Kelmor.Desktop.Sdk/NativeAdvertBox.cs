using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The desktop stand-in for the native advert: a plain "Sponsored" panel of the pixel size last loaded, drawn over
/// the game's canvas (as a phone's native view sits over the game) in the space the showing dialog keeps for it
/// (its <see cref="NativeAdvertSlot"/>); with no slot on screen, at the bottom of the window. It takes no touches.
/// </summary>
public sealed class NativeAdvertBox : Component
{
    /// <summary>Over the game's canvas, which draws at order 0, and under the toasts.</summary>
    public const int SortOrder = 1;
    public const float BottomMargin = 36f;

    // set by Build
    UIRect panel = null!;
    UICanvas canvas = null!;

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
        return root.AddComponent<NativeAdvertBox>(b => { b.panel = p; b.canvas = root.GetComponent<UICanvas>()!; }); // SdkLayer.Canvas made the root a canvas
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

    // The window can change size and the dialog can move while the box is up; the pixel size stays what was asked.
    protected override void Frame() => Fit();

    /// <summary>Whether the box sits in a dialog's reserved slot (else at the bottom of the window).</summary>
    public bool InSlot { get; private set; }

    void Fit()
    {
        float k = canvas.ScaleFactor;
        panel.SizeDelta = new Vector2(PixelSize.X / k, PixelSize.Y / k);
        var slot = NativeAdvertSlot.Current?.Rect;
        InSlot = slot != null;
        if (slot == null)
        {
            panel.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, BottomMargin), panel.SizeDelta);
            return;
        }
        // hanging from the slot's top edge, wherever the slot's dialog is on screen: a box taller than the slot (a tall
        // window asks for more pixels) grows down into the free space, never up into the dialog
        var b = slot.LocalBounds;
        var screen = slot.LocalToScreen(new Vector2((b.Min.X + b.Max.X) / 2, b.Max.Y));
        panel.Place(new Vector2(0.5f), new Vector2(0.5f, 1f), canvas.ScreenToCanvas(screen), panel.SizeDelta);
    }
}
