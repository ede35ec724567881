using System;

namespace Sundown.Desktop;

/// Float samples to 16-bit little-endian PCM, the format MonoGame's SoundEffect takes.
public static class Pcm16
{
    public static byte[] From(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }
}
