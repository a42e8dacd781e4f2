using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

public enum UIImageKind { Simple, Sliced, Filled }

public enum UIFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite stretched over its rectangle (a plain coloured box without a sprite).
/// Sliced: the sprite's Border (left, bottom, right, top, in sprite pixels) keeps its corners unscaled.
/// Filled: only FillAmount of it shows — horizontal (origin 0 left, 1 right), vertical (0 bottom, 1 top) or
/// radial 360 about the centre (origin 0 bottom, 1 right, 2 top, 3 left; clockwise or not). UIImageMesh builds the triangles.
/// </summary>
public sealed class UIImage : UIGraphic, IFillTarget, IUILayoutSource
{
    float fillAmount = 1f;

    public Sprite? Sprite;
    public UIImageKind Kind = UIImageKind.Simple;
    public UIFillMethod FillMethod = UIFillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Sliced only: draw the middle part.</summary>
    public bool FillCenter = true;
    /// <summary>Simple and filled: fit the sprite inside the rectangle keeping its width-to-height ratio.</summary>
    public bool PreserveAspect;
    /// <summary>The host's drawing material, or null for the default one.</summary>
    public object? Material;

    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    /// <summary>Sprite pixels per canvas unit at the reference size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>The sprite's own size in canvas units.</summary>
    public Vector2 NativeSize =>
        Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) * (ReferencePixelsPerUnit / Sprite.PixelsPerUnit);

    public float PreferredWidth => NativeSize.X;
    public float PreferredHeight => NativeSize.Y;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Rect.SetSize(NativeSize);
    }

    /// <summary>The box the picture covers in local space: the rectangle, or the fitted box when PreserveAspect.</summary>
    public UIBounds DrawBounds
    {
        get
        {
            var b = Rect.LocalBounds;
            if (!PreserveAspect || Sprite == null || Kind == UIImageKind.Sliced || Sprite.Width <= 0 || Sprite.Height <= 0) return b;
            float spriteRatio = Sprite.Width / (float)Sprite.Height;
            float w = b.Width, h = b.Height;
            if (h <= 0 || w <= 0) return b;
            if (w / h > spriteRatio) w = h * spriteRatio; else h = w / spriteRatio;
            // keep the pivot's place in the box, as the rectangle does
            var pivot = Rect.Pivot;
            var min = new Vector2(b.Min.X + (b.Width - w) * pivot.X, b.Min.Y + (b.Height - h) * pivot.Y);
            return UIBounds.FromSize(min, new Vector2(w, h));
        }
    }
}
