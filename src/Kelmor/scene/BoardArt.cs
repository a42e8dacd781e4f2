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

    public const string PlusBall = SpriteNames.PlusBall;
    public const string DirectionChanger = SpriteNames.DirectionChanger;
    public const string DirectionChangerArrows = SpriteNames.DirectionChangerArrows;
    public const string LaserHorizontal = SpriteNames.LaserHorizontal;
    public const string LaserVertical = SpriteNames.LaserVertical;
    public const string LaserCross = SpriteNames.LaserCross;
    public const string BombHorizontal = SpriteNames.BombRow;
    public const string BombVertical = SpriteNames.BombColumn;
    public const string BombCross = SpriteNames.BombCross;
    public const string BombArea = SpriteNames.BombArea;

    public const string Start = SpriteNames.Ring;
    public const string PlusBallEffect = SpriteNames.PlusBallBurst;
    public const string BeamHorizontal = SpriteNames.BeamHorizontal;
    public const string BeamVertical = SpriteNames.BeamVertical;
    public const string BlastHorizontal = SpriteNames.BlastRow;
    public const string BlastVertical = SpriteNames.BlastColumn;
    public const string BlastArea = SpriteNames.BlastArea;
    public const string Shard = SpriteNames.Shard;
    public const string WallGlow = SpriteNames.WallGlow;
    public const string WarningStrip = SpriteNames.WarningStrip;
    public const string LaunchLine = SpriteNames.BottomLine;

    /// <summary>A brick of one shape (null: square) in look 0..7.</summary>
    public static string BrickLook(Corner? triangle, int look) =>
        triangle is { } c ? SpriteNames.Triangle(c, look) : SpriteNames.Brick(look);

    public static Sprite Get(string name) => SpriteLibrary.Get(name);
}
