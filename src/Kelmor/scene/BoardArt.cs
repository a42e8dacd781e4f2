using Kelmor.Engine;

namespace Kelmor;

/// <summary>Names of the pictures the board templates use.</summary>
public static class BoardArt
{
    public const string Ball = "ball";
    public const string PlusBall = "item_plusball";
    public const string DirectionChanger = "item_xoay";
    public const string LaserHorizontal = "item_laser_h";
    public const string LaserVertical = "item_laser_v";
    public const string LaserCross = "item_laser_x";
    public const string BombHorizontal = "bomb_h";
    public const string BombVertical = "bomb_v";
    public const string BombCross = "bomb_x";
    public const string BombArea = "bomb_area";
    public const string FlashSquare = "flash_square";
    public const string FlashTriangleTopRight = "flash_tri_tr";
    public const string FlashTriangleTopLeft = "flash_tri_tl";
    public const string FlashTriangleBottomRight = "flash_tri_br";
    public const string FlashTriangleBottomLeft = "flash_tri_bl";
    public const string Broken = "fx_broken";
    public const string Start = "fx_start";
    public const string PlusBallEffect = "fx_plusball";
    public const string BeamHorizontal = "fx_beam_h";
    public const string BeamVertical = "fx_beam_v";
    public const string BlastHorizontal = "fx_blast_h";
    public const string BlastVertical = "fx_blast_v";
    public const string BlastArea = "fx_blast_area";

    /// <summary>The picture of a brick of one shape (null: square) in one of its looks.</summary>
    public static string BrickLook(string triangle, string look) => triangle == null ? "brick_" + look : "brick_" + triangle + "_" + look;

    public static Sprite Get(string name) => SpriteLibrary.Get(name);
}
