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

    // Bomb bricks: dark with a hot rim; arrowheads show where the blast goes. The number is drawn over them.
    public const string BombRow = "bomb_row";
    public const string BombColumn = "bomb_column";
    public const string BombCross = "bomb_cross";
    public const string BombArea = "bomb_area";

    // Items: round tokens of 0.64 units.
    public const string LaserHorizontal = "laser_horizontal";
    public const string LaserVertical = "laser_vertical";
    public const string LaserCross = "laser_cross";
    public const string PlusBall = "item_plusBall";
    /// <summary>The direction changer's still base.</summary>
    public const string DirectionChanger = "item_xoay";
    /// <summary>The direction changer's arrows, for the child the item spins.</summary>
    public const string DirectionChangerArrows = "item_xoayArrows";

    // Balls and aiming.
    /// <summary>48 px with its glow; the ball itself is the middle 24 px (radius 0.12 units). Draw at its own size.</summary>
    public const string Ball = "ball";
    /// <summary>24 px ring at the aim's first hit (0.24 units, the ball's size).</summary>
    public const string BallGhost = "ball_ghost";
    /// <summary>Soft white dot for dotted aim lines.</summary>
    public const string AimDot = "aim_dot";

    // Effects (world sprites at 100 px a unit, drawn at their own size unless said).
    /// <summary>Row blast across the whole field: 7.0 × 0.6 units.</summary>
    public const string BlastRow = "fx_blast_row";
    /// <summary>Column blast over the field's height: 0.6 × 10.1 units.</summary>
    public const string BlastColumn = "fx_blast_column";
    /// <summary>Area blast over a brick and its eight neighbours: 2.2 × 2.2 units.</summary>
    public const string BlastArea = "fx_blast_area";
    public const string BeamHorizontal = "fx_beam_horizontal";
    public const string BeamVertical = "fx_beam_vertical";
    /// <summary>Green ring burst when an extra ball is taken.</summary>
    public const string PlusBallBurst = "fx_plusBall";
    /// <summary>White soft ring (tint it), for the level start and other pulses.</summary>
    public const string Ring = "fx_ring";
    /// <summary>White radial glow (tint it).</summary>
    public const string Glow = "fx_glow";
    /// <summary>White chip of a broken brick (tint it with the brick's colour).</summary>
    public const string Shard = "fx_shard";
    /// <summary>White spark with a halo.</summary>
    public const string Spark = "fx_spark";
    /// <summary>The launch line along the floor, 7.0 units wide.</summary>
    public const string BottomLine = "bottom_line";
    /// <summary>The warning zone's picture: 7.0 × 0.75 units, the bottom line at its lower edge.</summary>
    public const string WarningStrip = "warning_strip";
    /// <summary>Frame around the board (nine-slice).</summary>
    public const string BoardFrame = "board_frame";
    /// <summary>The flicker on a wall a ball hits, 0.24 × 10.1 units.</summary>
    public const string WallGlow = "wall_glow";

    // Interface pieces (nine-slice borders set).
    public const string ButtonGreen = "button_green";
    public const string ButtonYellow = "button_yellow";
    public const string ButtonRed = "button_red";
    public const string ButtonBlue = "button_blue";
    /// <summary>Dialog panel.</summary>
    public const string Panel = "panel";
    /// <summary>Darker inset area inside a panel.</summary>
    public const string PanelInner = "panel_inner";
    // Icons: white glyphs of 64 px with a soft shadow.
    public const string IconPause = "icon_pause";
    public const string IconBack = "icon_back";
    public const string IconWheel = "icon_wheel";
    public const string IconSoundOn = "icon_soundOn";
    public const string IconSoundOff = "icon_soundOff";
    public const string IconClose = "icon_close";
    public const string IconPlay = "icon_play";
    public const string IconLock = "icon_lock";
    /// <summary>The advert mark: a screen with a play sign.</summary>
    public const string IconVideo = "icon_video";
    public const string IconArrow = "icon_arrow";
    public const string IconReplay = "icon_replay";
    public const string IconLevels = "icon_levels";
    public const string IconHelp = "icon_help";
    public const string IconCheck = "icon_check";
    public const string IconPlus = "icon_plus";
    public const string IconHeart = "icon_heart";
    public const string IconStar = "icon_star";
    public const string IconHome = "icon_home";
    public const string IconSettings = "icon_settings";

    // Rewards.
    /// <summary>Star won, 56 px (score bar, level cells).</summary>
    public const string StarOn = "star_on";
    public const string StarOff = "star_off";
    /// <summary>Star won, 128 px (level result).</summary>
    public const string StarBigOn = "star_big_on";
    public const string StarBigOff = "star_big_off";
    /// <summary>A gold coin, 64 px (counters, the flying coins).</summary>
    public const string Coin = "coin";
    public const string CoinsFew = "coins_few";
    public const string CoinsSome = "coins_some";
    public const string CoinsMany = "coins_many";
    /// <summary>White sunburst, 512 px, to turn slowly behind a win.</summary>
    public const string LightRays = "light_rays";

    // Power-ups, 96 px, by number: 1 halve every brick, 2 blast a row, 3 add balls, 4 move the board up.
    public const string PowerHalve = "power_halve";
    public const string PowerRow = "power_row";
    public const string PowerAddBalls = "power_addBalls";
    public const string PowerMoveUp = "power_moveUp";

    /// <summary>The power-up icon of number 1..4.</summary>
    public static string PowerUp(int mold) => mold switch { 1 => PowerHalve, 2 => PowerRow, 3 => PowerAddBalls, _ => PowerMoveUp };

    // The lucky wheel.
    /// <summary>The turning disc, 560 px; segment i is centred i × 60 degrees clockwise from its top.</summary>
    public const string WheelDisc = "wheel_disc";
    public const string WheelHub = "wheel_hub";
    /// <summary>The fixed pointer, tip downwards.</summary>
    public const string WheelArrow = "wheel_arrow";

    /// <summary>
    /// The picture for wheel segment 0..5 with its prize: 10 coins, power-up 1, 20 coins, power-up 3, 15 coins, power-up 2.
    /// </summary>
    public static string WheelSegmentIcon(int index) => index switch
    {
        0 => CoinsFew,
        1 => PowerUp(1),
        2 => CoinsMany,
        3 => PowerUp(3),
        4 => CoinsSome,
        _ => PowerUp(2),
    };

    /// <summary>The coin pile shown on sign-in day tile 0..6: bigger piles for later days.</summary>
    public static string SignInCoins(int dayIndex) => dayIndex < 2 ? CoinsFew : dayIndex < 5 ? CoinsSome : CoinsMany;

    // Round buttons of 112 px for the head-up icons and power-ups.
    public const string RoundBlue = "round_blue";
    public const string RoundGreen = "round_green";
    public const string RoundYellow = "round_yellow";
    public const string RoundRed = "round_red";
    /// <summary>Dark see-through pill (nine-slice): coin counter, stage label, speed-up mark.</summary>
    public const string Pill = "pill";
    /// <summary>Toast background (nine-slice).</summary>
    public const string Toast = "toast";
    /// <summary>Red dot for counts and alerts, 44 px.</summary>
    public const string Badge = "badge";
    /// <summary>The score bar's track (nine-slice).</summary>
    public const string ProgressBack = "progress_back";
    /// <summary>The score bar's fill, 480 × 24, for a horizontally filled image.</summary>
    public const string ProgressFill = "progress_fill";
    /// <summary>Level select cell of an unlocked level (for its dark red number).</summary>
    public const string LevelOpen = "level_open";
    /// <summary>Level select cell of a locked level (for its light blue number and the lock).</summary>
    public const string LevelLocked = "level_locked";
    /// <summary>Glowing frame over the current level's cell.</summary>
    public const string LevelCurrent = "level_current";
    public const string InputField = "input_field";
    /// <summary>Dialog title ribbon; its middle stretches sideways.</summary>
    public const string Ribbon = "ribbon";
    /// <summary>The first-time hint's pointing hand, fingertip near (40, 10).</summary>
    public const string TutorialHand = "tutorial_hand";
    /// <summary>Day tile markers of the sign-in: a day still to come, today, a day claimed; and the seventh day's wide tile.</summary>
    public const string SignInFuture = "signin_future";
    public const string SignInToday = "signin_today";
    public const string SignInClaimed = "signin_claimed";
    public const string SignInDay7 = "signin_day7";
    /// <summary>The claimed mark laid over a day tile.</summary>
    public const string SignInCheck = "signin_check";
    /// <summary>The dark see-through backdrop behind dialogs (stretch it over the screen).</summary>
    public const string Dim = "dim";

    /// <summary>The deep navy field behind the board, 720 × 1280.</summary>
    public const string Background = "background";
    /// <summary>A 4 × 4 white square for dims, bars and plain fills.</summary>
    public const string White = "white";
}
