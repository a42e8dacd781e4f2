using Kelmor.Art;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>The pictures of the board templates.</summary>
public static class BoardArt
{
    public const string Ball = SpriteNames.Ball;
    public const string FlashSquare = SpriteNames.BrickFlash;
    public static readonly string FlashTriangleTopRight = SpriteNames.TriangleFlash(Corner.TopRight);
    public static readonly string FlashTriangleTopLeft = SpriteNames.TriangleFlash(Corner.TopLeft);
    public static readonly string FlashTriangleBottomRight = SpriteNames.TriangleFlash(Corner.BottomRight);
    public static readonly string FlashTriangleBottomLeft = SpriteNames.TriangleFlash(Corner.BottomLeft);

    // Marks of the items and bombs; a soft glow stands in for any the art does not draw.
    public const string PlusBall = "item_plusball";
    public const string DirectionChanger = "item_xoay";
    public const string LaserHorizontal = "item_laser_h";
    public const string LaserVertical = "item_laser_v";
    public const string LaserCross = "item_laser_x";
    public const string BombHorizontal = "bomb_h";
    public const string BombVertical = "bomb_v";
    public const string BombCross = "bomb_x";
    public const string BombArea = "bomb_area";

    // Effects.
    public const string Start = EffectSprites.Ring;
    public const string PlusBallEffect = EffectSprites.Ring;
    public const string BeamHorizontal = EffectSprites.BandH;
    public const string BeamVertical = EffectSprites.BandV;
    public const string BlastHorizontal = EffectSprites.BandH;
    public const string BlastVertical = EffectSprites.BandV;
    public const string BlastArea = EffectSprites.Area;

    /// <summary>A brick of one shape (null: square) in look 0..7.</summary>
    public static string BrickLook(Corner? triangle, int look) =>
        triangle is { } c ? SpriteNames.Triangle(c, look) : SpriteNames.Brick(look);

    public static Sprite Get(string name)
    {
        EffectSprites.Ensure();
        return SpriteLibrary.Get(name) ?? SpriteLibrary.Get(EffectSprites.Glow);
    }
}
