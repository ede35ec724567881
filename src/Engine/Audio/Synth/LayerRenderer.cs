using System;

namespace Sundown.Engine;

/// Adds one layer into a buffer. Chain: oscillator, distortion, bitcrush, low-pass, high-pass, then
/// envelope and volume last, so every layer ends in silence whatever its filters hold.
public static class LayerRenderer
{
    // Frequency and envelope are worked out every ControlBlock samples and ramped in between:
    // under a millisecond at our rates, and it keeps powers and sines out of the per-sample loop.
    private const int ControlBlock = 16;

    /// Samples the layer would write for the given length in seconds.
    public static int SampleCount(float lengthSeconds, int sampleRate) => (int)MathF.Round(lengthSeconds * sampleRate);

    /// Mixes the layer into dst from sample `at`; frequencies scaled by freqScale. With wrap, samples
    /// past the end go round to the start (looping music); otherwise they are dropped.
    public static void Mix(LayerRecipe layer, float[] dst, int at, int sampleRate, float lengthSeconds,
        float freqScale, float gain, bool wrap)
    {
        int n = SampleCount(lengthSeconds, sampleRate);
        if (n <= 0 || dst.Length == 0) return;
        var osc = new Oscillator(layer.Seed);
        var lowPass = new OnePoleFilter(layer.LowPass, sampleRate);
        var highPass = new OnePoleFilter(layer.HighPass, sampleRate);
        var shape = new Control(layer, freqScale, (n - 1) / (float)sampleRate, 1f / sampleRate);
        float drive = layer.Distortion > 0f ? 1f + layer.Distortion : 0f;
        float driveNorm = drive > 0f ? 1f / SoftClip(drive) : 1f;
        float levels = layer.CrushBits > 0 ? MathF.Pow(2f, layer.CrushBits - 1) : 0f;
        int hold = layer.CrushHold > 1 ? layer.CrushHold : 1;
        bool crush = levels > 0f || hold > 1;
        float held = 0f;
        float amp = layer.Volume * gain;
        var wave = layer.Wave;
        float duty = layer.Duty;

        float fA = shape.Frequency(0), eA = shape.Level(0);
        for (int b = 0; b < n; b += ControlBlock)
        {
            int end = Math.Min(b + ControlBlock, n);
            float fB = shape.Frequency(end), eB = shape.Level(end);
            float step = 1f / (end - b);
            float df = (fB - fA) * step, de = (eB - eA) * step;
            float f = fA, e = eA;
            for (int i = b; i < end; i++, f += df, e += de)
            {
                float x = osc.Next(wave, f, duty, sampleRate);
                if (drive > 0f) x = SoftClip(x * drive) * driveNorm;
                if (crush)
                {
                    if (i % hold == 0) held = levels > 0f ? MathF.Round(x * levels) / levels : x;
                    x = held;
                }
                x = highPass.HighPass(lowPass.LowPass(x)) * e * amp;
                if (i == n - 1) x = 0f;

                int k = at + i;
                if (k >= dst.Length)
                {
                    if (!wrap) return;
                    k %= dst.Length;
                }
                dst[k] += x;
            }
            fA = fB;
            eA = eB;
        }
    }

    // A rational stand-in for tanh: within 2 % of it, flat at 1 from 3 on, and several times cheaper
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// Pitch slide with vibrato, and the envelope, at a sample index.
    private readonly struct Control
    {
        private readonly LayerRecipe _layer;
        private readonly float _f0, _f1, _length, _dt;

        public Control(LayerRecipe layer, float freqScale, float length, float dt)
        {
            _layer = layer;
            _f0 = layer.Frequency * freqScale;
            _f1 = (layer.EndFrequency >= 0f ? layer.EndFrequency : layer.Frequency) * freqScale;
            _length = length;
            _dt = dt;
        }

        public float Frequency(int i)
        {
            float t = i * _dt;
            float f = _f0;
            if (_f0 != _f1)
            {
                float p = _length > 0f ? MathF.Min(t / _length, 1f) : 1f;
                f += (_f1 - _f0) * (_layer.SlideCurve == 1f ? p : MathF.Pow(p, _layer.SlideCurve));
            }
            if (_layer.VibratoDepth != 0f) f *= 1f + _layer.VibratoDepth * MathF.Sin(MathF.Tau * _layer.VibratoRate * t);
            return f;
        }

        public float Level(int i) => _layer.Envelope.At(i * _dt, _length);
    }
}
