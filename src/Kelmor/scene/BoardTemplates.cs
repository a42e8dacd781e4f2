using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The templates of the pooled bricks, items and balls; the effects bring their own templates.
/// Sizes and layers are the board's: bricks of 0.70 in cells 0.78 apart, balls of radius 0.12.
/// </summary>
public static class BoardTemplates
{
    /// <summary>
    /// With cells 0.78 apart this leaves a gap of 0.08 between neighbouring bricks.
    /// </summary>
    public const float BrickSize = 0.70f;
    /// <summary>
    /// The trigger is 0.6 across, slightly smaller than the 0.64 picture, so a ball must overlap
    /// the token a little before it counts.
    /// </summary>
    public const float ItemRadius = 0.3f;
    /// <summary>Items are drawn as round tokens of this size.</summary>
    public const float ItemLook = 0.64f;
    /// <summary>
    /// BoardFrame also uses this to place the floor under the landing height, so changing it moves
    /// the floor as well.
    /// </summary>
    public const float BallRadius = 0.12f;
    public const float BallForce = 14f;

    // Drawing order on the board: bricks, their numbers, items, balls; the effects draw over all of them.
    const int OrderBrick = 10, OrderText = 12, OrderItem = 14, OrderBall = 20;

    /// <summary>Puts one template into each of the manager's template fields, before it makes its pools.</summary>
    public static void Fill(ObjectPoolerManager m)
    {
        m.xoay = DirectionChanger();
        m.plusBall = PlusBall();
        m.laserCross = Laser("laserCross", BoardArt.LaserCross, cross: true);
        m.laserVertical = Laser("laserVertical", BoardArt.LaserVertical, vertical: true);
        m.laserHorizontal = Laser("laserHorizontal", BoardArt.LaserHorizontal, horizontal: true);
        // Plain bricks set none, while the bomb bricks below set their blast direction instead.
        // The second flag names the outline, and it has to agree with the Outline passed in.
        m.square = Brick("square", Outline.Square, i => { i.none = true; i.effectSquare = true; });
        m.ball = Ball();
        m.triangleBottomLeft = Brick("triangleBottomLeft", Outline.BottomLeft, i => { i.none = true; i.effectTgbl = true; });
        m.triagleBottomRight = Brick("triagleBottomRight", Outline.BottomRight, i => { i.none = true; i.effectTgbr = true; });
        m.triagleTopLeft = Brick("triagleTopLeft", Outline.TopLeft, i => { i.none = true; i.effectTgtl = true; });
        m.triagleTopRight = Brick("triagleTopRight", Outline.TopRight, i => { i.none = true; i.effectTgtr = true; });
        m.squareHorizontalBom = Brick("squareHorizontalBom", Outline.Square, i => { i.horizontal = true; i.effectSquare = true; }, BoardArt.BombHorizontal);
        m.squareVerticalBom = Brick("squareVerticalBom", Outline.Square, i => { i.vertical = true; i.effectSquare = true; }, BoardArt.BombVertical);
        m.squareCrossBom = Brick("squareCrossBom", Outline.Square, i => { i.cross = true; i.effectSquare = true; }, BoardArt.BombCross);
        m.squareSquareBom = Brick("squareSquareBom", Outline.Square, i => { i.square = true; i.effectSquare = true; }, BoardArt.BombArea);
        // The effects come from their own templates, drawn and timed with the effect components.
        EffectTemplates.Fill(m);
    }

    enum Outline { Square, BottomLeft, BottomRight, TopRight, TopLeft }

    static Template Brick(string name, Outline outline, Action<Item> flags, string? bombMark = null) => new(name, o =>
    {
        o.Layer = KelmorLayer.Item;
        Corner? shape = outline == Outline.Square ? null : Corner(outline);
        // A bomb keeps its own picture whatever its number.
        var look = o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BoardArt.Get(bombMark ?? BoardArt.BrickLook(shape, 1));
            r.Size = new Vector2(BrickSize, BrickSize);
            r.Order = OrderBrick;
        });
        if (shape is { } c) o.AddComponent<PolygonShape>(s => s.SetRightTriangle(new Vector2(BrickSize, BrickSize), PhysicsCorner(c)));
        else o.AddComponent<BoxShape>(s => s.Size = new Vector2(BrickSize, BrickSize));

        // Triangles carry their number towards the filled corner, where there is room for it.
        var textNode = new SceneObject("text", o);
        textNode.Transform.LocalPosition = new Vector3(TextOffset(outline), 0);
        var label = textNode.AddComponent<WorldText>(t => { t.Size = 0.3f; t.Order = OrderText; });

        o.AddComponent<Item>(i =>
        {
            flags(i);
            i.sprite = look;
            i.text = label;
            i.red = BoardArt.Get(BoardArt.BrickLook(shape, 0));
            i.blue = BoardArt.Get(BoardArt.BrickLook(shape, 1));
            i.green = BoardArt.Get(BoardArt.BrickLook(shape, 2));
            i.purple = BoardArt.Get(BoardArt.BrickLook(shape, 3));
            i.orange = BoardArt.Get(BoardArt.BrickLook(shape, 4));
            i.pink = BoardArt.Get(BoardArt.BrickLook(shape, 5));
            i.lightYellow = BoardArt.Get(BoardArt.BrickLook(shape, 6));
            i.yellow = BoardArt.Get(BoardArt.BrickLook(shape, 7));
            i.safeLook = BoardArt.Get(BoardArt.SafeLook(shape));
        });
    });

    static Corner Corner(Outline o) => o switch
    {
        Outline.BottomLeft => Art.Corner.BottomLeft,
        Outline.BottomRight => Art.Corner.BottomRight,
        Outline.TopRight => Art.Corner.TopRight,
        _ => Art.Corner.TopLeft,
    };

    /// <summary>
    /// The art and the physics have separate corner enums; this keeps the drawn triangle and the
    /// one balls bounce off on the same corner.
    /// </summary>
    static TriangleCorner PhysicsCorner(Corner c) => c switch
    {
        Art.Corner.BottomLeft => TriangleCorner.BottomLeft,
        Art.Corner.BottomRight => TriangleCorner.BottomRight,
        Art.Corner.TopRight => TriangleCorner.TopRight,
        _ => TriangleCorner.TopLeft,
    };

    static Vector2 TextOffset(Outline o)
    {
        // 0.70 * 0.17 is 0.119, so a bottom left triangle has its number at (-0.119, -0.119) from
        // the brick's centre.
        const float d = BrickSize * 0.17f;
        return o switch
        {
            Outline.BottomLeft => new Vector2(-d, -d),
            Outline.BottomRight => new Vector2(d, -d),
            Outline.TopRight => new Vector2(d, d),
            Outline.TopLeft => new Vector2(-d, d),
            _ => Vector2.Zero,
        };
    }

    static Template Laser(string name, string art, bool horizontal = false, bool vertical = false, bool cross = false) => new(name, o =>
    {
        o.Layer = KelmorLayer.ItemLaser;
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = BoardArt.Get(art); r.Size = new Vector2(ItemLook); r.Order = OrderItem; });
        o.AddComponent<CircleShape>(s => { s.Radius = ItemRadius; s.IsTrigger = true; });
        var anim = o.AddComponent<AnimationPlayer>();
        anim.Add(LaserPulse());
        o.AddComponent<ItemLaser>(l => { l.anim = anim; l.horizontal = horizontal; l.vertical = vertical; l.cross = cross; });
    });

    /// <summary>A laser's pulse at each touch. It scales the item and its trigger with it: a ball inside the swell
    /// does not touch it again, and one in the top row swells into the zone above the board, which takes it off.
    /// The bot's look-ahead plays the same pulse.</summary>
    public static ShortAnimation LaserPulse() =>
        new ShortAnimation("lazerCross", 0.3f).Key(null, AnimProperty.Scale, 0f, 1f, 0.15f, 1.35f, 0.3f, 1f);

    static Template PlusBall() => new("plusBall", o =>
    {
        o.Layer = KelmorLayer.ItemPlusBall;
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = BoardArt.Get(BoardArt.PlusBall); r.Size = new Vector2(ItemLook); r.Order = OrderItem; });
        o.AddComponent<CircleShape>(s => { s.Radius = ItemRadius; s.IsTrigger = true; });
        o.AddComponent<ItemPlusBall>();
    });

    static Template DirectionChanger() => new("xoay", o =>
    {
        o.Layer = KelmorLayer.XOrY;
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = BoardArt.Get(BoardArt.DirectionChanger); r.Size = new Vector2(ItemLook); r.Order = OrderItem; });
        // The arrows are the first child, which the item turns each frame.
        new SceneObject("arrows", o).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BoardArt.Get(BoardArt.DirectionChangerArrows);
            r.Size = new Vector2(ItemLook);
            // One above the token's base, so the arrows show on top of it, yet still below the
            // balls at 20.
            r.Order = OrderItem + 1;
        });
        // A trigger, as on the other items: balls pass through instead of bouncing.
        o.AddComponent<CircleShape>(s => { s.Radius = ItemRadius; s.IsTrigger = true; });
        o.AddComponent<ItemXOrY>();
    });

    static Template Ball() => new("ball", o =>
    {
        o.Layer = KelmorLayer.Ball;
        // The ball's picture carries its glow around it: drawn at its own size.
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = BoardArt.Get(BoardArt.Ball); r.Order = OrderBall; });
        // Of the templates built here, this is the one with a Body; bricks and items carry just a
        // shape. BallControll gets both body and circle, so they are added before it.
        var body = o.AddComponent<Body>();
        var circle = o.AddComponent<CircleShape>(s => s.Radius = BallRadius);
        o.AddComponent<BallControll>(b => { b.rgb = body; b.circleBox = circle; b.force = BallForce; });
    });
}
