using System;
using System.Diagnostics;

namespace Sundown.Bench;

/// Times frames after a warm-up and counts the bytes they allocate on this thread.
public static class Measure
{
    public readonly struct Result
    {
        public readonly double MedianMs;
        public readonly double P99Ms;
        public readonly long BytesPerFrame;
        public readonly int Gen0;

        public Result(double medianMs, double p99Ms, long bytesPerFrame, int gen0)
        {
            MedianMs = medianMs; P99Ms = p99Ms; BytesPerFrame = bytesPerFrame; Gen0 = gen0;
        }
    }

    public static Result Frames(int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Result(times[frames / 2], times[(int)(frames * 0.99)], allocated / frames, GC.CollectionCount(0) - gen0);
    }

    public static string Line(string name, Result r, string extra = "") =>
        FormattableString.Invariant($"{name} frame_ms_median={r.MedianMs:0.000} bytes_per_frame={r.BytesPerFrame} frame_ms_p99={r.P99Ms:0.000} gen0={r.Gen0}{(extra.Length > 0 ? " " + extra : "")}");
}
