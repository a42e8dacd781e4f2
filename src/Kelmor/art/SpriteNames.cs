namespace Kelmor.Art;

/// <summary>
/// The name of every sprite the recipes draw. Game code refers to pictures through these, never by literal.
/// World sprites are drawn at 100 pixels a unit; interface sprites are in pixels of the 720 × 1280 design size.
/// </summary>
public static class SpriteNames
{
    // Bricks: rounded squares of 0.70 units, in the eight looks of the brick's number.
    public const string BrickRed = "brick_red";
    public const string BrickBlue = "brick_blue";
    public const string BrickGreen = "brick_green";
    public const string BrickPurple = "brick_purple";
    public const string BrickOrange = "brick_orange";
    public const string BrickPink = "brick_pink";
    public const string BrickLightYellow = "brick_lightYellow";
    public const string BrickYellow = "brick_yellow";
    /// <summary>White square for the hit flash (tinted and faded by the effect).</summary>
    public const string BrickFlash = "brick_flash";

    /// <summary>The look names in the order value modulo 8 picks them.</summary>
    public static readonly string[] Looks = { "red", "blue", "green", "purple", "orange", "pink", "lightYellow", "yellow" };

    /// <summary>The square brick of look 0..7 (red, blue, green, purple, orange, pink, lightYellow, yellow).</summary>
    public static string Brick(int look) => "brick_" + Looks[look];

    /// <summary>A right-triangle brick filling the given half of the square, in look 0..7.</summary>
    public static string Triangle(Corner corner, int look) => "tri_" + CornerCode(corner) + "_" + Looks[look];

    /// <summary>White triangle for the hit flash of a triangle brick.</summary>
    public static string TriangleFlash(Corner corner) => "tri_" + CornerCode(corner) + "_flash";

    public static string CornerCode(Corner corner) => corner switch
    {
        Corner.BottomLeft => "bl",
        Corner.BottomRight => "br",
        Corner.TopRight => "tr",
        _ => "tl",
    };

    // Balls and aiming.
    /// <summary>48 px with its glow; the ball itself is the middle 24 px (radius 0.12 units). Draw at its own size.</summary>
    public const string Ball = "ball";
    /// <summary>24 px ring at the aim's first hit (0.24 units, the ball's size).</summary>
    public const string BallGhost = "ball_ghost";
    /// <summary>Soft white dot for dotted aim lines.</summary>
    public const string AimDot = "aim_dot";

    // Interface pieces (nine-slice borders set).
    public const string ButtonGreen = "button_green";
    public const string ButtonYellow = "button_yellow";
    public const string ButtonRed = "button_red";
    public const string ButtonBlue = "button_blue";
    /// <summary>Dialog panel.</summary>
    public const string Panel = "panel";
    /// <summary>Darker inset area inside a panel.</summary>
    public const string PanelInner = "panel_inner";
    /// <summary>The deep navy field behind the board, 720 × 1280.</summary>
    public const string Background = "background";
    /// <summary>A 4 × 4 white square for dims, bars and plain fills.</summary>
    public const string White = "white";
}
