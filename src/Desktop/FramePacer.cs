using System;
using System.Diagnostics;
using System.Threading;

namespace Sundown.Desktop;

/// Holds the window to one frame per period. The base game loop's own fixed step catches up
/// with extra updates and skipped draws after a slow frame; this keeps every frame one input
/// read, one tick and one draw, and forgives a frame that ran late instead of racing to catch up.
internal sealed class FramePacer
{
    // sleeping is coarse (about a millisecond); the last stretch is waited out by yielding
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly long _period;
    private readonly Func<long> _now;
    private readonly Action<long> _wait;
    private long _deadline;

    public FramePacer(TimeSpan period) : this(period, Stopwatch.GetTimestamp, WaitFor) { }

    /// now gives Stopwatch ticks; wait(remaining) blocks for about that many of them.
    public FramePacer(TimeSpan period, Func<long> now, Action<long> wait)
    {
        _period = (long)(period.TotalSeconds * Stopwatch.Frequency);
        _now = now;
        _wait = wait;
        _deadline = now();
    }

    /// Returns once the next frame is due.
    public void WaitForFrame()
    {
        long now = _now();
        while (now < _deadline)
        {
            _wait(_deadline - now);
            now = _now();
        }
        _deadline += _period;
        // a frame more than a period late moves the schedule instead of leaving a debt to pay back with short frames
        if (_deadline <= now) _deadline = now + _period;
    }

    private static void WaitFor(long remaining)
    {
        if (remaining > SpinTicks) Thread.Sleep(1);
        else Thread.Yield();
    }
}
