/*
 * Checks how long an AudioSource reports itself as playing, and what pitch, loop, restart,
 * deactivation and a change of backend do to that. Channel creates the source in a test world, and
 * RunSeconds moves the world on in steps of 10 ms. The clips are silent, since only their length
 * matters. The last test measures allocation instead.
 */
using System;
using Xunit;

namespace Sundown.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Step = 0.01f;
    /// <summary>
    /// 11025 samples at 22050 a second last 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[11025], 22050);

    private static AudioSource Channel(TestHost host, AudioClip clip, float pitch = 1f, bool loop = false)
    {
        var source = host.Create("channel").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Channel_is_busy_for_clip_length_divided_by_pitch(float pitch, float busySeconds)
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond, pitch);
        source.Play();
        // Looks 0.02 s before and 0.02 s after the expected end, which leaves room for rounding in
        // the steps. At pitch 2 that is at 0.23 s and 0.27 s.
        host.RunSeconds(busySeconds - 0.02f, Step);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.04f, Step);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_channel_stays_busy_until_stopped()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond, loop: true);
        source.Play();
        host.RunSeconds(3f, Step);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Turning_loop_off_while_playing_lets_the_clip_end()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond, loop: true);
        source.Play();
        // 1.2 s is two full passes and 0.2 s of the third, so 0.3 s is left when looping is turned
        // off; the 0.35 s below covers it.
        host.RunSeconds(1.2f, Step);
        source.Loop = false;
        host.RunSeconds(0.35f, Step);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Raising_pitch_while_playing_shortens_what_is_left()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond);
        source.Play();
        host.RunSeconds(0.2f, Step);
        source.Pitch = 3f;
        host.RunSeconds(0.11f, Step); // 0.3 s of clip left at 3x
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond);
        source.Play();
        host.RunSeconds(0.4f, Step);
        source.Play();
        // 0.8 s have passed in all, more than the clip's 0.5 s, so it can only still be playing if
        // the second Play began again from the start.
        host.RunSeconds(0.4f, Step);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_channel()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond, loop: true);
        source.Play();
        // The clip loops, so only the deactivation can have ended it. Activating the object again
        // must not resume it.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Replacing_the_backend_drops_voices_of_the_old_one()
    {
        using var host = TestHost.Start();
        var source = Channel(host, HalfSecond, loop: true);
        source.Play();
        // The source still holds a voice from the old backend, which must not pass for one of the
        // new.
        host.World.Audio.Backend = new HeadlessAudioBackend();
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Channel_without_a_clip_stays_quiet()
    {
        using var host = TestHost.Start();
        var source = Channel(host, null);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_and_ticking_allocates_nothing_after_warm_up()
    {
        using var host = TestHost.Start();
        var sources = new AudioSource[8];
        // Pitches from 1.0 to 1.7 make the clips end at different times.
        for (int i = 0; i < sources.Length; i++) sources[i] = Channel(host, HalfSecond, 1f + i * 0.1f);
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Takes the sources in turn, one a frame, so starts, volume changes and ticks are
                // all measured.
                var s = sources[f % sources.Length];
                if (!s.IsPlaying) s.Play();
                s.Volume = 0.5f;
                host.World.Tick(TestHost.Frame);
            }
        }
        // The first 300 frames take the allocations of first use; the same work after them must
        // add none.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        // The counter is for this thread only and is read before Assert.Equal runs, so the
        // assert's own allocations do not count.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
