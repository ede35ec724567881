/*
 * Pins the time conversions of TimeHelper: seconds to display text, milliseconds to a named unit,
 * and a date to a time stamp.
 */
using System;
using Xunit;

namespace Sundown.Game.Tests;

public class TimeHelperTests
{
    /// <summary>
    /// The hour part appears from 3600 seconds on: 3725 is 1 h, 2 min and 5 s. Hours may outgrow
    /// two digits, as 360000 seconds give 100.
    /// </summary>
    [Theory]
    [InlineData(3725, "01 : 02 : 05")]
    [InlineData(65, "01 : 05")]
    [InlineData(36000, "10 : 00 : 00")]
    [InlineData(35999, "09 : 59 : 59")]
    [InlineData(3600, "01 : 00 : 00")]
    [InlineData(0, "00 : 00")]
    [InlineData(59, "00 : 59")]
    [InlineData(360000, "100 : 00 : 00")]
    public void Seconds_are_shown_with_two_digit_parts(long seconds, string text)
    {
        Assert.Equal(text, TimeHelper.ConverSecondToText(seconds));
    }

    /// <summary>
    /// An unknown unit name falls back to seconds.
    /// </summary>
    [Theory]
    [InlineData("minute", 2.0)]
    [InlineData("hour", 2.0 / 60)]
    [InlineData("day", 2.0 / 1440)]
    [InlineData("second", 120.0)]
    [InlineData("anything", 120.0)]
    public void Milliseconds_convert_to_the_asked_unit(string type, double expected)
    {
        Assert.Equal(expected, TimeHelper.ConvertTime(120000, type), 9);
    }

    [Fact]
    public void Time_stamp_is_whole_local_seconds_since_1970()
    {
        // One day is 86400 seconds, plus 1; the 900 milliseconds are dropped, not rounded up.
        Assert.Equal(86401, TimeHelper.ToTimeStamp(new DateTime(1970, 1, 2, 0, 0, 1, 900)));
    }
}
