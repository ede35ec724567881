using System;

namespace Sundown.Engine;

/// A mono sound in memory: samples in -1..1 at SampleRate per second. A clip may be made deferred,
/// with its length known and its samples rendered on first use (long music needs no start-up time,
/// and headless runs, which only keep time, never render it). Samples are not changed once rendered,
/// so backends may keep their own converted copy per clip.
public sealed class AudioClip
{
    private volatile float[] _samples;
    private Func<float[]> _render;
    private readonly object _gate;

    public string Name;
    public readonly int SampleRate;
    public readonly int SampleCount;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        _samples = samples ?? Array.Empty<float>();
        SampleCount = _samples.Length;
        SampleRate = sampleRate;
    }

    /// A deferred clip: render runs once, on first use of Samples from any thread, and must return sampleCount samples.
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        SampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate;
        _render = render ?? throw new ArgumentNullException(nameof(render));
        _gate = new object();
    }

    public float[] Samples => _samples ?? Render();

    public bool IsRendered => _samples != null;

    /// Seconds at pitch 1.
    public float Length => SampleCount / (float)SampleRate;

    private float _peak = -1f;

    /// The largest sample's size, 0..1 for a clip that does not clip itself; worked out once.
    public float Peak
    {
        get
        {
            if (_peak >= 0f) return _peak;
            float peak = 0f;
            var s = Samples;
            for (int i = 0; i < s.Length; i++)
            {
                float a = s[i] < 0f ? -s[i] : s[i];
                if (a > peak) peak = a;
            }
            _peak = peak;
            return peak;
        }
    }

    private float[] Render()
    {
        lock (_gate)
        {
            if (_samples != null) return _samples;
            var s = _render();
            if (s == null || s.Length != SampleCount) Array.Resize(ref s, SampleCount);
            _render = null;
            _samples = s;
            return s;
        }
    }

    public override string ToString() => Name;
}
