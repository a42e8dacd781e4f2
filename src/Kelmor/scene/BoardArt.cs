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

    // Marks of the items, bombs and effects.
    public const string PlusBall = "item_plusball";
    public const string DirectionChanger = "item_xoay";
    public const string LaserHorizontal = "item_laser_h";
    public const string LaserVertical = "item_laser_v";
    public const string LaserCross = "item_laser_x";
    public const string BombHorizontal = "bomb_h";
    public const string BombVertical = "bomb_v";
    public const string BombCross = "bomb_x";
    public const string BombArea = "bomb_area";
    public const string Broken = "fx_broken";
    public const string Start = "fx_start";
    public const string PlusBallEffect = "fx_plusball";
    public const string BeamHorizontal = "fx_beam_h";
    public const string BeamVertical = "fx_beam_v";
    public const string BlastHorizontal = "fx_blast_h";
    public const string BlastVertical = "fx_blast_v";
    public const string BlastArea = "fx_blast_area";

    /// <summary>A brick of one shape (null: square) in look 0..7.</summary>
    public static string BrickLook(Corner? triangle, int look) =>
        triangle is { } c ? SpriteNames.Triangle(c, look) : SpriteNames.Brick(look);

    public static Sprite Get(string name) => SpriteLibrary.Get(name);
}
