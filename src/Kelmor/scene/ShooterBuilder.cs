using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The shooter's part of the game scene: the shooter with its ball markers and count labels, the dotted aim line
/// with its first bounce, the ghost ball, the speed-up sign, the field box searched for bricks, the colliders the
/// aim line stops at, and the touch area and slider bindings that feed it.
/// </summary>
public static partial class ShooterBuilder
{
    // Spawn grid: cells 0.78 apart, column 0 at the right, row 8 (the entry row) at y 4.2.
    public const float XStart = 3.12f, XSpace = -0.22f, YStart = -2.04f, YSpace = -0.22f;

    /// <summary>The aim stops where the ball's centre would turn: the walls, ceiling and floor less a ball radius.</summary>
    public const float GuideX = BoardFrame.WallInnerX - BoardTemplates.BallRadius;
    public const float GuideTopY = BoardFrame.CeilingY - BoardTemplates.BallRadius;
    public const float GuideFloorY = BallControll.LandingY - 0.01f;

    /// <summary>The field from the launch line to the ceiling, wall to wall; the shooter stands at its centre.</summary>
    public static readonly Vector2 FieldCentre = new(0, (BallControll.LandingY + BoardFrame.CeilingY) / 2);
    public static readonly Vector2 FieldSize = new(2 * BoardFrame.WallInnerX, BoardFrame.CeilingY - BallControll.LandingY + 0.01f);

    const int OrderLine = 18, OrderGhost = 19, OrderMarker = 21, OrderLabel = 23, OrderSign = 40;
    static readonly Color LineColor = new(255, 255, 255, 230);
    static readonly Color BounceColor = new(255, 255, 255, 150);
    static readonly Color LabelColor = Color.White;
    static readonly Color SignColor = new(255, 214, 64);
    const float LineWidth = 0.09f, DotGap = 0.13f;
    const float LabelSize = 0.3f;
    static readonly Vector3 LabelOffset = new(0.42f, 0.02f, 0);
    const float SignSeconds = 1.2f;

    public sealed class Parts
    {
        public SceneObject Root;
        public KelmorPlayer Player;
        public SceneObject AimGuides;
    }

    /// <summary>
    /// Builds the shooter under <paramref name="parent"/>. <paramref name="dangerous"/> is the warning mark it hides;
    /// <paramref name="board"/> the board node it moves (the pool manager's node when none is given).
    /// </summary>
    public static Parts Build(SceneObject? parent = null, SceneObject? dangerous = null, SceneObject? board = null, bool aimGuides = true)
    {
        EffectSprites.Ensure();
        var root = new SceneObject("Player", parent);
        root.Transform.Position = new Vector3(FieldCentre, 0);

        var start = Marker(root, "ballStart", out var txtStart);
        var end = Marker(root, "ballEnd", out var txtEnd);
        end.SetActive(false);
        var ghost = new SceneObject("ballDim", root);
        ghost.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite(SpriteNames.BallGhost); r.Order = OrderGhost; });
        ghost.SetActive(false);

        var sign = new SceneObject("x2", root);
        // Bottom left, just above the bottom line, clear of the ball counts.
        sign.Transform.Position = new Vector3(-BoardFrame.WallInnerX + 0.5f, BoardFrame.BottomLineTopY + 0.05f, 0);
        sign.AddComponent<WorldText>(t =>
        {
            t.Text = "x2"; t.Size = 0.42f; t.Color = SignColor; t.Order = OrderSign;
            t.OutlineColor = new Color(0, 0, 0, 160); t.OutlineWidth = 0.03f;
        });
        sign.AddComponent<OffGameObject>(o => { o.offTime = true; o.timeOff = SignSeconds; });
        sign.SetActive(false);

        var line1 = Line(root, "lineRenderer1", LineColor);
        var line2 = Line(root, "lineRenderer2", BounceColor);
        var line3 = Line(root, "lineRenderer3", BounceColor);

        var boxObj = new SceneObject("boxCheckAll", root);
        var box = boxObj.AddComponent<BoxShape>(s => { s.Size = FieldSize; s.IsTrigger = true; });
        // Only its size is used; it takes no part in the physics.
        box.Enabled = false;

        var player = root.AddComponent<KelmorPlayer>(p =>
        {
            p.ballStart = start;
            p.ballEnd = end;
            p.dangerous = dangerous;
            p.x2 = sign;
            p.txtBallStart = txtStart;
            p.txtBallEnd = txtEnd;
            p.XSpace = XSpace; p.YSpace = YSpace; p.XStart = XStart; p.YStart = YStart;
            p.lineRenderer1 = line1;
            p.lineRenderer2 = line2;
            p.lineRenderer3 = line3;
            p.ballDim = ghost;
            p.boxCheckAll = box;
            p.layerWall = (1 << KelmorLayer.Wall) | (1 << KelmorLayer.Bottom);
            p.ObjectPooling = board ?? ObjectPoolerManager.Instance?.Object;
        });

        var parts = new Parts { Root = root, Player = player };
        if (aimGuides) parts.AimGuides = BuildAimGuides(root);
        return parts;
    }

    /// <summary>Colliders on layer Dim, which meets nothing: only the aim ray sees them.</summary>
    public static SceneObject BuildAimGuides(SceneObject parent)
    {
        const float thick = 1f, bottom = -7f, top = 8f;
        var guides = new SceneObject("aimGuides", parent);
        guides.Transform.Position = Vector3.Zero;
        float h = top - bottom, midY = (top + bottom) / 2, w = 2 * GuideX + 2 * thick;
        Guide(guides, "dimLeft", new Vector2(-GuideX - thick / 2, midY), new Vector2(thick, h));
        Guide(guides, "dimRight", new Vector2(GuideX + thick / 2, midY), new Vector2(thick, h));
        Guide(guides, "dimTop", new Vector2(0, GuideTopY + thick / 2), new Vector2(w, thick));
        Guide(guides, "dimBottom", new Vector2(0, GuideFloorY - thick / 2), new Vector2(w, thick));
        return guides;
    }

    static void Guide(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Layer = KelmorLayer.Dim };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxShape>(s => s.Size = size);
    }

    static SceneObject Marker(SceneObject parent, string name, out WorldText label)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(0, BallControll.LandingY, 0);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite(SpriteNames.Ball); r.Order = OrderMarker; });
        // The count rides with its ball, so hiding the ball hides it too.
        var t = new SceneObject("txt" + char.ToUpperInvariant(name[0]) + name[1..], o);
        t.Transform.LocalPosition = LabelOffset;
        label = t.AddComponent<WorldText>(w =>
        {
            w.Text = "x1"; w.Size = LabelSize; w.Color = LabelColor; w.Order = OrderLabel;
            w.OutlineColor = new Color(0, 0, 0, 150); w.OutlineWidth = 0.02f;
        });
        t.AddComponent<BallCountLabel>(b => b.Offset = LabelOffset.X);
        return o;
    }

    static LineDrawer Line(SceneObject parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        var l = o.AddComponent<LineDrawer>(d =>
        {
            d.Width = LineWidth; d.Color = color; d.Dotted = true; d.Dash = LineWidth; d.Gap = DotGap; d.Order = OrderLine;
        });
        l.Enabled = false;
        return l;
    }

    static Sprite? Sprite(string name) => SpriteLibrary.Get(name) ?? SpriteLibrary.Get(EffectSprites.Glow);
}
