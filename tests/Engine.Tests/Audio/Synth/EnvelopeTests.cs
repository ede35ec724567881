/*
 * Checks the level Envelope.At gives for a time and a sound length, both in seconds, with a Shape
 * of 1 throughout.
 */
using Xunit;

namespace Sundown.Engine.Tests.Audio.Synth;

public sealed class EnvelopeTests
{
    private static readonly Envelope Adsr = new() { Attack = 0.1f, Decay = 0.1f, Sustain = 0.5f, Release = 0.2f, Shape = 1f };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void Level_follows_attack_decay_sustain_release(float t, float level)
    {
        // In a 1 s sound the release starts at 0.8 s, so 0.9 s is halfway down from 0.5: 0.25.
        // Past the end it stays 0.
        Assert.Equal(level, Adsr.At(t, 1f), 4);
    }

    [Fact]
    public void Release_starts_from_the_level_reached_when_the_sound_is_too_short_for_its_attack()
    {
        // 0.15 s long: the release starts at 0.05 s, a quarter of the way up the attack
        var e = new Envelope { Attack = 0.2f, Sustain = 1f, Release = 0.1f, Shape = 1f };
        // 0.1 s is halfway through the release, which leaves half of 0.25.
        Assert.Equal(0.25f * 0.5f, e.At(0.1f, 0.15f), 4);
        Assert.Equal(0f, e.At(0.15f, 0.15f));
    }
}
