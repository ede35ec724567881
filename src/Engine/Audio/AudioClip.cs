using System;

namespace Sundown.Engine;

/// A mono sound in memory: samples in -1..1 at SampleRate per second. A clip may be made deferred,
/// with its length known and its samples rendered on first use (long music needs no start-up time,
/// and headless runs, which only keep time, never render it). Samples are not changed once rendered,
/// so backends may keep their own converted copy per clip. The peak is worked out where the samples
/// are made (at load, or on the thread that renders), never by the one that starts a voice.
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
        _peak = PeakOf(_samples);
    }

    /// A deferred clip: render runs once, on first use of Samples from any thread, and must return
    /// sampleCount samples. peak, when the recipe promises it (a normalized song), is what Peak gives
    /// before the clip is rendered; a negative one is measured as the clip renders.
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render, float peak = -1f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        SampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate;
        _render = render ?? throw new ArgumentNullException(nameof(render));
        _gate = new object();
        _peak = peak;
    }

    public float[] Samples => _samples ?? Render();

    public bool IsRendered => _samples != null;

    /// Seconds at pitch 1.
    public float Length => SampleCount / (float)SampleRate;

    private volatile float _peak;

    /// The largest sample's size, 0..1 for a clip that does not clip itself. Known from the start for a
    /// clip made from samples or promised by its recipe; any other deferred clip renders to tell.
    public float Peak
    {
        get
        {
            float peak = _peak;
            if (peak >= 0f) return peak;
            _ = Samples;
            return _peak;
        }
    }

    private static float PeakOf(float[] s)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = s[i] < 0f ? -s[i] : s[i];
            if (a > peak) peak = a;
        }
        return peak;
    }

    private float[] Render()
    {
        lock (_gate)
        {
            if (_samples != null) return _samples;
            var s = _render();
            if (s == null || s.Length != SampleCount) Array.Resize(ref s, SampleCount);
            // measured here, by the thread that renders (the library's worker), before anyone sees the samples
            if (_peak < 0f) _peak = PeakOf(s);
            _render = null;
            _samples = s;
            return s;
        }
    }

    public override string ToString() => Name;
}
