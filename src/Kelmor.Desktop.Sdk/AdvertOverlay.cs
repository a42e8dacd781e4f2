using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The desktop stand-in for a full-screen advert: a canvas over everything that dims the game, a "Sponsored"
/// card, a count on real time and a close control. The game's clock stands still while it shows.
/// A rewarded advert watched for <see cref="RewardSeconds"/> ends as watched; closed earlier it ends as closed.
/// An interstitial ends when the player closes it or after <see cref="InterstitialSeconds"/>.
/// Each showing ends exactly once.
/// </summary>
public sealed class AdvertOverlay : Component
{
    public const int SortOrder = 500;
    public const float RewardSeconds = 5f;
    public const float InterstitialSeconds = 3f;

    // set by Build
    UIText heading = null!, count = null!;
    UIImage bar = null!;
    UIRect closeRect = null!;
    float startedAt;
    int shownSecond = -1;
    float heldTimeScale = 1f;
    Action<bool>? finished;

    public bool IsShowing { get; private set; }
    public AdvertKind Kind { get; private set; }
    /// <summary>The close control, for a pointer to press.</summary>
    public UIRect CloseControl => closeRect;
    public string CountText => count.Text;

    public float Duration => Kind == AdvertKind.Rewarded ? RewardSeconds : InterstitialSeconds;
    public float Elapsed => IsShowing ? Scene.Clock.RealTime - startedAt : 0f;

    public static AdvertOverlay Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkAdvert", SortOrder);
        root.SetActive(false);
        var center = new Vector2(0.5f);

        var dim = new SceneObject(scene, "Dim", root).AddComponent<UIRect>().Stretch();
        SdkLayer.Image(dim, null, new Color(0, 0, 0, 200), blocks: true);

        var card = SdkLayer.Box(root, "Card", center, center, new Vector2(0, 10), new Vector2(620, 800));
        SdkLayer.Image(card, SdkArt.Get(SdkArt.Card), Palette.NavyLight.ToColor(), blocks: true);

        var top = new Vector2(0.5f, 1f);
        SdkLayer.Text(card.Object, "Tag", "Sponsored", 30, Palette.Gold.ToColor(), top, new Vector2(0, -56), new Vector2(420, 48));
        var art = SdkLayer.Box(card.Object, "Art", top, top, new Vector2(0, -100), new Vector2(560, 350));
        SdkLayer.Image(art, SdkArt.Get(SdkArt.Sponsored), Color.White);
        var headingText = SdkLayer.Text(card.Object, "Heading", "", 34, Color.White, center, new Vector2(0, -110), new Vector2(560, 90));
        SdkLayer.Text(card.Object, "Note", "A placeholder advert of the desktop build", 22, new Color(190, 200, 235), center,
            new Vector2(0, -175), new Vector2(560, 40));
        var countText = SdkLayer.Text(card.Object, "Count", "", 40, Color.White, center, new Vector2(0, -250), new Vector2(560, 60));

        var track = SdkLayer.Box(card.Object, "Track", new Vector2(0.5f, 0f), center, new Vector2(0, 60), new Vector2(520, 18));
        SdkLayer.Image(track, null, Palette.NavyDeep.ToColor());
        var fill = new SceneObject(scene, "Fill", track.Object).AddComponent<UIRect>().Stretch();
        var barImage = SdkLayer.Image(fill, null, Palette.Gold.ToColor());
        barImage.Kind = UIImageKind.Filled;
        barImage.FillMethod = UIFillMethod.Horizontal;
        barImage.FillAmount = 0f;

        var close = SdkLayer.Box(card.Object, "Close", Vector2.One, center, new Vector2(-48, -48), new Vector2(72, 72));
        SdkLayer.Image(close, SdkArt.Get(SdkArt.CloseMark), Color.White, blocks: true);
        var button = close.Object.AddComponent<UIPushButton>();

        var overlay = root.AddComponent<AdvertOverlay>(o =>
        {
            o.heading = headingText; o.count = countText; o.bar = barImage; o.closeRect = close;
        });
        button.Click.Add(overlay.Close);
        // The back key closes the advert, as on a phone, and never reaches the screen or dialog under it.
        scene.Input.AddBackTaker(() =>
        {
            if (overlay.IsDestroyed || !overlay.IsShowing) return false;
            overlay.Close();
            return true;
        });
        // Nor does any other key: Enter must not press the dialog's button under the advert.
        scene.Input.AddKeyTaker(() => !overlay.IsDestroyed && overlay.IsShowing);
        return overlay;
    }

    /// <summary>Shows the advert; <paramref name="onEnd"/> runs once, with true when it was seen to its end.</summary>
    public void Show(AdvertKind kind, Action<bool> onEnd)
    {
        Kind = kind;
        finished = onEnd;
        IsShowing = true;
        startedAt = Scene.Clock.RealTime;
        shownSecond = -1;
        // The game stands still under the advert, as it does under a phone's advert screen.
        heldTimeScale = Scene.Clock.TimeScale;
        Scene.Clock.TimeScale = 0f;
        heading.Text = kind == AdvertKind.Rewarded ? "Watch to the end for your reward" : "Advertisement";
        Object.SetActive(true);
        Refresh();
    }

    /// <summary>The player's close: early for a rewarded advert, a normal end for an interstitial.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        End(Kind == AdvertKind.Interstitial || Elapsed >= RewardSeconds - 1e-4f);
    }

    protected override void Frame()
    {
        if (!IsShowing) return;
        if (Elapsed >= Duration - 1e-4f) { End(true); return; }
        Refresh();
    }

    void Refresh()
    {
        float left = Math.Max(0f, Duration - Elapsed);
        bar.FillAmount = Elapsed / Duration;
        int second = (int)MathF.Ceiling(left - 1e-4f);
        if (second == shownSecond) return;
        shownSecond = second;
        count.Text = Kind == AdvertKind.Rewarded ? $"Reward in {second}" : $"Closes in {second}";
    }

    void End(bool watched)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Object.SetActive(false);
        DialogCloseClick.Note(Scene);
        if (Scene.Clock.TimeScale == 0f) Scene.Clock.TimeScale = heldTimeScale;
        var f = finished;
        finished = null;
        f?.Invoke(watched);
    }
}
