/*
 * Checks clips whose samples are made by a function on first use: length, peak and playback must
 * work before that, and the samples must match the promise afterwards. Two tests build such clips
 * directly, the others through SynthRecipes.RenderAll with deferMusic, from recipes in JSON.
 * IsRendered or a counter shows whether rendering has happened; reading Samples is what sets it
 * off.
 */
using Xunit;

namespace Sundown.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Deferred_clip_keeps_time_unrendered_and_renders_once_on_first_use()
    {
        using var host = TestHost.Start();
        int renders = 0;
        // 8000 samples at 8000 a second promise one second of sound; the counter shows each run of
        // the renderer.
        var clip = new AudioClip("song", 8000, 8000, () => { renders++; return new float[8000]; });
        var source = host.Create("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        host.RunSeconds(0.5f, 0.01f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, renders);
        // Reads Samples twice: both must give the same array, from a single render.
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, renders);
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void Deferred_render_of_the_wrong_size_is_fitted_to_the_promised_length()
    {
        var clip = new AudioClip("short", 100, 8000, () => new float[40]);
        Assert.Equal(100, clip.Samples.Length);
    }

    [Fact]
    public void Music_recipe_renders_deferred_only_when_asked()
    {
        using var host = TestHost.Start();
        const string song = """
            { "name": "song", "music": { "bars": 1, "instruments": { "b": { "layers": [ { } ] } },
              "tracks": [ { "instrument": "b", "pattern": "C3 - - - . . . ." } ] } }
            """;
        var eager = new System.Collections.Generic.List<AudioClip>();
        var deferred = new System.Collections.Generic.List<AudioClip>();
        SynthRecipes.RenderAll(song, "song.json", eager);
        SynthRecipes.RenderAll(song, "song.json", deferred, deferMusic: true);
        Assert.True(eager[0].IsRendered);
        Assert.False(deferred[0].IsRendered);
        // The deferred clip knows its count before rendering; the comparison of samples on the
        // next line then renders it.
        Assert.Equal(eager[0].SampleCount, deferred[0].SampleCount);
        Assert.Equal(eager[0].Samples, deferred[0].Samples);
    }

    [Fact]
    public void A_normalized_song_starts_through_the_limiter_unrendered_without_allocating_and_its_promised_peak_is_the_real_one()
    {
        const string song = """
            { "name": "song", "volume": 0.9, "normalize": 0.8, "music": { "bars": 1, "instruments": { "b": { "layers": [ { } ] } },
              "tracks": [ { "instrument": "b", "pattern": "C3 - E3 - G3 . . ." } ] } }
            """;
        var clips = new System.Collections.Generic.List<AudioClip>();
        SynthRecipes.RenderAll(song, "song.json", clips, deferMusic: true);
        var clip = clips[0];
        var limiter = new LimitingAudioBackend(new HeadlessAudioBackend());
        // Plays another clip through the limiter first, so that what is allocated only on first
        // use stays out of the measurement.
        limiter.Stop(limiter.Start(new AudioClip("shot", new[] { 0.5f, -0.5f }, 1000), 1f, 1f, false));

        long before = System.GC.GetAllocatedBytesForCurrentThread();
        int voice = limiter.Start(clip, 1f, 1f, loop: true);
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(voice >= 0);
        Assert.False(clip.IsRendered);
        // Rendering within Start would show here, as it has to allocate the sample array.
        Assert.Equal(0, allocated);

        float loudest = 0f;
        foreach (float s in clip.Samples) loudest = System.MathF.Max(loudest, System.MathF.Abs(s));
        // The normalize level times the volume: 0.8 * 0.9 = 0.72.
        Assert.Equal(0.72f, clip.Peak, 4);
        Assert.Equal(loudest, clip.Peak, 4);
    }
}
