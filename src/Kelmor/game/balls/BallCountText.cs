using System.Globalization;

namespace Kelmor;

/// <summary>The "x12" of a ball count, made once per count: the count under the landing point changes with every ball home.</summary>
public static class BallCountText
{
    static readonly string[] countTexts = new string[4096];

    public static string Of(int count)
    {
        if ((uint)count >= (uint)countTexts.Length) return "x" + count.ToString(CultureInfo.InvariantCulture);
        return countTexts[count] ??= "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
