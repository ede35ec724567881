using System;

namespace Core;

/// A table field that may be missing at the end of a line; it keeps the record's default.
/// Every field after an optional one must be optional too.
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalFieldAttribute : Attribute { }
