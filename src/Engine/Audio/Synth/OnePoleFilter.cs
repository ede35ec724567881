using System;

namespace Sundown.Engine;

/// A one-pole low-pass; its high-pass is the input less the low-pass. Cutoff 0 lets everything through.
public struct OnePoleFilter
{
    private readonly float _a;
    private readonly bool _on;
    private float _y;

    public OnePoleFilter(float cutoffHz, float sampleRate)
    {
        _on = cutoffHz > 0f;
        _a = _on ? 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoffHz, sampleRate * 0.49f) / sampleRate) : 1f;
        _y = 0f;
    }

    public float LowPass(float x)
    {
        if (!_on) return x;
        _y += _a * (x - _y);
        return _y;
    }

    public float HighPass(float x)
    {
        if (!_on) return x;
        _y += _a * (x - _y);
        return x - _y;
    }
}
