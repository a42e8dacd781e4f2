using System.Globalization;

namespace Kelmor;

/// <summary>Wall-clock milliseconds and the local day number. The clock can be replaced, so tests can pick the day.</summary>
public static class DateUtil
{
    public static readonly DateTime UtcStartTime = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);

    static readonly Func<DateTimeOffset> systemClock = () => DateTimeOffset.Now;

    /// <summary>Where "now" comes from: the local time with its offset from UTC. Defaults to the system clock.</summary>
    public static Func<DateTimeOffset> NowSource = systemClock;

    public static void UseSystemClock() => NowSource = systemClock;

    static DateTimeOffset Now => (NowSource ?? systemClock)();

    /// <summary>Milliseconds since 1970-01-01 UTC, rounded to the nearest (a half to even).</summary>
    public static long CurrentTimeMillis() =>
        (long)Math.Round((Now.UtcDateTime - UtcStartTime).TotalMilliseconds, MidpointRounding.ToEven);

    /// <summary>Today's local date as yyyyMMdd, or 0 if that text does not read back as a number.</summary>
    public static int GetCurrDayInt()
    {
        string text = string.Format(CultureInfo.InvariantCulture, "{0:yyyyMMdd}", Now.DateTime);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day) ? day : 0;
    }

    public static DateTime StartTime() => new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);
}
