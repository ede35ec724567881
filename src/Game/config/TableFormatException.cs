using System;

namespace Core;

/// A table line that does not fit its record.
public sealed class TableFormatException : FormatException
{
    public TableFormatException(string message) : base(message) { }
}
