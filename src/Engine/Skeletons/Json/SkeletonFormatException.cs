using System;

namespace Sundown.Engine;

/// What is wrong with a skeleton file, and where; the reader turns it into one log line.
internal sealed class SkeletonFormatException : Exception
{
    public SkeletonFormatException(string where, string what)
        : base(string.IsNullOrEmpty(where) ? what : where + ": " + what) { }
}
