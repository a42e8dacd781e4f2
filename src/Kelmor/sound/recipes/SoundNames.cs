namespace Kelmor.Sounds;

/// <summary>The name of every clip the sound recipes make; each is the name of the field that holds it in the scene.</summary>
public static class SoundNames
{
    /// <summary>Menu and dialog button click.</summary>
    public const string Menu = "sMenu";
    /// <summary>Game buttons: the recall button, a level cell.</summary>
    public const string Button = "sButton";
    public const string Start = "sStart";
    public const string EndGameFail = "sEndGameFail";
    public const string Warning = "sWarning";
    public const string Win = "sWin";
    public const string TouchBottom = "sTouchBottom";
    public const string Boom = "sBoom";
    public const string PlusBall = "sPlusBall";
    /// <summary>The lucky wheel turning: ticks slowing down.</summary>
    public const string LuckWheelSpin = "sLuckWheelSpin";
    /// <summary>One tick of the wheel's pointer.</summary>
    public const string WheelTick = "sWheelTick";
    public const string Laser = "sLaser";
    /// <summary>A brick takes a hit: short, so it can restart at every hit.</summary>
    public const string TouchItem = "sTouchItem";
    /// <summary>A coin reaches the counter.</summary>
    public const string Coins = "sCoins";

    public static readonly string[] All =
    {
        Menu, Button, Start, EndGameFail, Warning, Win, TouchBottom, Boom, PlusBall, LuckWheelSpin, WheelTick, Laser, TouchItem, Coins,
    };
}
