using System;

namespace Sundown.Engine;

/// A mono sound in memory: samples in -1..1 at SampleRate per second. Backends may cache
/// their own copy of the samples per clip, so a clip's samples are not changed once played.
public sealed class AudioClip
{
    public string Name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    public int SampleCount => Samples.Length;

    /// Seconds at pitch 1.
    public float Length => Samples.Length / (float)SampleRate;

    /// Slot a backend may use to keep its converted copy (a PCM buffer) with the clip.
    public object BackendData { get; set; }

    public override string ToString() => Name;
}
