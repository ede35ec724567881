using System;

namespace Sundown.Engine;

/// One running oscillator. Noise is seeded, so a recipe renders the same samples every time.
/// Noise with a frequency holds each random value for one period (the gritty retro hiss);
/// at frequency 0 it is fresh every sample.
public struct Oscillator
{
    private double _phase;
    private uint _state;
    private float _held;
    private float _b0, _b1, _b2;

    public Oscillator(uint seed)
    {
        _phase = 0;
        _state = seed == 0 ? 0x6D2B79F5u : seed;
        _held = 0f;
        _b0 = _b1 = _b2 = 0f;
    }

    public float Next(Waveform wave, float frequency, float duty, float sampleRate)
    {
        double step = frequency / sampleRate;
        float p = (float)_phase;
        _phase += step;
        bool wrapped = _phase >= 1.0;
        if (wrapped) _phase -= Math.Floor(_phase);
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(p * MathF.Tau);
            case Waveform.Square: return p < duty ? 1f : -1f;
            case Waveform.Saw: return 2f * p - 1f;
            case Waveform.Triangle: return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
            case Waveform.Noise:
                if (frequency <= 0f || wrapped || step >= 1.0) _held = White();
                return _held;
            default:
                // Paul Kellet's economy pink filter over white noise
                float w = White();
                _b0 = 0.99765f * _b0 + w * 0.0990460f;
                _b1 = 0.96300f * _b1 + w * 0.2965164f;
                _b2 = 0.57000f * _b2 + w * 1.0526913f;
                return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
        }
    }

    private float White()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
