/*
 * Tests the TimeUtils clock, its zone conversions and its duration formats. The static class is
 * given a fixed UtcNow and an elapsed counter that the tests move by hand, so each expected value
 * is exact and nothing sleeps. Server time is a base value plus the elapsed time since it was set,
 * and the device clock is used until one is known. Dispose restores the static state for the next
 * test.
 */
using System.Globalization;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class TimeUtilsTests : IDisposable
{
    static readonly DateTime Now = new(2024, 3, 9, 22, 15, 30, 250, DateTimeKind.Utc);
    static readonly long NowMs = new DateTimeOffset(Now).ToUnixTimeMilliseconds();

    /// <summary>
    /// Starts above zero so that a clock adding the whole counter, not just the growth since
    /// setServerTime, would give a wrong result.
    /// </summary>
    long elapsed = 5_000_000;

    public TimeUtilsTests()
    {
        TimeUtils.ResetForTests();
        TimeUtils.UtcNow = () => Now;
        // The lambda reads the field on each call, so raising elapsed in a test advances the clock
        // at once.
        TimeUtils.ElapsedMilliseconds = () => elapsed;
    }

    public void Dispose() => TimeUtils.ResetForTests();

    [Fact]
    public void Before_the_server_time_is_known_the_clock_is_the_device_unix_time()
    {
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(false, false));
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(true, false));
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(false, true));
    }

    [Fact]
    public void The_device_zone_does_not_move_the_clock()
    {
        // The same instant expressed as local time must yield the same Unix milliseconds, whatever
        // LocalZone says.
        TimeUtils.UtcNow = () => Now.ToLocalTime();
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9");
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(false, false));
    }

    [Fact]
    public void Server_time_advances_with_real_time_and_device_time_stays_separate()
    {
        TimeUtils.setServerTime(1_000_000);
        // 1,000,000 plus 2,500 gives 1,002,500, and the delta to 1,002,000 is 500. With the second
        // flag true the device time is returned instead.
        elapsed += 2500;
        Assert.Equal(1_002_500, TimeUtils.currentMilliseconds(false, false));
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(false, true));
        Assert.Equal(500, TimeUtils.CalculateDelta(1_002_000));

        TimeUtils.setServerTime(2_000_000);
        Assert.Equal(2_000_000, TimeUtils.currentMilliseconds(false, false));

        // Zero counts as no server time, so the clock falls back to the device.
        TimeUtils.setServerTime(0);
        Assert.Equal(NowMs, TimeUtils.currentMilliseconds(false, false));
    }

    [Fact]
    public void Elapsed_time_keeps_millisecond_steps_after_days_of_running()
    {
        // Thirty days are 2,592,000,000 ms, more than an int holds and in a range where
        // neighbouring floats lie 256 apart. A single millisecond survives only with long or
        // double arithmetic.
        elapsed = 30L * 24 * 3600 * 1000;
        TimeUtils.setServerTime(1_000_000);
        elapsed += 1;
        Assert.Equal(1_000_001, TimeUtils.currentMilliseconds(false, false));
    }

    [Fact]
    public void Server_dates_are_utc_then_the_server_zone_then_the_device_zone()
    {
        TimeUtils.setServerTime(NowMs);
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("minus5", TimeSpan.FromHours(-5), "minus5", "minus5");
        // 22:15 UTC becomes 05:15 the next day in the server zone, seven hours ahead, and 17:15 in
        // the device zone set to minus five.
        Assert.Equal(new DateTime(2024, 3, 9, 22, 15, 30, 250), TimeUtils.currentServerDateTime());
        Assert.Equal(new DateTime(2024, 3, 10, 5, 15, 30, 250), TimeUtils.currentServerDateTime2());
        Assert.Equal(new DateTime(2024, 3, 9, 17, 15, 30, 250), TimeUtils.currentServerToLocalTime());
        Assert.Equal(new DateTime(1970, 1, 1, 7, 0, 1), TimeUtils.javaTimeToCSharpTime(1000, true));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1), TimeUtils.javaTimeToCSharpTime(1000, false));
    }

    [Fact]
    public void Date_texts_are_in_the_server_zone_and_the_invariant_calendar()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not Gregorian, so a date formatted with the
            // current culture would show another year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("70-01-01", TimeUtils.TimeToString(0));
            // Seventeen hours plus the zone's seven reach midnight, so the date moves on by one
            // day.
            Assert.Equal("70-01-02", TimeUtils.TimeToString(17L * 3600 * 1000));
            Assert.Equal("70/01/01", TimeUtils.TimeToString(0, "{0}/{1}/{2}"));
            Assert.Equal("01.01.70", TimeUtils.TimeToString(0, "{2}.{1}.{0}"));
            Assert.Equal("1970/01/01", TimeUtils.TimeToStringFormat(0, "{0}/{1}/{2}"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(36000, "10:00:00")]
    [InlineData(35999, "09:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(0, "00:00:00")]
    public void FormatTime_gives_hours_minutes_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, TimeUtils.FormatTime(seconds));
    }

    /// <summary>
    /// Hours are folded into the minutes: 3725 is 62 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(3725, "62:05")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    public void FormatTime2_gives_all_minutes_and_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, TimeUtils.FormatTime2(seconds));
    }

    [Fact]
    public void FormatTime3_fills_hours_and_minutes_into_the_format()
    {
        Assert.Equal("01h02m", TimeUtils.FormatTime3(3725, "{0}h{1}m"));
    }

    /// <summary>
    /// 90061 is one day, one hour, one minute and one second. A null day selects the overload that
    /// supplies its own day text.
    /// </summary>
    [Theory]
    [InlineData(90061, null, "1天:01:01:01")]
    [InlineData(59, "d", "0d:00:00:59")]
    [InlineData(86400 * 3 + 36000 + 59, "d", "3d:10:00:59")]
    public void FormatTime4_gives_days_hours_minutes_seconds(int seconds, string? day, string expected)
    {
        Assert.Equal(expected, day == null ? TimeUtils.FormatTime4(seconds) : TimeUtils.FormatTime4(seconds, day));
    }

    [Fact]
    public void Unit_conversions_truncate()
    {
        // 86400 minutes are 60 days, so a month counts as 30 days.
        Assert.Equal(2, TimeUtils.MinToMonth(86400));
        Assert.Equal(1, TimeUtils.SecondsToMin(119));
        // Truncation goes towards zero; rounding down would give -2.
        Assert.Equal(-1, TimeUtils.SecondsToMin(-119));
        Assert.Equal(2, TimeUtils.SecondsToHour(7199 + 1));
        Assert.Equal(23, TimeUtils.MinToHour(1439));
        Assert.Equal(0, TimeUtils.MinToDay(1439));
        Assert.Equal(1, TimeUtils.HourToDay(47));
    }
}
