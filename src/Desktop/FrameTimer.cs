using System.Diagnostics;

namespace Sundown.Desktop;

/// Real seconds for each world tick: a fixed 1/144 s when the run has a frame count (so it repeats
/// exactly), otherwise the measured time since the previous tick.
internal sealed class FrameTimer
{
    public const float FixedFrame = 1f / 144f;

    private readonly bool _fixed;
    private long _last;

    public FrameTimer(bool fixedStep)
    {
        _fixed = fixedStep;
        _last = Stopwatch.GetTimestamp();
    }

    public float Next()
    {
        if (_fixed) return FixedFrame;
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return dt;
    }
}
