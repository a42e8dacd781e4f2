using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The head-up display of the game screen, in units of the 720 × 1280 design (100 units a world unit, centred
/// on the board): the aim area over the board, the top bar above the ceiling (back, stage, score, coins, pause;
/// wheel, score bar with its three stars), the control row under the launch line (two power-ups either side
/// of the aim slider or the recall button), the first-time hint and the power-up gain banner.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// With its centre 100 below the canvas top and a height of 160, the bar spans from 20 to 180
    /// below the top. The gain banner's place is worked out from both values.
    /// </summary>
    public const float TopBarHeight = 160f;
    /// <summary>Where the top bar sits below the canvas top on a 9:16 screen (taller screens: AdjustTop).</summary>
    public const float TopBarY = -100f;
    /// <summary>The control row sits on the canvas's bottom edge: under the launch line at 9:16, and still at the
    /// window's edge in a taller window, where the board keeps the middle.</summary>
    public const float ControlsHeight = 84f;
    /// <summary>
    /// Sizes are tied to the spacing below: rows 76 apart leave 8 between round buttons of 68, and
    /// power-ups 86 apart leave 6 between buttons of 80.
    /// </summary>
    public const float ButtonSize = 68f, FuncSize = 80f;
    public const float BarWidth = 440f, BarHeight = 26f;

    // The board in canvas units (100 a world unit); the frame's line sits 12 units inside its picture's edge.
    const float FrameInset = 12f;
    /// <summary>
    /// World units times 100 give canvas units; the inset is added on both sides so that the line
    /// inside the picture, and not the picture's edge, falls on the walls.
    /// </summary>
    static readonly float FieldWidth = 2 * (BoardFrame.WallInnerX * 100f + FrameInset);
    static readonly float FieldTop = BoardFrame.CeilingY * 100f + FrameInset, FieldBottom = BoardFrame.FloorTopY * 100f - FrameInset;
    /// <summary>
    /// Must stay below the top and bottom values: static fields are set in written order, and moved
    /// above them this would be computed from zeros.
    /// </summary>
    static readonly float FieldHeight = FieldTop - FieldBottom, FieldCentreY = (FieldTop + FieldBottom) / 2;

    static readonly Color TextWhite = Color.White;
    static readonly Color TextGold = Palette.Gold.ToColor();
    static readonly Color Shadow = new(0, 0, 0, 150);

    /// <summary>
    /// What Build hands back. The slider and recall button are filled in by ControlRow, the rest by
    /// Build; GameScene passes the whole set on to ShooterBuilder.BindControls.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Root, AimArea, TopBar, Controls;
        public KelmorTable Table;
        public UISlider Slider;
        public UIButton Recall;
    }

    /// <summary>
    /// The order of the steps is also the order of the children under the root: the outline and the
    /// aim area come first, so the bars and buttons made later lie over them.
    /// </summary>
    public static Parts Build(SceneObject parent)
    {
        var p = new Parts();
        var table = new List<Action<KelmorTable>>();   // each step hands the table what it made
        var root = p.Root = new SceneObject("Table", parent);
        root.AddComponent<UIRect>().Stretch();

        FieldOutline(root);
        p.AimArea = AimArea(root);
        var tutorial = Tutorial(root);
        table.Add(t => t.tutorial = tutorial);
        p.TopBar = TopBar(root, table);
        PowerUpGain(root, table);
        p.Controls = ControlRow(root, p, table);

        // Runs the collected steps inside the configuring callback. A section that makes a new
        // control for the table has to add its step before this line, or the table's field stays
        // unset.
        p.Table = root.AddComponent<KelmorTable>(t => { foreach (var give in table) give(t); });
        return p;
    }

    /// <summary>The field's outline along the walls, the ceiling and the launch line; open in the middle, so the board shows through.</summary>
    static void FieldOutline(SceneObject root)
    {
        // The centre is offset by FieldCentreY because the ceiling and the launch line need not be
        // equally far from the canvas's middle.
        var field = Image(root, "boardFrame", SpriteNames.BoardFrame, new Vector2(0, FieldCentreY), new Vector2(FieldWidth, FieldHeight), sliced: true);
        field.Rect.AnchorMin = field.Rect.AnchorMax = new Vector2(0.5f);
    }

    /// <summary>Behind everything else of the screen: presses that no button takes aim.</summary>
    internal static SceneObject AimArea(SceneObject root)
    {
        var area = new SceneObject("aimArea", root);
        area.AddComponent<UIRect>().Stretch();
        // Alpha 0 makes the image invisible, but it must stay: it is what receives the presses,
        // which is why its RaycastTarget is not switched off as on the decorative images.
        area.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.White); i.Color = new Color(0, 0, 0, 0); });
        return area;
    }

    /// <summary>Back, stage, score, coins and pause on the first row; the wheel and the score bar with its stars on the second.</summary>
    static SceneObject TopBar(SceneObject root, List<Action<KelmorTable>> table)
    {
        var top = new SceneObject("TopBar", root);
        top.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0, TopBarY), new Vector2(720, TopBarHeight)));
        Image(top, "bg", SpriteNames.Pill, Vector2.Zero, new Vector2(712, TopBarHeight - 8), sliced: true, color: new Color(255, 255, 255, 200));

        const float row1 = 38f, row2 = -38f;
        // First, so the labels above it are drawn over it: a star jumping from the bar passes under them.
        ScoreBar(top, row2, table);
        var back = RoundButton(top, "btnBack", SpriteNames.RoundBlue, SpriteNames.IconBack, new Vector2(-312, row1), ButtonSize);
        var pause = RoundButton(top, "btnPause", SpriteNames.RoundBlue, SpriteNames.IconPause, new Vector2(312, row1), ButtonSize);
        var wheel = RoundButton(top, "btnWheel", SpriteNames.RoundYellow, SpriteNames.IconWheel, new Vector2(-312, row2), ButtonSize);
        var badge = Image(wheel.Object, "lblBadge", SpriteNames.Badge, new Vector2(24, 24), new Vector2(26, 26));

        var stage = TextView(top, "lblStage", SpriteNames.Pill, new Vector2(-168, row1), new Vector2(196, 56), "STAGE 1", 26, TextWhite);
        var coinView = TextView(top, "lblCoin", SpriteNames.Pill, new Vector2(170, row1), new Vector2(176, 56), "0", 28, TextGold);
        coinView.label!.Rect.SizeDelta = new Vector2(-56, 0); // TextView made the label
        coinView.label.Rect.AnchoredPosition = new Vector2(20, 0);
        Image(coinView.Object, "coin", SpriteNames.Coin, new Vector2(-62, 0), new Vector2(40, 40));

        var score = Text(top, "lblScore", new Vector2(0, row1), new Vector2(140, 60), "0", 42, TextWhite);
        table.Add(t =>
        {
            t.btnPause = pause; t.btnBack = back; t.btnWheel = wheel;
            t.lblBadge = badge.Object;
            t.lblStage = stage;
            t.lblCoin = coinView;
            t.lblScore = score;
        });
        return top;
    }

    /// <summary>The score bar's fill and the three stars along it.</summary>
    static void ScoreBar(SceneObject top, float y, List<Action<KelmorTable>> table)
    {
        // Shifted right by 10, the bar runs from -210 to 230 and stays clear of the wheel button,
        // which ends at -278.
        var barBack = Image(top, "progressBack", SpriteNames.ProgressBack, new Vector2(10, y), new Vector2(BarWidth, BarHeight), sliced: true);
        // Eight units smaller than its back in both directions, which leaves a rim of 4 around the
        // fill.
        var fill = Image(barBack.Object, "progressBar", SpriteNames.ProgressFill, Vector2.Zero, new Vector2(BarWidth - 8, BarHeight - 8));
        // A filled image shows a share of its picture from FillAmount, so progress needs no
        // resizing. It starts at 0, an empty bar.
        fill.Kind = UIImageKind.Filled;
        fill.FillMethod = UIFillMethod.Horizontal;
        fill.FillAmount = 0;
        // The third argument is the star's place as a share of the bar. With the formula in Star,
        // 0.1, 0.7 and 1 land at -168, 84 and 210 from the bar's middle. These numbers place the
        // pictures and do not set the scores that light them.
        var star1 = Star(barBack.Object, "effectStar1", 0.1f);
        var star2 = Star(barBack.Object, "effectStar2", 0.7f);
        var star3 = Star(barBack.Object, "effectStar3", 1f);
        table.Add(t =>
        {
            t.progressBar = fill;
            t.effectStar1 = star1; t.effectStar2 = star2; t.effectStar3 = star3;
        });
    }

    /// <summary>The banner under the top bar that says what a power-up just gave.</summary>
    static void PowerUpGain(SceneObject root, List<Action<KelmorTable>> table)
    {
        var gain = TextView(root, "topFuncAdd", SpriteNames.Pill, Vector2.Zero, new Vector2(300, 56), "", 26, TextGold);
        var gainRect = gain.GetComponent<UIRect>()!; // TextView builds its node on a rectangle
        gainRect.AnchorMin = gainRect.AnchorMax = new Vector2(0.5f, 1f);
        gainRect.AnchoredPosition = new Vector2(0, TopBarY - TopBarHeight / 2 - 40);
        gain.Object.SetActive(false);
        table.Add(t => t.topFuncAdd = gain);
    }

    /// <summary>Two power-ups either side of the aim slider, which the recall button replaces while balls fly.</summary>
    static SceneObject ControlRow(SceneObject root, Parts p, List<Action<KelmorTable>> table)
    {
        var controls = new SceneObject("Controls", root);
        // Anchored to the bottom edge with its centre at half its height, so the row spans 0 to 84
        // and rests on the edge whatever the canvas's height.
        controls.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0, ControlsHeight / 2), new Vector2(720, ControlsHeight)));

        // The inner pair at 226 reaches in to 186, while the middle holder of 340 ends at 170, so
        // 16 units stay free between the power-ups and the slider.
        var f1 = FuncButton(controls, 1, new Vector2(-312, 0));
        var f2 = FuncButton(controls, 2, new Vector2(-226, 0));
        var f3 = FuncButton(controls, 3, new Vector2(226, 0));
        var f4 = FuncButton(controls, 4, new Vector2(312, 0));

        var shoot = new SceneObject("operateShoot", controls);
        shoot.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(340, ControlsHeight)));
        var slider = p.Slider = Slider(shoot);

        // Has the same place and size as operateShoot, so the two must not be active together.
        // This one starts inactive, which leaves the slider showing first.
        var comeBack = new SceneObject("operateComeBack", controls);
        comeBack.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(340, ControlsHeight)));
        p.Recall = Recall(comeBack);
        comeBack.SetActive(false);

        table.Add(t =>
        {
            // The slider goes both to the table here and to Parts above; the recall button goes to
            // Parts alone, and the table gets its holder to show and hide.
            t.slider = slider;
            t.operateShoot = shoot; t.operateComeBack = comeBack;
            t.btnFunc1 = f1; t.btnFunc2 = f2; t.btnFunc3 = f3; t.btnFunc4 = f4;
        });
        return controls;
    }

    // ---------------- pieces ----------------

    static Sprite? Sprite(string name) => SpriteLibrary.Get(name);

    /// <summary>
    /// Positions count from the parent's centre, with the pivot in the object's own middle, so all
    /// the placing numbers in this class are offsets between centres unless the anchors are changed
    /// afterwards.
    /// </summary>
    static UIRect Rect(SceneObject o, Vector2 at, Vector2 size) =>
        o.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), at, size));

    /// <summary>
    /// Raycasts are off by default so that icons and frames do not take presses meant for the
    /// button or aim area beneath. A picture that should take them needs raycast set to true.
    /// </summary>
    static UIImage Image(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, bool sliced = false, Color? color = null, bool raycast = false)
    {
        var o = new SceneObject(name, parent);
        Rect(o, at, size);
        return o.AddComponent<UIImage>(i =>
        {
            i.Sprite = Sprite(sprite);
            i.Kind = sliced ? UIImageKind.Sliced : UIImageKind.Simple;
            i.Color = color ?? Color.White;
            i.RaycastTarget = raycast;
        });
    }

    /// <summary>
    /// Wrapping is off, so a text longer than its box stays on one line instead of breaking; the
    /// box size is chosen for the longest text expected to fit.
    /// </summary>
    static UIText Text(SceneObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color color)
    {
        var o = new SceneObject(name, parent);
        Rect(o, at, size);
        var t = o.AddComponent<UIText>(l =>
        {
            l.Text = text; l.FontSize = fontSize; l.Bold = true; l.Color = color; l.RaycastTarget = false; l.Wrap = false;
        });
        o.AddComponent<UIOutline>(ol => { ol.Color = Shadow; ol.Distance = new Vector2(2, -2); });
        return t;
    }

    /// <summary>
    /// The background and the label sit on two objects, so the label can be resized without
    /// changing the pill, as TopBar does for the coins. Both ignore presses.
    /// </summary>
    static UITextView TextView(SceneObject parent, string name, string bgSprite, Vector2 at, Vector2 size, string text, float fontSize, Color color)
    {
        var o = new SceneObject(name, parent);
        Rect(o, at, size);
        var bg = o.AddComponent<UIImage>(i => { i.Sprite = Sprite(bgSprite); i.Kind = UIImageKind.Sliced; i.RaycastTarget = false; });
        var labelObj = new SceneObject("label", o);
        labelObj.AddComponent<UIRect>().Stretch();
        var label = labelObj.AddComponent<UIText>(l =>
        {
            l.Text = text; l.FontSize = fontSize; l.Bold = true; l.Color = color; l.RaycastTarget = false; l.Wrap = false;
        });
        labelObj.AddComponent<UIOutline>(ol => { ol.Color = Shadow; ol.Distance = new Vector2(2, -2); });
        return o.AddComponent<UITextView>(v => { v.bg = bg; v.label = label; });
    }

    /// <summary>
    /// The round picture on the button's own object is the press surface, so its RaycastTarget is
    /// left alone. The icon is 0.62 of the button's size, about 42 units on a button of 68.
    /// </summary>
    static UIButton RoundButton(SceneObject parent, string name, string round, string icon, Vector2 at, float size)
    {
        var o = new SceneObject(name, parent);
        Rect(o, at, new Vector2(size));
        o.AddComponent<UIImage>(i => i.Sprite = Sprite(round));
        var button = o.AddComponent<UIButton>();
        Image(o, "icon", icon, Vector2.Zero, new Vector2(size * 0.62f));
        return button;
    }

    static EffectStar Star(SceneObject bar, string name, float at)
    {
        var o = new SceneObject(name, bar);
        // Turns a share of the bar into an offset from its middle. Twenty units are taken off the
        // width, so 0 and 1 land at -210 and 210, 10 units inside the bar's ends.
        var rect = Rect(o, new Vector2((at - 0.5f) * (BarWidth - 20), 0), new Vector2(46, 46));
        var img = o.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.StarOff); i.RaycastTarget = false; });
        return o.AddComponent<EffectStar>(s =>
        {
            s.rectTransform = rect; s.img = img;
            // Both pictures are handed over so that EffectStar can swap them on the image; the
            // star starts with the unlit one.
            s.starOn = Sprite(SpriteNames.StarOn); s.starOff = Sprite(SpriteNames.StarOff);
        });
    }

    /// <summary>
    /// Ordered by the power-up's number, read as mold - 1: power-up 1 is red and 4 is blue.
    /// </summary>
    static readonly string[] FuncRounds = { SpriteNames.RoundRed, SpriteNames.RoundYellow, SpriteNames.RoundGreen, SpriteNames.RoundBlue };

    /// <summary>
    /// Takes a mold from 1 to 4; another number would fail on the colour array. The number also
    /// picks the icon, names the object and tells KelmorFuncItem which power-up it stands for.
    /// </summary>
    static UIButton FuncButton(SceneObject parent, int mold, Vector2 at)
    {
        var o = new SceneObject("btnFunc" + mold, parent);
        Rect(o, at, new Vector2(FuncSize));
        o.AddComponent<UIImage>(i => i.Sprite = Sprite(FuncRounds[mold - 1]));
        var button = o.AddComponent<UIButton>();
        Image(o, "icon", SpriteNames.PowerUp(mold), new Vector2(0, 4), new Vector2(60));

        // The count and the "objFree" badge below share the same spot at (28, -26), so they are
        // meant to be shown one at a time. At first the count is visible and the price and free
        // badge are hidden.
        var num = TextView(o, "lblNum", SpriteNames.Badge, new Vector2(28, -26), new Vector2(36, 36), "1", 22, TextWhite);
        var price = new SceneObject("lblCoin", o);
        Rect(price, new Vector2(0, -24), new Vector2(60, 28));
        price.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.Pill); i.Kind = UIImageKind.Sliced; i.RaycastTarget = false; });
        // The text sits on the same object as its pill, so switching that object off hides both,
        // though the item is given just the text.
        var priceText = price.AddComponent<UIText>(l =>
        {
            l.Text = "0"; l.FontSize = 22; l.Bold = true; l.Color = TextGold; l.RaycastTarget = false; l.Wrap = false;
        });
        var free = Image(o, "objFree", SpriteNames.Badge, new Vector2(28, -26), new Vector2(38, 38));
        Image(free.Object, "video", SpriteNames.IconVideo, Vector2.Zero, new Vector2(28, 28));

        o.AddComponent<KelmorFuncItem>(f =>
        {
            f.mold = mold; f.lblNum = num; f.lblCoin = priceText; f.objFree = free.Object;
        });
        price.SetActive(false);
        free.Object.SetActive(false);
        return button;
    }

    internal static UISlider Slider(SceneObject parent)
    {
        var o = new SceneObject("slider", parent);
        Rect(o, Vector2.Zero, new Vector2(320, 56));
        // The whole strip takes the press, so the finger need not find the knob.
        o.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.White); i.Color = new Color(0, 0, 0, 0); });
        Image(o, "track", SpriteNames.ProgressBack, Vector2.Zero, new Vector2(300, 18), sliced: true);
        var area = new SceneObject("handleArea", o);
        // The stretched area is 40 narrower than the strip of 320, which leaves 280 for the knob's
        // centre to travel, 10 units inside either end of the 300 track.
        area.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-40, 0); });
        var handle = new SceneObject("handle", area);
        var handleRect = handle.AddComponent<UIRect>(r => { r.AnchorMin = new Vector2(0.5f, 0); r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(48, -4); });
        handle.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.RoundBlue); i.RaycastTarget = false; });
        Image(handle, "arrows", SpriteNames.IconArrow, Vector2.Zero, new Vector2(26, 26));
        // Starts in the middle of the range through the call that does not notify, so building the
        // slider does not count as the player aiming.
        return o.AddComponent<UISlider>(s => { s.HandleRect = handleRect; s.Transition = UITransition.None; s.SetValueWithoutNotify(0.5f); });
    }

    static UIButton Recall(SceneObject parent)
    {
        var o = new SceneObject("btnComeBack", parent);
        Rect(o, Vector2.Zero, new Vector2(240, 66));
        o.AddComponent<UIImage>(i => { i.Sprite = Sprite(SpriteNames.ButtonYellow); i.Kind = UIImageKind.Sliced; });
        var button = o.AddComponent<UIButton>();
        Image(o, "icon", SpriteNames.IconHome, new Vector2(-78, 2), new Vector2(40, 40));
        // The label's box is 160 wide around 22, so it begins at -58, exactly where the icon's
        // right edge ends (-78 + 20).
        Text(o, "label", new Vector2(22, 0), new Vector2(160, 50), "RECALL", 28, TextWhite);
        return button;
    }

    static SceneObject Tutorial(SceneObject parent)
    {
        var o = new SceneObject("tutorial", parent);
        Rect(o, new Vector2(0, -300), new Vector2(520, 200));
        var hand = Image(o, "hand", SpriteNames.TutorialHand, new Vector2(60, 10), new Vector2(110, 110));
        Text(o, "label", new Vector2(0, -80), new Vector2(520, 50), "Drag to aim, release to shoot", 28, TextWhite);
        // The hand slides to and fro along the aim, on real time so it moves whatever the time scale.
        var tweens = parent.Scene.Tweens;
        // The two moves follow one another and take 1.8 seconds together; -1 repeats them without
        // end. The sequence is set up once here, on the scene's tweens, and not again when the
        // hint is shown.
        tweens.Sequence()
            .Append(tweens.MoveLocalXTo(hand.Transform, -120f, 0.9f))
            .Append(tweens.MoveLocalXTo(hand.Transform, 0f, 0.9f))
            .WithLoops(-1)
            .UseRealTime();
        // Built hidden; the table receives the object through its step in Build and decides when
        // the hint appears.
        o.SetActive(false);
        return o;
    }
}
