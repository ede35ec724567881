/*
 * Renders short one-track recipes through SynthRecipes.Render and checks the sequencer by where
 * sound falls in the clip. Song builds the recipe, Energy measures loudness between two times, and
 * the tests compare that with a threshold for sound or for silence. The time windows rest on the
 * tempo in Song, so changing its tempo or step count means working them all out again.
 */
using System;
using Xunit;

namespace Sundown.Engine.Tests.Audio.Synth;

public sealed class SequencerTests
{
    /// <summary>
    /// At 120 beats a minute and two steps a beat, a step lasts 60 / 120 / 2 = 0.25 s, so eight
    /// steps fill the 2 s bar. An 'x' anywhere in the pattern switches the track to the "tail"
    /// instrument.
    /// </summary>
    private static string Song(string pattern, bool loop = true) => $$"""
        {
          "name": "beat",
          "music": {
            "tempo": 120, "bars": 1, "stepsPerBeat": 2, "loop": {{(loop ? "true" : "false")}},
            "instruments": {
              "bass": { "baseFrequency": 110, "layers": [ { "wave": "triangle", "frequency": 110 } ] },
              "tail": { "layers": [ { "wave": "sine", "length": 0.4 } ] }
            },
            "tracks": [ { "instrument": "{{(pattern.Contains('x') ? "tail" : "bass")}}", "pattern": "{{pattern}}" } ]
          }
        }
        """;

    /// <summary>
    /// Returns the mean square of the samples from one time to the other, end excluded. The window
    /// must lie inside the clip, or the index runs out of range; an empty window gives 0 because
    /// the divisor is at least 1.
    /// </summary>
    private static float Energy(float[] s, float from, float to, int rate)
    {
        double sum = 0;
        int a = (int)(from * rate), b = (int)(to * rate);
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return (float)(sum / Math.Max(1, b - a));
    }

    [Fact]
    public void Piece_lasts_its_bars_at_its_tempo()
    {
        using var host = TestHost.Start();
        var clip = SynthRecipes.Render(Song("A2 - . . E2 . . ."), "beat.json");
        Assert.Equal(2f, clip.Length, 3); // 4 beats at 120 bpm
    }

    [Fact]
    public void Held_note_sounds_through_its_steps_and_rests_are_quiet()
    {
        using var host = TestHost.Start();
        var clip = SynthRecipes.Render(Song("A2 - . . E2 . . ."), "beat.json");
        int rate = clip.SampleRate;
        // A2 starts at 0 s and "-" holds it through 0.25 to 0.5 s. The rests fill 0.5 to 1 s,
        // where E2 starts.
        Assert.True(Energy(clip.Samples, 0.3f, 0.45f, rate) > 0.05f); // second step, held
        Assert.True(Energy(clip.Samples, 0.55f, 0.95f, rate) < 1e-6f); // rests
        Assert.True(Energy(clip.Samples, 1.05f, 1.2f, rate) > 0.05f);
    }

    [Fact]
    public void A_track_plays_only_in_its_bars_and_its_pattern_starts_there()
    {
        using var host = TestHost.Start();
        // three bars of 2 s; the bass sounds in the middle one only, from its first step
        string song = Song("A2 . . . . . . .").Replace("\"bars\": 1", "\"bars\": 3")
            .Replace("\"pattern\": \"A2 . . . . . . .\" }", "\"pattern\": \"A2 . . . . . . .\", \"bars\": [1, 2] }");
        // The bar range excludes its end: [1, 2] is the second bar alone, 2 to 4 s. Replace needs
        // the exact spacing of Song's text.
        var clip = SynthRecipes.Render(song, "beat.json");
        int rate = clip.SampleRate;
        Assert.Equal(6f, clip.Length, 3);
        Assert.True(Energy(clip.Samples, 0.05f, 0.2f, rate) < 1e-6f);
        Assert.True(Energy(clip.Samples, 2.05f, 2.2f, rate) > 0.05f);
        Assert.True(Energy(clip.Samples, 4.05f, 4.2f, rate) < 1e-6f);
    }

    [Fact]
    public void Short_pattern_repeats_through_the_piece()
    {
        using var host = TestHost.Start();
        var clip = SynthRecipes.Render(Song("A2 ."), "beat.json");
        Assert.True(Energy(clip.Samples, 1.55f, 1.7f, clip.SampleRate) > 0.05f); // 7th step, 4th repeat
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Tail_past_the_end_wraps_to_the_start_only_when_looping(bool loop, bool startSounds)
    {
        using var host = TestHost.Start();
        // The x is the eighth step, at 1.75 s, and its 0.4 s sound ends at 2.15 s. Looping folds
        // the last 0.15 s onto the start, where the window of 0.02 to 0.1 s looks.
        var clip = SynthRecipes.Render(Song(".......x", loop), "beat.json");
        float head = Energy(clip.Samples, 0.02f, 0.1f, clip.SampleRate);
        Assert.Equal(startSounds, head > 1e-4f);
    }

    [Fact]
    public void Unknown_note_names_the_step()
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        Assert.Null(SynthRecipes.Render(Song("A2 H9"), "beat.json"));
        // The track index counts from zero but the step from one, so H9 is step 2.
        Assert.True(host.Log.Contains(LogLevel.Error, "beat.json: music.tracks[0].pattern: step 2: 'H9'"));
    }
}
