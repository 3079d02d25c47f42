using System.Diagnostics;
using System.Globalization;

namespace Host.Core;

/// <summary>The host's clock (device time until the server's time is known, then server time) and its time texts.</summary>
public static class TimeUtils
{
    /// <summary>The server's zone is a fixed 7 hours ahead of UTC.</summary>
    const int ServerZoneHours = 7;

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    static readonly long StartTimestamp = Stopwatch.GetTimestamp();

    /// <summary>The UTC wall clock; replaced by tests.</summary>
    internal static Func<DateTime> UtcNow = DefaultUtcNow;

    /// <summary>Milliseconds of real time since start, from a monotonic source; replaced by tests.</summary>
    internal static Func<long> ElapsedMilliseconds = DefaultElapsedMilliseconds;

    /// <summary>The device's zone, used only to show server time as device-local time; replaced by tests.</summary>
    internal static TimeZoneInfo LocalZone = TimeZoneInfo.Local;

    // The server stamp and the real time it arrived at are swapped as one object, so a reader on another
    // thread never pairs a new stamp with an old offset.
    sealed record ServerStamp(long mDeltaTime, long mOffsetTime);

    static ServerStamp? s_stamp;

    public static void setServerTime(long serverTime)
    {
        Debuger.Log("Show serverTime" + serverTime.ToString(CultureInfo.InvariantCulture));
        s_stamp = serverTime == 0 ? null : new ServerStamp(serverTime, ElapsedMilliseconds());
    }

    /// <summary>
    /// Milliseconds since 1970 UTC: device time before the server's time is set or when <paramref name="clientLocal"/>
    /// is true, else the server stamp advanced by the real time since it arrived. <paramref name="utc"/> changes nothing:
    /// device time is always taken from the UTC clock.
    /// </summary>
    public static long currentMilliseconds(bool utc, bool clientLocal)
    {
        ServerStamp? stamp = Volatile.Read(ref s_stamp);
        if (stamp == null || clientLocal)
            return DeviceMilliseconds();
        return stamp.mDeltaTime + ElapsedMilliseconds() - stamp.mOffsetTime;
    }

    public static DateTime currentServerDateTime() => FromMilliseconds(currentMilliseconds(false, false));

    public static DateTime currentServerDateTime2() => currentServerDateTime().AddHours(ServerZoneHours);

    public static DateTime currentServerToLocalTime()
    {
        DateTime utc = DateTime.SpecifyKind(currentServerDateTime(), DateTimeKind.Utc);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, LocalZone), DateTimeKind.Unspecified);
    }

    public static DateTime javaTimeToCSharpTime(long javaMiniSeconds, bool isAdd)
    {
        DateTime date = FromMilliseconds(javaMiniSeconds);
        return isAdd ? date.AddHours(ServerZoneHours) : date;
    }

    public static string TimeToString(long time) =>
        javaTimeToCSharpTime(time, true).ToString("yy-MM-dd", CultureInfo.InvariantCulture);

    public static string TimeToString(long time, string str) =>
        javaTimeToCSharpTime(time, true).ToString(FillPattern(str, "yy"), CultureInfo.InvariantCulture);

    public static string TimeToStringFormat(long time, string str) =>
        javaTimeToCSharpTime(time, true).ToString(FillPattern(str, "yyyy"), CultureInfo.InvariantCulture);

    public static long SecondsToMin(long seconds) => seconds / 60;

    public static long SecondsToHour(long seconds) => seconds / 3600;

    public static long MinToHour(long min) => min / 60;

    public static long MinToDay(long min) => min / 1440;

    public static long HourToDay(long hour) => hour / 24;

    public static long MinToMonth(long min) => min / 1440 / 30;

    public static long CalculateDelta(long time) => currentMilliseconds(false, false) - time;

    public static string FormatTime(int time)
    {
        int hours = time / 3600;
        string h = time < 36000 ? TwoDigits(hours) : Text(hours);
        return h + ":" + TwoDigits(time / 60 - hours * 60) + ":" + TwoDigits(time % 60);
    }

    public static string FormatTime2(int time)
    {
        int minutes = time / 60;
        string m = time < 600 ? TwoDigits(minutes) : Text(minutes);
        return m + ":" + TwoDigits(time % 60);
    }

    public static string FormatTime3(int time, string format)
    {
        int hours = time / 3600;
        string h = time < 36000 ? TwoDigits(hours) : Text(hours);
        return string.Format(CultureInfo.InvariantCulture, format, h, TwoDigits(time / 60 - hours * 60));
    }

    public static string FormatTime4(int time) => FormatTime4(time, "天");

    public static string FormatTime4(int time, string strDay)
    {
        int inDay = time % 86400;
        int hours = inDay / 3600;
        string h = inDay < 36000 ? TwoDigits(hours) : Text(hours);
        string m = TwoDigits(time / 60 - time / 3600 * 60);
        return Text(time / 86400) + strDay + ":" + h + ":" + m + ":" + TwoDigits(time % 60);
    }

    static long DeviceMilliseconds()
    {
        DateTime utc = UtcNow();
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    static DateTime FromMilliseconds(long ms) => Epoch.AddTicks(ms * TimeSpan.TicksPerMillisecond);

    static string FillPattern(string str, string year) => str.Replace("{0}", year).Replace("{1}", "MM").Replace("{2}", "dd");

    static string TwoDigits(int n) => n >= 10 ? Text(n) : "0" + Text(n);

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    static DateTime DefaultUtcNow() => DateTime.UtcNow;

    static long DefaultElapsedMilliseconds() => Stopwatch.GetElapsedTime(StartTimestamp).Ticks / TimeSpan.TicksPerMillisecond;

    internal static void ResetForTests()
    {
        s_stamp = null;
        UtcNow = DefaultUtcNow;
        ElapsedMilliseconds = DefaultElapsedMilliseconds;
        LocalZone = TimeZoneInfo.Local;
    }
}
