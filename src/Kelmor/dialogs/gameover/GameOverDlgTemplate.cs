using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.PlayDialogKit;

namespace Kelmor;

/// <summary>
/// The level result: stage ribbon, light rays and three big stars, the result word, the coins won, the coin-advert
/// button and the ways on. The dialog's object is a bare frame holding the panel and what sits on it.
/// </summary>
public static class GameOverDlgTemplate
{
    public static readonly Vector2 Size = new(600, 660);
    /// <summary>The result sits high, so the native advert box has its own place under it, clear of the control
    /// row; its ribbon still ends inside the screen.</summary>
    public const float CentreY = 250f;

    public static readonly Template Template = new("KelmorGameOverDlg", Build) { Active = false };

    static void Build(SceneObject o)
    {
        o.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, CentreY), Size));

        var bg = Node(o, "panel", Vector2.Zero, Size);
        bg.AddComponent<UIImage>(i => { i.Sprite = Pic(SpriteNames.Panel); i.Kind = UIImageKind.Sliced; });

        var rays = Image(o, "rays", SpriteNames.LightRays, new Vector2(0, 180), new Vector2(560), new Color(255, 214, 110, 90));
        var spin = rays.Object.AddComponent<AnimationPlayer>();
        spin.Add(new ShortAnimation("spin", 14f).Key(null, AnimProperty.Rotation, 0f, 0f, 14f, -360f));

        var stars = new EffectStar[3];
        stars[0] = Star(o, 0, new Vector2(-165, 168), 128);
        stars[1] = Star(o, 1, new Vector2(0, 192), 150);
        stars[2] = Star(o, 2, new Vector2(165, 168), 128);
        // Over the stars: one jumping up passes under the stage's name, never over it.
        var stage = Ribbon(o, "STAGE 1", 330, 520);

        var status = Label(o, "status", "COMPLETE", 56, TextGold, new Vector2(0, 72), new Vector2(540, 72));
        var cheer = status.Object.AddComponent<AnimationPlayer>();
        cheer.Add(new ShortAnimation("cheer", 0.45f).Key(null, AnimProperty.Scale, 0f, 0.4f, 0.25f, 1.18f, 0.45f, 1f));

        var coinRow = Image(o, "coinRow", SpriteNames.PanelInner, new Vector2(0, -25), new Vector2(440, 90));
        Image(coinRow.Object, "coin", SpriteNames.Coin, new Vector2(-50, 0), new Vector2(64));
        var lblCoin1 = Label(coinRow.Object, "lblCoin1", "+5", 48, TextGold, new Vector2(60, 0), new Vector2(160, 70), TextAlign.Left);

        var btnMulCoin = Button(o, "btnMulCoin", SpriteNames.ButtonYellow, new Vector2(0, -135), new Vector2(440, 106));
        Image(btnMulCoin.Object, "video", SpriteNames.IconVideo, new Vector2(-130, 5), new Vector2(64));
        var lblCoin2 = Label(btnMulCoin.Object, "lblCoin2", "+30", 46, TextWhite, new Vector2(10, 5), new Vector2(150, 70));
        Image(btnMulCoin.Object, "coin", SpriteNames.Coin, new Vector2(120, 5), new Vector2(60));
        var pulse = btnMulCoin.Object.AddComponent<AnimationPlayer>();
        pulse.Add(new ShortAnimation("pulse", 1.1f).Key(null, AnimProperty.Scale, 0f, 1f, 0.55f, 1.07f, 1.1f, 1f));

        var btnNext = Button(o, "btnNext", SpriteNames.ButtonGreen, new Vector2(-85, -255), new Vector2(300, 100), "NEXT", SpriteNames.IconPlay, 40);
        var btnReplay = Button(o, "btnReplay", SpriteNames.ButtonGreen, new Vector2(-85, -255), new Vector2(300, 100), "RETRY", SpriteNames.IconReplay, 40);
        var btnClose = Button(o, "btnClose", SpriteNames.ButtonBlue, new Vector2(170, -255), new Vector2(150, 100), icon: SpriteNames.IconLevels);

        AdvertSlot(o, Size.Y);

        o.AddComponent<KelmorGameOverDlg>(d =>
        {
            d.lblCoin1 = lblCoin1;
            d.lblCoin2 = lblCoin2;
            d.btnMulCoin = btnMulCoin;
            d.btnClose = btnClose;
            d.btnReplay = btnReplay;
            d.btnNext = btnNext;
            d.status = status;
            d.stage = stage;
            d.effectStar = stars;
            d.animStatus = cheer;
            d.rays = rays.Object;
        });
    }

    static EffectStar Star(SceneObject parent, int index, Vector2 pos, float size)
    {
        var img = Image(parent, "star" + index, SpriteNames.StarBigOff, pos, new Vector2(size));
        return img.Object.AddComponent<EffectStar>(s =>
        {
            s.rectTransform = img.Rect;
            s.img = img;
            s.starOn = Pic(SpriteNames.StarBigOn);
            s.starOff = Pic(SpriteNames.StarBigOff);
        });
    }

    /// <summary>The space kept for the native advert box, just under a panel <paramref name="panelHeight"/> high.</summary>
    public static void AdvertSlot(SceneObject dialog, float panelHeight)
    {
        var size = new Vector2(KelmorActivity.AdvertWidth, KelmorActivity.AdvertHeight);
        Node(dialog, "adSlot", new Vector2(0, -panelHeight / 2 - 16 - size.Y / 2), size).AddComponent<NativeAdvertSlot>();
    }
}
