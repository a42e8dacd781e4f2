/*
 * Builds a hidden full-window canvas once, then Show and Close only switch its root object on and
 * off, so the active flag is the whole state.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>The start-up splash of the desktop build: the whole window, over everything, until the game is ready.</summary>
public sealed class SdkSplash : Component
{
    /// <summary>
    /// Above the quit prompt's 550 and the privacy notice's 540.
    /// </summary>
    public const int SortOrder = 600;

    public bool IsShowing => Object.ActiveSelf;

    public static SdkSplash Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkSplash", SortOrder);
        root.SetActive(false);
        var bg = new SceneObject(scene, "Backdrop", root).AddComponent<UIRect>().Stretch();
        // Blocking makes the backdrop a raycast target.
        SdkLayer.Image(bg, null, Palette.NavyDeep.ToColor(), blocks: true);
        var center = new Vector2(0.5f);
        SdkLayer.Text(root, "Title", "KELMOR", 128, Color.White, center, new Vector2(0, 90), new Vector2(700, 170));
        // Same 360 × 72 as the drawn picture, so the balls stay round.
        var balls = SdkLayer.Box(root, "Balls", center, center, new Vector2(0, -40), new Vector2(360, 72));
        // PrepareAdverts leaves this picture out, so a first Get draws it here, on the calling
        // thread.
        SdkLayer.Image(balls, SdkArt.Get(SdkArt.SplashBalls), Color.White);
        SdkLayer.Text(root, "Loading", "Loading...", 28, new Color(170, 185, 230), center, new Vector2(0, -150), new Vector2(500, 44));
        return root.AddComponent<SdkSplash>();
    }

    public void Show() => Object.SetActive(true);
    public void Close() => Object.SetActive(false);
}
