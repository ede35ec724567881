using Xunit;

namespace Sundown.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Deferred_clip_keeps_time_unrendered_and_renders_once_on_first_use()
    {
        using var host = TestHost.Start();
        int renders = 0;
        var clip = new AudioClip("song", 8000, 8000, () => { renders++; return new float[8000]; });
        var source = host.Create("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        host.RunSeconds(0.5f, 0.01f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, renders);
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
        Assert.Equal(eager[0].SampleCount, deferred[0].SampleCount);
        Assert.Equal(eager[0].Samples, deferred[0].Samples);
    }
}
