using System;
using System.Diagnostics;
using System.Globalization;
using Sundown.Engine;

namespace Sundown.Desktop;

internal enum FramePhase { Tick = 0, Build = 1, Submit = 2, Present = 3 }

/// Where each frame's time goes, for unpaced measuring runs: the world tick, the draw list and
/// buffer build, the GPU submission and the present, and the bytes the frames allocate. Times are kept in arrays sized up front and
/// logged once at the end as medians, so measuring allocates nothing per frame.
internal sealed class FramePhases
{
    private static readonly Log log = Log.For("host");
    private const int Phases = 4;
    /// Frames left out before measuring: boot, the home panel and a level's loading and intro.
    public const int WarmUpFrames = 1500;

    private readonly double[][] _ms = new double[Phases][];
    private readonly double[] _frame;
    private readonly int _skip;
    private int _count, _seen;
    private bool _reported;
    private long _phaseStart, _frameStart, _bytesBefore, _bytes;

    /// skip: frames left out first (warm-up); capacity: frames kept after that.
    public FramePhases(int skip, int capacity)
    {
        _skip = skip;
        for (int i = 0; i < Phases; i++) _ms[i] = new double[capacity];
        _frame = new double[capacity];
    }

    public void BeginFrame()
    {
        _frameStart = _phaseStart = Stopwatch.GetTimestamp();
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Mark(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (_seen >= _skip && _count < _frame.Length) _ms[(int)phase][_count] += Ms(now - _phaseStart);
        _phaseStart = now;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_seen++ < _skip || _count >= _frame.Length) return;
        _frame[_count++] = Ms(now - _frameStart);
        _bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
    }

    /// One line: frames counted and the median of each phase and of the whole frame, in ms.
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "frame phases: frames={0} tick_ms={1:0.000} build_ms={2:0.000} submit_ms={3:0.000} present_ms={4:0.000} frame_ms={5:0.000} bytes_per_frame={6:0.000} allocated_bytes={7}",
            _count, Median(_ms[0]), Median(_ms[1]), Median(_ms[2]), Median(_ms[3]), Median(_frame), _count > 0 ? _bytes / (double)_count : 0.0, _bytes);
    }

    /// Logs once, with the last frame's draw calls and triangles.
    public void Report(int drawCalls, int triangles)
    {
        if (_reported) return;
        _reported = true;
        log.Info(FormattableString.Invariant($"{Summary()} draw_calls={drawCalls} triangles={triangles}"));
    }

    private double Median(double[] values)
    {
        if (_count == 0) return 0;
        var sorted = new double[_count];
        Array.Copy(values, sorted, _count);
        Array.Sort(sorted);
        return _count % 2 == 1 ? sorted[_count / 2] : (sorted[_count / 2 - 1] + sorted[_count / 2]) / 2;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
