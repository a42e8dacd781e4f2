using Kelmor.Art;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>The pictures of the board templates.</summary>
public static class BoardArt
{
    public const string Ball = SpriteNames.Ball;

    public const string PlusBall = SpriteNames.PlusBall;
    public const string DirectionChanger = SpriteNames.DirectionChanger;
    public const string DirectionChangerArrows = SpriteNames.DirectionChangerArrows;
    public const string LaserHorizontal = SpriteNames.LaserHorizontal;
    public const string LaserVertical = SpriteNames.LaserVertical;
    public const string LaserCross = SpriteNames.LaserCross;
    /// <summary>
    /// Horizontal here is the art's row bomb and vertical its column bomb, so swapping the two
    /// would show the wrong blast direction on the brick.
    /// </summary>
    public const string BombHorizontal = SpriteNames.BombRow;
    public const string BombVertical = SpriteNames.BombColumn;
    public const string BombCross = SpriteNames.BombCross;
    public const string BombArea = SpriteNames.BombArea;

    public const string WallGlow = SpriteNames.WallGlow;
    public const string WarningStrip = SpriteNames.WarningStrip;
    public const string LaunchLine = SpriteNames.BottomLine;

    /// <summary>A brick of one shape (null: square) in look 0..7.</summary>
    public static string BrickLook(Corner? triangle, int look) =>
        triangle is { } c ? SpriteNames.Triangle(c, look) : SpriteNames.Brick(look);

    /// <summary>The white brick of one shape that the colour-vision palette tints: the shape's hit flash.</summary>
    public static string SafeLook(Corner? triangle) =>
        triangle is { } c ? SpriteNames.TriangleFlash(c) : SpriteNames.BrickFlash;

    public static Sprite? Get(string name) => SpriteLibrary.Get(name);
}
