using System.Globalization;
using Sundown.Engine;

namespace Core.Utils;

/// A record read from a stored or downloaded file that checks its numbers once it is read.
public interface IRangeChecked
{
    /// Puts every field that is out of its range back to its default, one warning each.
    void CheckRanges(RangeCheck check);
}

/// Checks the numbers of one record read from one file. Each out-of-range field gives one
/// warning naming the file, the field and the default it falls back to.
public readonly struct RangeCheck
{
    private static readonly Log log = Log.For("files");

    public readonly string Source;

    public RangeCheck(string source) => Source = source ?? "";

    /// A finite number from 0 to 1 (a volume, a fraction).
    public float Unit(float value, float fallback, string field) =>
        float.IsFinite(value) && value >= 0f && value <= 1f ? value : Refuse(value, fallback, field, "a number from 0 to 1");

    public float Finite(float value, float fallback, string field) =>
        float.IsFinite(value) ? value : Refuse(value, fallback, field, "a finite number");

    /// A count or a price: 0 or more.
    public int AtLeastZero(int value, int fallback, string field) =>
        value >= 0 ? value : Refuse(value, fallback, field, "0 or more");

    public long AtLeastZero(long value, long fallback, string field) =>
        value >= 0 ? value : Refuse(value, fallback, field, "0 or more");

    private T Refuse<T>(T value, T fallback, string field, string range)
    {
        log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: {1} is {2}, expected {3}; the default {4} is used",
            Source, field, value, range, fallback));
        return fallback;
    }
}
