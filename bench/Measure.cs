using System;
using System.Diagnostics;
using System.Globalization;

namespace Sundown.Bench;

/// Times frames after a warm-up and counts the bytes they allocate on this thread. The warm-up is
/// never timed nor counted; bytes per frame come from the exact total, never from an integer division.
public static class Measure
{
    public readonly struct Result
    {
        public readonly double MedianMs;
        public readonly double P99Ms;
        public readonly long AllocatedBytes;
        public readonly int Frames;
        public readonly int Gen0;

        public Result(double medianMs, double p99Ms, long allocatedBytes, int frames, int gen0)
        {
            MedianMs = medianMs; P99Ms = p99Ms; AllocatedBytes = allocatedBytes; Frames = frames; Gen0 = gen0;
        }

        public double BytesPerFrame => Frames > 0 ? (double)AllocatedBytes / Frames : 0.0;
    }

    public static Result Frames(int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var sw = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;
        return new Result(Median(times, frames), Percentile(times, frames, 0.99), allocated, frames, collections);
    }

    /// Sorts the first n entries in place and returns their median.
    public static double Median(double[] times, int n)
    {
        if (n <= 0) return 0;
        Array.Sort(times, 0, n);
        return n % 2 == 1 ? times[n / 2] : (times[n / 2 - 1] + times[n / 2]) / 2;
    }

    private static double Percentile(double[] sorted, int n, double p) =>
        n <= 0 ? 0 : sorted[Math.Min(n - 1, (int)(n * p))];

    public static string Line(string name, Result r, string extra = "") =>
        FormattableString.Invariant(
            $"{name} frame_ms_median={r.MedianMs:0.000} frame_ms_p99={r.P99Ms:0.000} bytes_per_frame={r.BytesPerFrame:0.000} allocated_bytes={r.AllocatedBytes} frames={r.Frames} gen0={r.Gen0}{(extra.Length > 0 ? " " + extra : "")}");

    /// The number after `flag` in a scenario's arguments, or the fallback.
    public static int Arg(string[] args, string flag, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == flag && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return fallback;
    }

    public static bool Flag(string[] args, string flag) => Array.IndexOf(args, flag) >= 0;
}
