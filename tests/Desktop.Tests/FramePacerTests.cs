/*
 * Checks how FramePacer spaces frames, on a fake clock so that no real time is spent. The pacer is
 * given one function that reads _now and one that moves it on in place of sleeping. Frames records
 * when each frame starts and then adds its work to the clock.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Sundown.Desktop;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class FramePacerTests
{
    private static readonly long Period = Stopwatch.Frequency / 100; // 10 ms frames
    private long _now = 1_000_000;
    private readonly List<long> _frameStarts = new();
    private readonly FramePacer _pacer;

    /// <summary>
    /// A wait moves the clock by a quarter period at most, so the pacer must keep waiting until the
    /// frame is due.
    /// </summary>
    public FramePacerTests() =>
        _pacer = new FramePacer(TimeSpan.FromMilliseconds(10), () => _now, remaining => _now += Math.Min(remaining, Period / 4));

    [Fact]
    public void Frames_that_finish_early_wait_for_the_next_period()
    {
        Frames(4, work: Period / 3);
        Assert.Equal(new[] { 0L, Period, 2 * Period, 3 * Period }, Starts());
    }

    [Fact]
    public void A_slightly_late_frame_keeps_the_schedule()
    {
        Frames(1, work: Period + Period / 2);
        Frames(2, work: 0);
        // The late frame starts at 1.5 periods and the next at 2, only half a period later, back
        // on the schedule.
        Assert.Equal(new[] { 0L, Period + Period / 2, 2 * Period }, Starts());
    }

    [Fact]
    public void A_long_hitch_is_forgiven_not_caught_up_with_short_frames()
    {
        Frames(1, work: 10 * Period);
        Frames(3, work: 0);
        Assert.Equal(new[] { 0L, 10 * Period, 11 * Period, 12 * Period }, Starts());
    }

    private void Frames(int count, long work)
    {
        for (int i = 0; i < count; i++)
        {
            _pacer.WaitForFrame();
            _frameStarts.Add(_now);
            _now += work;
        }
    }

    private long[] Starts()
    {
        var starts = new long[_frameStarts.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = _frameStarts[i] - _frameStarts[0];
        return starts;
    }
}
