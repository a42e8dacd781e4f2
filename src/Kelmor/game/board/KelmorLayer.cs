namespace Kelmor;

/// <summary>Physics layer numbers of the board; the layer matrix of the scene says which of them meet.</summary>
public static class KelmorLayer
{
    public static int Wall = 8;
    public static int Ball = 9;
    public static int Item = 10;
    public static int Bottom = 11;
    public static int ItemLaser = 12;
    public static int Boom = 13;
    public static int ItemPlusBall = 14;
    public static int Dangerous = 15;
    public static int Dim = 16;
    public static int Off = 17;
    public static int Laser = 18;
    public static int XOrY = 19;
}
