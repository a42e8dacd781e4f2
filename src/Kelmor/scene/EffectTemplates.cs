/*
 * Builds the board's effects and the reward coin as templates: each pairs a name with a builder
 * that furnishes an empty scene object. The static fields create the templates, Fill hands the
 * board effects to the pool manager, and BuildMonoPools makes a separate pool for the coin. The
 * builders mostly work alike: they add child sprites through the Sprite helper, particle bursts
 * and text, then an animation that finds those children by name. Beams and blasts also get a
 * physics layer and a trigger. The glow and ring pictures must be in the sprite library before a
 * builder runs, which GameScene.Build sees to by calling EffectSprites.Ensure before it makes the
 * pools.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Kelmor.Sounds;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The templates of the effects: the board's hit flashes, break, start, extra-ball, laser beams and blasts
/// (each switches itself off), and the reward coin. Blasts and beams carry the trigger that does their work;
/// their bands are drawn exactly as large as that trigger, with bright edges, so the player sees what they cover.
/// </summary>
public static class EffectTemplates
{
    // Board geometry the blasts and beams cover.
    public const float BrickSize = 0.70f;
    /// <summary>
    /// Ten brick widths: 10 x 0.70 = 7.0. A change to BrickSize does not carry over here.
    /// </summary>
    public const float FieldWidth = 7.0f;
    /// <summary>
    /// Thinner than a brick, so a band centred on a 0.70 brick ends 0.05 short of the brick's edge
    /// on both sides.
    /// </summary>
    public const float BandThickness = 0.6f;
    public const float ColumnHeight = 11.4f;
    /// <summary>
    /// Reaches 1.1 from its centre, while three bricks side by side reach 1.05.
    /// </summary>
    public const float AreaSize = 2.2f;

    /// <summary>How long each kind of effect stays, in seconds.</summary>
    public const float BlastTime = 0.5f, BeamTime = 0.35f, PlusBallTime = 0.6f, FlashFade = 0.5f;

    /// <summary>Effects draw over bricks (10), numbers (12), items (14) and balls (20).</summary>
    public const int Order = 30;

    /// <summary>Reward coins fly over the dialogs but under the toasts.</summary>
    public const int CoinCanvasOrder = 90;

    /// <summary>
    /// Taken from MonoPoolKelmor, so the template's name and that class's constant cannot drift
    /// apart.
    /// </summary>
    public const string CoinTemplateName = MonoPoolKelmor.CoinTemplateName;

    /// <summary>
    /// Static fields are set in the order they are written, so the colours stand above the
    /// templates whose builders read them.
    /// </summary>
    static readonly Color Ember = new(255, 140, 40), Flame = new(255, 214, 120), Hot = new(255, 248, 225);
    static readonly Color Electric = new(72, 228, 255), ElectricCore = new(225, 252, 255);
    static readonly Color Lime = new(80, 240, 130), Gold = new(255, 200, 58);

    /// <summary>
    /// Flash only stores the sprite's name at this point. The picture is looked up inside the
    /// builder, so this class may be loaded before the art exists.
    /// </summary>
    public static readonly Template TouchSquare = Flash("effectTouchSquare", SpriteNames.BrickFlash);
    public static readonly Template TouchTgtr = Flash("effectTouchTgtr", SpriteNames.TriangleFlash(Corner.TopRight));
    public static readonly Template TouchTgtl = Flash("effectTouchTgtl", SpriteNames.TriangleFlash(Corner.TopLeft));
    public static readonly Template TouchTgbr = Flash("effectTouchTgbr", SpriteNames.TriangleFlash(Corner.BottomRight));
    public static readonly Template TouchTgbl = Flash("effectTouchTgbl", SpriteNames.TriangleFlash(Corner.BottomLeft));
    public static readonly Template Start = new("effectStart", BuildStart);
    public static readonly Template PlusBall = new("effectPlusBall", BuildPlusBall);
    public static readonly Template Broken = new("broken", BuildBroken);
    public static readonly Template LazerHorizontal = new("effectLazerHorizontal", o => BuildBeam(o, false));
    public static readonly Template LazerVertical = new("effectLazerVertical", o => BuildBeam(o, true));
    public static readonly Template BoomHorizontal = new("effectBoomHorizontal", o => BuildBlast(o, false));
    public static readonly Template BoomVertical = new("effectBoomVertical", o => BuildBlast(o, true));
    public static readonly Template BoomSquare = new("effectBoomSquare", BuildArea);
    public static readonly Template FxItemCoins = new(CoinTemplateName, BuildCoin);

    /// <summary>Gives the board's pool manager the effect templates, before it makes its pools.</summary>
    public static void Fill(ObjectPoolerManager m)
    {
        // Each board effect goes to a field of its own. The coin is left out because
        // BuildMonoPools gives it a pool found by name.
        m.effectTouchTgtr = TouchTgtr;
        m.effectTouchTgtl = TouchTgtl;
        m.effectTouchTgbr = TouchTgbr;
        m.effectTouchTgbl = TouchTgbl;
        m.effectTouchSquare = TouchSquare;
        m.effectStart = Start;
        m.effectPlusBall = PlusBall;
        m.broken = Broken;
        m.effectLazerVertical = LazerVertical;
        m.effectLazerHorizontal = LazerHorizontal;
        m.effectBoomSquare = BoomSquare;
        m.effectBoomVertical = BoomVertical;
        m.effectBoomHorizontal = BoomHorizontal;
    }

    /// <summary>The name-keyed pool of the reward coins, with enough coins for one reward made at start.</summary>
    public static MonoPools BuildMonoPools(Scene? scene = null) =>
        new SceneObject(scene ?? Scene.Current ?? throw new InvalidOperationException("no scene is current"), "MonoPools").AddComponent<MonoPools>(p =>
        {
            p.objList = new List<Template> { FxItemCoins };
            p.originCount = 8;
        });

    // ---------------- hit flash ----------------

    static Template Flash(string name, string sprite) => new(name, o =>
    {
        // The renderer is kept in a local because EffectTouch below needs it. Flashes have no
        // animation and no OffGameObject timer; EffectTouch gets the renderer and the 0.5 seconds
        // of FlashFade instead.
        var r = o.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = SpriteLibrary.Get(sprite);
            s.Size = new Vector2(BrickSize);
            s.Order = Order;
        });
        o.AddComponent<EffectTouch>(e => { e.spriteRenderer = r; e.timeDuration = FlashFade; });
    });

    // ---------------- break ----------------

    static void BuildBroken(SceneObject o)
    {
        // The names given to the children are the keys the animation below uses, so rename a child
        // and its Key calls together.
        Sprite(o, "glow", EffectSprites.Glow, new Vector2(1.0f), Hot, Order);
        Sprite(o, "ring", EffectSprites.Ring, new Vector2(0.8f), Flame, Order + 1);
        var shards = new SceneObject(o.Scene, "shards", o);
        shards.AddComponent<ParticleBurst>(p =>
        {
            // Shards live 0.75 seconds and the sparks below 0.5, both longer than the 0.4 second
            // animation. Ending the effect with its animation would cut the burst short.
            p.sprite = EffectSprites.Get(EffectSprites.Shard); p.color = Hot; p.count = 12; p.size = 0.15f;
            p.speedMin = 2f; p.speedMax = 4.5f; p.gravity = -7f; p.life = 0.75f; p.spread = new Vector2(0.2f); p.order = Order + 2;
        });
        var sparks = new SceneObject(o.Scene, "sparks", o);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = EffectSprites.Get(EffectSprites.Spark); p.color = Flame; p.count = 8; p.size = 0.16f;
            p.speedMin = 3f; p.speedMax = 5.5f; p.gravity = -3f; p.life = 0.5f; p.order = Order + 3;
        });
        o.AddComponent<AnimationPlayer>(a =>
        {
            // The numbers after the property run in pairs of time and value. The ring, for
            // example, goes from scale 0.5 at 0 seconds to 1.7 at 0.35, which on its 0.8 size is
            // 0.4 growing to 1.36 units.
            a.Add(new ShortAnimation("break", 0.4f)
                .Key("glow", AnimProperty.Scale, 0, 0.6f, 0.3f, 1.5f)
                .Key("glow", AnimProperty.Alpha, 0, 0.6f, 0.3f, 0f)
                .Key("ring", AnimProperty.Scale, 0, 0.5f, 0.35f, 1.7f)
                .Key("ring", AnimProperty.Alpha, 0, 0.85f, 0.35f, 0f));
            a.autoPlay = "break";
        });
        // Breaks carry this component in place of the OffGameObject timer used by beams and
        // blasts. Whatever ends the effect has to allow for the 0.75 seconds of the shards.
        o.AddComponent<BrokenControl>();
    }

    // ---------------- level start ----------------

    static void BuildStart(SceneObject o)
    {
        Sprite(o, "glow", EffectSprites.Glow, new Vector2(4f), new Color(255, 236, 170), Order);
        Sprite(o, "ring1", EffectSprites.Ring, new Vector2(1.5f), Electric, Order + 1);
        Sprite(o, "ring2", EffectSprites.Ring, new Vector2(1.5f), Gold, Order + 1);
        var text = new SceneObject(o.Scene, "text", o);
        text.AddComponent<WorldText>(t =>
        {
            t.Text = "GO!"; t.Size = 1.2f; t.Color = Gold; t.Order = Order + 2;
            t.OutlineColor = new Color(60, 24, 0); t.OutlineWidth = 0.06f;
        });
        // No autoPlay is set here; EffectStart below receives the player and the clip's name, so
        // "start" must be the same in both places. Keys that repeat a value hold it: ring2 stays
        // small and unseen until 0.2 seconds, so it follows ring1, and the text keeps full alpha
        // until 1.25 before it fades. The last keys fall at 1.7, inside the 1.9 second clip.
        var player = o.AddComponent<AnimationPlayer>(a => a.Add(new ShortAnimation("start", 1.9f)
            .Key("glow", AnimProperty.Alpha, 0, 0f, 0.2f, 0.22f, 1.1f, 0f)
            .Key("ring1", AnimProperty.Scale, 0, 0.2f, 0.7f, 3.6f)
            .Key("ring1", AnimProperty.Alpha, 0, 1f, 0.7f, 0f)
            .Key("ring2", AnimProperty.Scale, 0, 0.2f, 0.2f, 0.2f, 0.95f, 3.2f)
            .Key("ring2", AnimProperty.Alpha, 0, 0f, 0.2f, 1f, 0.95f, 0f)
            .Key("text", AnimProperty.Scale, 0, 0f, 0.25f, 1.3f, 0.4f, 1f, 1.3f, 1f, 1.7f, 1.15f)
            .Key("text", AnimProperty.Alpha, 0, 1f, 1.25f, 1f, 1.7f, 0f)
            .Key("text", AnimProperty.Y, 0, 0f, 1.25f, 0f, 1.7f, 0.35f)));
        o.AddComponent<EffectStart>(e => { e.skeletonAnimation = player; e.anim = "start"; });
    }

    // ---------------- extra ball ----------------

    static void BuildPlusBall(SceneObject o)
    {
        Sprite(o, "glow", EffectSprites.Glow, new Vector2(1.1f), new Color(200, 255, 215), Order);
        Sprite(o, "ring", EffectSprites.Ring, new Vector2(0.8f), Lime, Order + 1);
        var text = new SceneObject(o.Scene, "text", o);
        text.AddComponent<WorldText>(t =>
        {
            // Drawn one step above the sparks, which use Order + 2, so they do not cover the text.
            t.Text = "+1"; t.Size = 0.42f; t.Color = new Color(220, 255, 230); t.Order = Order + 3;
            t.OutlineColor = new Color(10, 70, 30); t.OutlineWidth = 0.04f;
        });
        var sparks = new SceneObject(o.Scene, "sparks", o);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = EffectSprites.Get(EffectSprites.Spark); p.color = Lime; p.count = 8; p.size = 0.14f;
            p.speedMin = 1.5f; p.speedMax = 3f; p.gravity = 0f; p.life = 0.45f; p.order = Order + 2;
        });
        o.AddComponent<AnimationPlayer>(a =>
        {
            // The final text keys move with PlusBallTime but the inner ones are fixed, so the
            // constant has to stay above 0.45, where the ring ends.
            a.Add(new ShortAnimation("plus", PlusBallTime)
                .Key("glow", AnimProperty.Alpha, 0, 0.5f, 0.3f, 0f)
                .Key("ring", AnimProperty.Scale, 0, 0.3f, 0.45f, 1.8f)
                .Key("ring", AnimProperty.Alpha, 0, 1f, 0.45f, 0f)
                .Key("text", AnimProperty.Scale, 0, 0.4f, 0.12f, 1.2f, 0.22f, 1f)
                .Key("text", AnimProperty.Y, 0, 0.1f, PlusBallTime, 0.65f)
                .Key("text", AnimProperty.Alpha, 0, 1f, 0.3f, 1f, PlusBallTime, 0f));
            a.autoPlay = "plus";
        });
        // Uses the clip's own length, so the copy goes off as the text reaches alpha 0. The
        // sparks, at 0.45 seconds, are gone by then.
        o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = PlusBallTime; });
    }

    // ---------------- laser beams ----------------

    static void BuildBeam(SceneObject o, bool vertical)
    {
        o.Layer = KelmorLayer.Laser;
        // One size serves both the trigger and the glow, so what is seen and what is hit change
        // together. A vertical beam is 0.6 wide and 11.4 high.
        var size = vertical ? new Vector2(BandThickness, ColumnHeight) : new Vector2(FieldWidth, BandThickness);
        o.AddComponent<BoxShape>(s => { s.Size = size; s.IsTrigger = true; });
        string band = vertical ? EffectSprites.BandV : EffectSprites.BandH;
        // Only the short side is animated, so the beam keeps its full length while its thickness
        // pulses.
        var across = vertical ? AnimProperty.ScaleX : AnimProperty.ScaleY;
        Sprite(o, "glow", band, size, Electric, Order);
        Sprite(o, "core", band, vertical ? new Vector2(0.16f, ColumnHeight) : new Vector2(FieldWidth, 0.16f), ElectricCore, Order + 1);
        var sparks = new SceneObject(o.Scene, "sparks", o);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = EffectSprites.Get(EffectSprites.Spark); p.color = Electric; p.count = 14; p.size = 0.12f;
            // Spread is given as half sizes from the centre, hence the division by 2. The sparks
            // start close to the middle line, and the axis points across the beam.
            p.spread = vertical ? new Vector2(0.05f, ColumnHeight / 2) : new Vector2(FieldWidth / 2, 0.05f);
            p.axis = vertical ? Vector2.UnitX : Vector2.UnitY;
            p.speedMin = 1f; p.speedMax = 2.5f; p.gravity = 0f; p.life = BeamTime; p.order = Order + 2;
        });
        o.AddComponent<AnimationPlayer>(a =>
        {
            // The glow overshoots to 1.25, so for a moment it is 0.75 thick against a 0.6 trigger.
            // The core's alpha swings between 1 and about 0.6 to make it flicker; BeamTime must
            // stay above 0.25, the last fixed key.
            a.Add(new ShortAnimation("beam", BeamTime)
                .Key("glow", across, 0, 0.15f, 0.05f, 1.25f, 0.12f, 0.85f, 0.2f, 1f, BeamTime, 0.2f)
                .Key("glow", AnimProperty.Alpha, 0, 0.6f, 0.05f, 1f, 0.2f, 0.8f, BeamTime, 0f)
                .Key("core", AnimProperty.Alpha, 0, 1f, 0.08f, 0.55f, 0.13f, 1f, 0.19f, 0.6f, 0.25f, 1f, BeamTime, 0f)
                .Key("core", across, 0, 1.4f, 0.1f, 1f, BeamTime, 0.5f));
            a.autoPlay = "beam";
        });
        var zap = o.AddComponent<AudioPlayer>(p => { p.Clip = o.Scene.Audio.Load(SoundNames.Laser); p.Volume = 0.35f; });
        // Only beams set lazer and pass a sound to this component, so the audio player has to be
        // created first.
        o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = BeamTime; g.lazer = true; g.audioLazer = zap; });
    }

    // ---------------- blasts ----------------

    static void BuildBlast(SceneObject o, bool vertical)
    {
        // The layer differs from the beams' Laser layer, so the physics layer rules can treat
        // blasts and beams separately.
        o.Layer = KelmorLayer.Boom;
        var size = vertical ? new Vector2(BandThickness, ColumnHeight) : new Vector2(FieldWidth, BandThickness);
        o.AddComponent<BoxShape>(s => { s.Size = size; s.IsTrigger = true; });
        string band = vertical ? EffectSprites.BandV : EffectSprites.BandH;
        var across = vertical ? AnimProperty.ScaleX : AnimProperty.ScaleY;
        // A flat strip under the band, so the covered row or column reads as one solid bar.
        Sprite(o, "tint", SpriteNames.White, size, new Color(255, 165, 70), Order);
        // The band picture fades to nothing at its long edges: halfway out its alpha is only 0.55
        // x 0.25, about 0.14. The flat tint and the edge lines make the full width visible.
        Sprite(o, "fill", band, size, Ember, Order);
        Sprite(o, "core", band, vertical ? new Vector2(0.22f, ColumnHeight) : new Vector2(FieldWidth, 0.22f), Hot, Order + 1);
        // Two bright edges mark exactly the cells the blast takes.
        var edge = vertical ? new Vector2(0.035f, ColumnHeight) : new Vector2(FieldWidth, 0.035f);
        float h = BandThickness / 2;
        // The edges are centred 0.3 from the middle, on the trigger's border. For a column A is
        // left and B right; for a row A has the positive y and B the negative.
        Sprite(o, "edgeA", SpriteNames.White, edge, Flame, Order + 2).Transform.LocalPosition = vertical ? new Vector3(-h, 0, 0) : new Vector3(0, h, 0);
        Sprite(o, "edgeB", SpriteNames.White, edge, Flame, Order + 2).Transform.LocalPosition = vertical ? new Vector3(h, 0, 0) : new Vector3(0, -h, 0);
        var sparks = new SceneObject(o.Scene, "sparks", o);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = EffectSprites.Get(EffectSprites.Spark); p.color = Flame; p.count = 18; p.size = 0.15f;
            // Unlike a beam's sparks, these start across the whole thickness, 0.3 to either side
            // of the middle.
            p.spread = vertical ? new Vector2(h, ColumnHeight / 2) : new Vector2(FieldWidth / 2, h);
            p.axis = vertical ? Vector2.UnitX : Vector2.UnitY;
            p.speedMin = 1.5f; p.speedMax = 3.5f; p.gravity = 0f; p.life = BlastTime; p.order = Order + 3;
        });
        o.AddComponent<AnimationPlayer>(a =>
        {
            // The fill swells to 1.15, or 0.69 thick, and settles at 1 by 0.16 seconds. The edges
            // change only in alpha, so they keep marking the true border. BlastTime must stay
            // above the fixed keys at 0.3.
            a.Add(new ShortAnimation("blast", BlastTime)
                .Key("fill", across, 0, 0.4f, 0.08f, 1.15f, 0.16f, 1f)
                .Key("fill", AnimProperty.Alpha, 0, 0f, 0.04f, 1f, 0.3f, 0.85f, BlastTime, 0f)
                .Key("tint", AnimProperty.Alpha, 0, 0f, 0.04f, 0.65f, 0.3f, 0.4f, BlastTime, 0f)
                .Key("core", AnimProperty.Alpha, 0, 1f, 0.25f, 0f)
                .Key("core", across, 0, 0.5f, 0.1f, 1.3f, 0.25f, 0.6f)
                .Key("edgeA", AnimProperty.Alpha, 0, 0f, 0.05f, 1f, 0.3f, 0.9f, BlastTime, 0f)
                .Key("edgeB", AnimProperty.Alpha, 0, 0f, 0.05f, 1f, 0.3f, 0.9f, BlastTime, 0f));
            a.autoPlay = "blast";
        });
        o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = BlastTime; });
    }

    /// <summary>
    /// The square blast works like the row and column ones, but takes its trigger from AreaSize and
    /// scales its sprites evenly in both directions.
    /// </summary>
    static void BuildArea(SceneObject o)
    {
        o.Layer = KelmorLayer.Boom;
        o.AddComponent<BoxShape>(s => { s.Size = new Vector2(AreaSize); s.IsTrigger = true; });
        Sprite(o, "glow", EffectSprites.Glow, new Vector2(AreaSize * 1.3f), Flame, Order);
        // The whole picture is stretched to the trigger's size. Its frame line is drawn 58 of 64
        // pixels out from the centre, so it shows at about 1.0 of the trigger's 1.1 units.
        Sprite(o, "area", EffectSprites.Area, new Vector2(AreaSize), Flame, Order + 1);
        Sprite(o, "ring", EffectSprites.Ring, new Vector2(1f), Hot, Order + 2);
        var sparks = new SceneObject(o.Scene, "sparks", o);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = EffectSprites.Get(EffectSprites.Spark); p.color = Flame; p.count = 16; p.size = 0.16f;
            p.speedMin = 2.5f; p.speedMax = 5f; p.gravity = -2f; p.life = BlastTime; p.order = Order + 3;
        });
        o.AddComponent<AnimationPlayer>(a =>
        {
            // The frame settles at scale 1 by 0.18 seconds and then shows the covered area. The
            // ring runs on to 3.2 units, wider than the 2.2 trigger, so its size says nothing
            // about what is hit.
            a.Add(new ShortAnimation("area", BlastTime)
                .Key("area", AnimProperty.Scale, 0, 0.7f, 0.1f, 1.06f, 0.18f, 1f)
                .Key("area", AnimProperty.Alpha, 0, 0f, 0.05f, 1f, 0.3f, 0.9f, BlastTime, 0f)
                .Key("glow", AnimProperty.Scale, 0, 0.5f, 0.3f, 1.2f)
                .Key("glow", AnimProperty.Alpha, 0, 0.6f, 0.35f, 0f)
                .Key("ring", AnimProperty.Scale, 0, 0.4f, 0.4f, 3.2f)
                .Key("ring", AnimProperty.Alpha, 0, 1f, 0.4f, 0f));
            a.autoPlay = "area";
        });
        o.AddComponent<OffGameObject>(g => { g.offTime = true; g.timeOff = BlastTime; });
    }

    // ---------------- reward coin ----------------

    /// <summary>
    /// A coin on a canvas of its own, so that it flies over the dialogs and the counter it lands on.
    /// The canvas is the copy itself (spawned at the top of the scene); the coin that moves is its child.
    /// </summary>
    static void BuildCoin(SceneObject o)
    {
        // The coin has no timer or animation of its own, so the code that spawns a copy must move
        // it and take it back.
        o.AddComponent<UICanvas>(c => c.SortOrder = CoinCanvasOrder);
        // Set separately from GameSceneOptions, whose default is the same. If the game canvas gets
        // another design size, the coin's scale does not follow.
        o.AddComponent<UIScaler>(s => s.ReferenceResolution = new Vector2(720, 1280));
        o.AddComponent<CanvasAdjustM>();
        var coin = new SceneObject(o.Scene, "coin", o);
        coin.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(56, 56));
        // The coin takes no touches, so it does not block the buttons it flies over.
        coin.AddComponent<UIImage>(i => { i.Sprite = EffectSprites.Get(EffectSprites.Coin); i.RaycastTarget = false; });
    }

    // ---------------- helpers ----------------

    static SceneObject Sprite(SceneObject parent, string name, string sprite, Vector2 size, Color color, int order)
    {
        // Adds a child holding one tinted sprite. The name is what animation keys refer to, and
        // the size is in world units before any animated scale.
        var o = new SceneObject(parent.Scene, name, parent);
        o.AddComponent<SpriteRenderer>(r =>
        {
            // Band and area names begin with "fx_" and go through EffectSprites.Get, which draws
            // the pictures if needed. Glow and ring names begin with "fxe_", so they are read
            // straight from the library, like the plain white sprite, and must already be there.
            r.Sprite = sprite.StartsWith("fx_") ? EffectSprites.Get(sprite) : SpriteLibrary.Get(sprite);
            r.Size = size;
            r.Color = color;
            r.Order = order;
        });
        // Returned so that a caller can place the child, as the blast does with its edges;
        // otherwise it stays at the parent's centre.
        return o;
    }
}
