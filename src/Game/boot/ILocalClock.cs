using System;

namespace Core.Utils;

/// The device's local wall clock: the write throttle and the profile's time stamps read it,
/// and tests hand in one they move by hand.
public interface ILocalClock
{
    DateTime Now { get; }
}

public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    public DateTime Now => DateTime.Now;
}
