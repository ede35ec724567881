using System;
using System.Diagnostics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Frame rate and steady-state allocation of a run, logged once at the end.
internal sealed class FrameStats
{
    private static readonly Log log = Log.For("host");

    /// Frames before allocation is measured: pools, caches and glyph atlases fill up first.
    public const int WarmUpFrames = 60;

    private long _frames, _warmBytes, _warmTime;
    private bool _reported;

    public void Frame()
    {
        _frames++;
        if (_frames != WarmUpFrames) return;
        _warmTime = Stopwatch.GetTimestamp();
        _warmBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// Logs once; call before the exit allocates (screenshot, saving) so the figure is the frames' own.
    public void Report()
    {
        if (_reported) return;
        _reported = true;
        long measured = _frames - WarmUpFrames;
        if (measured <= 0)
        {
            log.Info($"{_frames} frames");
            return;
        }
        double seconds = (Stopwatch.GetTimestamp() - _warmTime) / (double)Stopwatch.Frequency;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _warmBytes;
        log.Info(FormattableString.Invariant(
            $"{_frames} frames; after {WarmUpFrames} warm-up frames {measured / seconds:0.0} fps and {bytes / (double)measured:0.000} bytes allocated per frame ({bytes} in {measured} frames)"));
    }
}
