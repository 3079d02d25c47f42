using System.Globalization;
using System.Text;
using Engine;

namespace Host.Core;

/// <summary>Static helpers for scripts and host: time, number and card texts, MD5 texts, screen facts, colours and a texture kept in the settings store.</summary>
public static partial class Utilities
{
    public static readonly int SECOND = 1000;
    public static readonly int MINUTE = 60 * SECOND;
    public static readonly int HOUR = 60 * MINUTE;
    public static readonly int DAY = 24 * HOUR;

    const string DefaultSlipAvatar = "|";

    /// <summary>Separates the version from the picture data of a stored texture; neither a version nor Base64 holds "|".</summary>
    public static string SLIP_AVATAR = DefaultSlipAvatar;

    static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    static string TwoDigits(long value) => value <= 9 ? "0" + Text(value) : Text(value);

    /// <summary>Seconds as minutes:seconds; the minutes are not capped at 60.</summary>
    public static string ConvertTimeToString(int time)
    {
        int minutes = time / 60;
        int seconds = time % 60;
        string m = time <= 599 ? "0" + Text(minutes) : Text(minutes);
        string s = seconds <= 9 ? "0" + Text(seconds) : Text(seconds);
        return m + ":" + s;
    }

    /// <summary>
    /// A duration in words: whole days alone, or else up to <paramref name="maxLenghTime"/> parts of hours,
    /// minutes and seconds. The comparisons are strict, so exactly one hour reads as 60 minutes.
    /// </summary>
    public static string ConvertTimeToDay(long ms, int maxLenghTime)
    {
        if (ms > DAY && maxLenghTime >= 1 && ms / DAY >= 1) return Text(ms / DAY) + " day ";
        var text = new StringBuilder();
        int count = 0;
        if (ms > HOUR && maxLenghTime >= 1 && ms / HOUR >= 1)
        {
            text.Append(Text(ms / HOUR)).Append(" huor ");
            ms %= HOUR;
            count = 1;
        }
        if (ms > MINUTE && count < maxLenghTime && ms / MINUTE >= 1)
        {
            text.Append(Text(ms / MINUTE)).Append(" minute ");
            ms %= MINUTE;
            count++;
        }
        if (ms > SECOND && count < maxLenghTime && ms / SECOND >= 1)
        {
            text.Append(Text(ms / SECOND)).Append(" second");
        }
        return text.ToString();
    }

    /// <summary>Milliseconds as two-digit hours, minutes and seconds joined by ":", leaving out the parts that are 0.</summary>
    public static string ConvertTimeToString(float ms)
    {
        var text = new StringBuilder();
        if (ms > HOUR)
        {
            long hours = (long)ms / HOUR;
            EngineLog.Log("hour " + Text(hours));
            if (hours >= 1)
            {
                text.Append(TwoDigits(hours)).Append(':');
                ms %= HOUR;
            }
        }
        if (ms > MINUTE)
        {
            long minutes = (long)ms / MINUTE;
            EngineLog.Log("minute " + Text(minutes));
            if (minutes >= 1)
            {
                text.Append(TwoDigits(minutes)).Append(':');
                ms %= MINUTE;
            }
        }
        if (ms > SECOND)
        {
            long seconds = (long)ms / SECOND;
            EngineLog.Log("second " + Text(seconds));
            if (seconds >= 1) text.Append(TwoDigits(seconds));
        }
        return text.ToString();
    }

    /// <summary>Rounds towards zero to a multiple of 10.</summary>
    public static long ConvertNumberThousand(long value) => value / 10 * 10;

    public static float getFloat(float value) => getFloat(value, 2);

    /// <summary>Rounds to <paramref name="n"/> decimals, halves away from zero, in single precision.</summary>
    public static float getFloat(float value, int n)
    {
        float scale = MathF.Pow(10f, n);
        return MathF.Round(value * scale, MidpointRounding.AwayFromZero) / scale;
    }

    public static long parsefloatToLong(float value) => (long)Math.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>The smallest integer not below <paramref name="value"/>; the value goes to the error log first.</summary>
    public static int parsefloatToInt(float value)
    {
        EngineLog.LogError("parsefloatToInt " + value.ToString(CultureInfo.InvariantCulture));
        int rounded = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        return rounded < value ? rounded + 1 : rounded;
    }

    /// <summary>Upper-case hexadecimal with at least two digits.</summary>
    public static string HexAlphaColor(int intNumber)
    {
        string hex = intNumber.ToString("X", CultureInfo.InvariantCulture);
        return hex.Length == 1 ? "0" + hex : hex;
    }

    /// <summary>A new list sorted by the key, ascending; equal keys keep their order.</summary>
    public static List<T> OrderBy<T, TKey>(IEnumerable<T> collection, Func<T, TKey> propertySelector) =>
        collection.OrderBy(propertySelector).ToList();

    /// <summary>A new list sorted by the key, descending; equal keys keep their order.</summary>
    public static List<T> OrderByDesc<T, TKey>(IEnumerable<T> collection, Func<T, TKey> propertySelector) =>
        collection.OrderByDescending(propertySelector).ToList();

    internal static void ResetForTests()
    {
        SLIP_AVATAR = DefaultSlipAvatar;
        HostAddresses = DefaultHostAddresses;
    }
}
