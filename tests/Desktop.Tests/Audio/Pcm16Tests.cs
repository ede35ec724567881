/*
 * Pins the conversion of float samples to 16-bit PCM: scaled by 32767, rounded (16383.5 gives
 * 16384) and clamped beyond 1.
 */
using Xunit;

namespace Sundown.Desktop.Tests.Audio;

public sealed class Pcm16Tests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    public void Sample_becomes_a_little_endian_16_bit_value(float sample, short expected)
    {
        // The leading zero sample puts the tested value in bytes 2 and 3.
        var bytes = Pcm16.From(new[] { 0f, sample });
        Assert.Equal(4, bytes.Length);
        Assert.Equal(expected, (short)(bytes[2] | bytes[3] << 8));
    }
}
