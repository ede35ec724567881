using System;

namespace Sundown.Engine;

/// Adds one layer into a buffer. Chain: oscillator, distortion, bitcrush, low-pass, high-pass, then
/// envelope and volume last, so every layer ends in silence whatever its filters hold.
public static class LayerRenderer
{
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
        float f0 = layer.Frequency * freqScale;
        float f1 = (layer.EndFrequency >= 0f ? layer.EndFrequency : layer.Frequency) * freqScale;
        float envLength = (n - 1) / (float)sampleRate; // the last sample lands on the envelope's end
        float drive = layer.Distortion > 0f ? 1f + layer.Distortion : 0f;
        float driveNorm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        float levels = layer.CrushBits > 0 ? MathF.Pow(2f, layer.CrushBits - 1) : 0f;
        int hold = layer.CrushHold > 1 ? layer.CrushHold : 1;
        float held = 0f;
        float amp = layer.Volume * gain;
        float inv = 1f / sampleRate;

        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            float progress = envLength > 0f ? t / envLength : 1f;
            float f = f0 == f1 ? f0 : f0 + (f1 - f0) * (layer.SlideCurve == 1f ? progress : MathF.Pow(progress, layer.SlideCurve));
            if (layer.VibratoDepth != 0f) f *= 1f + layer.VibratoDepth * MathF.Sin(MathF.Tau * layer.VibratoRate * t);
            float x = osc.Next(layer.Wave, f, layer.Duty, sampleRate);
            if (drive > 0f) x = MathF.Tanh(x * drive) * driveNorm;
            if (levels > 0f || hold > 1)
            {
                if (i % hold == 0) held = levels > 0f ? MathF.Round(x * levels) / levels : x;
                x = held;
            }
            x = highPass.HighPass(lowPass.LowPass(x));
            x *= layer.Envelope.At(t, envLength) * amp;
            if (i == n - 1) x = 0f;

            int k = at + i;
            if (k >= dst.Length)
            {
                if (!wrap) break;
                k %= dst.Length;
            }
            dst[k] += x;
        }
    }
}
