using System;
using System.Globalization;

/// Time stamps of the profile and their display.
public static class TimeHelper
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// Whole seconds from 1970-01-01 00:00 to the given local time.
    public static long ToTimeStamp(DateTime localNow) => (long)(localNow - Epoch).TotalSeconds;

    /// A duration in milliseconds as minutes ("minute"), hours ("hour"), days ("day") or seconds.
    public static double ConvertTime(double timeStamp, string type) => type switch
    {
        "minute" => timeStamp / 60000.0,
        "hour" => timeStamp / 3600000.0,
        "day" => timeStamp / 86400000.0,
        _ => timeStamp / 1000.0,
    };

    /// "hh : mm : ss" when there are hours, else "mm : ss"; hours get a leading 0 below ten.
    public static string ConverSecondToText(long second)
    {
        long hours = second / 3600, minutes = second % 3600 / 60, seconds = second % 60;
        var inv = CultureInfo.InvariantCulture;
        string mm = minutes.ToString("00", inv), ss = seconds.ToString("00", inv);
        if (hours <= 0) return mm + " : " + ss;
        string hh = second < 36000 ? "0" + hours.ToString(inv) : hours.ToString(inv);
        return hh + " : " + mm + " : " + ss;
    }
}
