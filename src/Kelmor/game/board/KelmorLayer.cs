namespace Kelmor;

/// <summary>Physics layer numbers of the board, set once at class initialisation; the layer matrix of the scene says which of them meet.</summary>
public static class KelmorLayer
{
    public static readonly int Wall = 8;
    public static readonly int Ball = 9;
    public static readonly int Item = 10;
    public static readonly int Bottom = 11;
    public static readonly int ItemLaser = 12;
    public static readonly int Boom = 13;
    public static readonly int ItemPlusBall = 14;
    public static readonly int Dangerous = 15;
    public static readonly int Dim = 16;
    public static readonly int Off = 17;
    public static readonly int Laser = 18;
    public static readonly int XOrY = 19;
}
