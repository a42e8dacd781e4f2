namespace Kelmor.Art;

/// <summary>The game's colours: the eight brick looks, the navy field and the interface tones.</summary>
public static class Palette
{
    // The looks in the order a brick's number picks them (value modulo 8).
    public static readonly Rgba Red = Rgba.Hex(0xEE2652);
    public static readonly Rgba Blue = Rgba.Hex(0x2F8CFF);
    public static readonly Rgba Green = Rgba.Hex(0x2BD66B);
    public static readonly Rgba Purple = Rgba.Hex(0x9B5CFF);
    public static readonly Rgba Orange = Rgba.Hex(0xFF6A12);
    public static readonly Rgba Pink = Rgba.Hex(0xFF5CCB);
    public static readonly Rgba LightYellow = Rgba.Hex(0xFFF09A);
    public static readonly Rgba Yellow = Rgba.Hex(0xFFCD1C);

    public static readonly Rgba[] Bricks = { Red, Blue, Green, Purple, Orange, Pink, LightYellow, Yellow };

    /// <summary>
    /// The looks for players who see colours differently, picked (from Okabe and Ito's colour-blind-safe set and
    /// others like it) for the widest least distance between any two of them and the navy field under the three
    /// common dichromacies: a deep brown that carries a white number, and seven lighter ones a dark number.
    /// They differ in lightness as much as in hue, so they stay apart without one kind of cone.
    /// </summary>
    public static readonly Rgba[] SafeBricks =
    {
        Rgba.Hex(0x7A3000), Rgba.Hex(0x3D8FE0), Rgba.Hex(0x22B88A), Rgba.Hex(0xCAB2D6),
        Rgba.Hex(0xE69F00), Rgba.Hex(0xFDBF6F), Rgba.Hex(0xF5F5F5), Rgba.Hex(0xF0E442),
    };

    /// <summary>The number on a safe look: white on the deep brown, the deep navy on the others.</summary>
    public static Rgba SafeNumber(int look) => look == 0 ? Rgba.White : NavyDeep;

    /// <summary>
    /// The outline for a brick's white number in look 0..7: a deep shade of the brick, so the number stays
    /// readable on the light looks and the outline never reads as a black ring.
    /// </summary>
    public static Microsoft.Xna.Framework.Color BrickNumberOutline(int look) =>
        (look >= 6 ? Bricks[look].Darken(0.55f) : Bricks[look].Darken(0.5f)).WithAlpha(0.85f).ToColor();

    /// <summary>The outline for the number on a bomb brick.</summary>
    public static Microsoft.Xna.Framework.Color BombNumberOutline => Rgba.Hex(0x3A0A1E).WithAlpha(0.9f).ToColor();

    public static readonly Rgba NavyDeep = Rgba.Hex(0x0B1330);
    public static readonly Rgba Navy = Rgba.Hex(0x142052);
    public static readonly Rgba NavyLight = Rgba.Hex(0x22336F);
    public static readonly Rgba NavyLine = Rgba.Hex(0x3A4E96);

    public static readonly Rgba Gold = Rgba.Hex(0xFFC83A);
    public static readonly Rgba GoldDark = Rgba.Hex(0xE08A12);
    public static readonly Rgba Cyan = Rgba.Hex(0x48E4FF);
    public static readonly Rgba Ember = Rgba.Hex(0xFF9A2E);
    /// <summary>The word of a lost level.</summary>
    public static readonly Rgba Fail = Rgba.Hex(0xFF6C78);

    public static readonly Rgba ButtonGreen = Rgba.Hex(0x35C95A);
    public static readonly Rgba ButtonYellow = Rgba.Hex(0xFFB81F);
    public static readonly Rgba ButtonRed = Rgba.Hex(0xF2434F);
    public static readonly Rgba ButtonBlue = Rgba.Hex(0x3B86FF);
}
