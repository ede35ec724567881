/*
 * Renders JSON sound recipes and checks the clips that come back: name, rate, length, loudness and
 * final sample. Render returns a single clip, or null with one logged error for a bad recipe,
 * while RenderAll fills a list from a file of several sounds. Each test starts its own TestHost
 * first, whose log the error tests read afterwards.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Sundown.Engine.Tests.Audio.Synth;

public sealed class SynthRecipesTests
{
    /// <summary>
    /// The first layer ends at 0.3 s and the noise at 0.05 + 0.2 = 0.25 s, so the first sets the
    /// clip length. The noise also makes this recipe a real test of repeatable rendering.
    /// </summary>
    private const string Zap = """
        {
          "name": "zap", "sampleRate": 22050,
          "layers": [
            { "wave": "square", "length": 0.3, "frequency": 900, "endFrequency": 120, "slideCurve": 0.5, "duty": 0.3,
              "vibrato": { "depth": 0.05, "rate": 12 }, "lowPass": 5000, "highPass": 80,
              "distortion": 2, "bitcrush": { "bits": 6, "hold": 2 },
              "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 0.4, "release": 0.1 } },
            { "wave": "noise", "start": 0.05, "length": 0.2, "frequency": 3000, "volume": 0.5 }
          ]
        }
        """;

    /// <summary>
    /// Root of the mean square, summed in double to keep precision over many samples. An empty
    /// array gives 0, not a division by zero.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void Layers_render_to_the_longest_layer_and_are_not_silent()
    {
        using var host = TestHost.Start();
        var clip = SynthRecipes.Render(Zap, "zap.json");
        Assert.Equal("zap", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        // 0.3 s at 22050 samples a second is 6615 samples. Rounding keeps a small float error in
        // the product from costing a sample.
        Assert.Equal((int)MathF.Round(0.3f * 22050), clip.SampleCount);
        Assert.True(Rms(clip.Samples) > 0.05f);
        // The last sample must be exactly zero, since a clip cut off at a higher level ends in an
        // audible click.
        Assert.Equal(0f, clip.Samples[^1]);
        foreach (var x in clip.Samples) Assert.InRange(x, -1f, 1f);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("triangle")]
    [InlineData("noise")]
    [InlineData("pink")]
    public void Every_oscillator_sounds_and_ends_at_silence(string wave)
    {
        using var host = TestHost.Start();
        // The layer has no length of its own and takes 0.2 s from the recipe. With no sampleRate
        // given, the expected 4410 samples mean a default of 22050; with no name given, the clip
        // is named after the file without its extension.
        string json = $$"""{ "length": 0.2, "layers": [ { "wave": "{{wave}}", "frequency": 330, "envelope": { "release": 0.05 } } ] }""";
        var clip = SynthRecipes.Render(json, $"{wave}.json");
        Assert.Equal(wave, clip.Name);
        Assert.Equal(4410, clip.SampleCount);
        Assert.True(Rms(clip.Samples) > 0.05f, $"rms {Rms(clip.Samples)}");
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void Same_recipe_renders_the_same_samples()
    {
        using var host = TestHost.Start();
        // xUnit compares the arrays element by element, so the noise layer has to produce
        // identical values on both renders.
        Assert.Equal(SynthRecipes.Render(Zap, "zap.json").Samples, SynthRecipes.Render(Zap, "zap.json").Samples);
    }

    [Fact]
    public void Normalize_brings_the_peak_to_the_level()
    {
        using var host = TestHost.Start();
        // A layer volume of 0.1 leaves the raw peak well under 0.5, so the test passes only if
        // normalizing raises the level, not just limits it.
        var clip = SynthRecipes.Render("""{ "normalize": 0.5, "layers": [ { "length": 0.1, "volume": 0.1 } ] }""", "quiet.json");
        float peak = 0f;
        foreach (var x in clip.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.Equal(0.5f, peak, 3);
    }

    [Fact]
    public void File_with_several_sounds_renders_each_under_its_name()
    {
        using var host = TestHost.Start();
        const string json = """
            { "sounds": [
                { "name": "coin_1", "layers": [ { "wave": "square", "length": 0.1, "frequency": 988 } ] },
                { "name": "coin_2", "layers": [ { "wave": "square", "length": 0.15, "frequency": 1319 } ] } ] }
            """;
        var clips = new List<AudioClip>();
        Assert.True(SynthRecipes.RenderAll(json, "coins.json", clips));
        Assert.Equal(new[] { "coin_1", "coin_2" }, new[] { clips[0].Name, clips[1].Name });
        // The sounds last 0.1 s and 0.15 s, so equal counts would mean that one sound's layers had
        // been used for both.
        Assert.NotEqual(clips[0].SampleCount, clips[1].SampleCount);
    }

    /// <summary>
    /// Each fragment holds the path to the faulty field, with layers and sounds counted from zero.
    /// The "sounds" case has two faults, a missing name and a negative release, yet just one error
    /// is expected, the one about the name.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ { \"length\": 0.1 ", "not valid JSON")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sqare\", \"length\": 0.1 } ] }", "layers[0].wave: unknown oscillator 'sqare'")]
    [InlineData("{ \"layers\": [ { \"length\": -0.5 } ] }", "layers[0].length: -0.5 s is negative")]
    [InlineData("{ \"length\": -1, \"layers\": [ { } ] }", "length: -1 s is negative")]
    [InlineData("{ \"layers\": [ { \"lenght\": 0.5 } ] }", "layers[0].lenght: unknown field")]
    [InlineData("{ \"layers\": [ { \"length\": \"long\" } ] }", "layers[0].length: expected a number")]
    [InlineData("{ \"name\": \"x\" }", "needs either 'layers' or 'music'")]
    [InlineData("{ \"sounds\": [ { \"layers\": [ { \"length\": 1, \"envelope\": { \"release\": -1 } } ] } ] }", "sounds[0].name: missing")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    public void Bad_recipe_logs_one_error_naming_the_file_and_gives_null(string json, string fragment)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        Assert.Null(SynthRecipes.Render(json, "bad.json"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        // The failure message is built even when the check passes, so Lines[0] must exist. The
        // count check above guarantees that.
        Assert.True(host.Log.Contains(LogLevel.Error, "bad.json: "), host.Log.Lines[0].Message);
        Assert.True(host.Log.Contains(LogLevel.Error, fragment), host.Log.Lines[0].Message);
    }
}
