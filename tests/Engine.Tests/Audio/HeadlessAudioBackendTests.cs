/*
 * Checks the backend that keeps time for voices without a sound device. Start returns a handle,
 * Update moves the voices on, and IsPlaying tells whether a handle's voice still runs.
 */
using Xunit;

namespace Sundown.Engine.Tests.Audio;

public sealed class HeadlessAudioBackendTests
{
    private static readonly AudioClip OneSecond = new("one", new float[8000], 8000);

    [Fact]
    public void Stale_handle_does_not_reach_the_voice_that_reuses_its_slot()
    {
        var backend = new HeadlessAudioBackend();
        int first = backend.Start(OneSecond, 1f, 1f, false);
        backend.Stop(first);
        int second = backend.Start(OneSecond, 1f, 1f, false);
        // Stops the old handle again after its slot may have been reused; the second voice must
        // not notice.
        backend.Stop(first);
        Assert.False(backend.IsPlaying(first));
        Assert.True(backend.IsPlaying(second));
    }

    [Fact]
    public void Voices_keep_time_independently()
    {
        var backend = new HeadlessAudioBackend();
        int slow = backend.Start(OneSecond, 1f, 1f, false);
        int fast = backend.Start(OneSecond, 1f, 4f, false);
        // At pitch 4, half a second uses up 2 s of sound, more than the clip has; at pitch 1 it
        // uses 0.5 s.
        backend.Update(0.5f);
        Assert.True(backend.IsPlaying(slow));
        Assert.False(backend.IsPlaying(fast));
        Assert.Equal(1, backend.BusyCount);
    }

    [Fact]
    public void Empty_clip_ends_at_once_unless_looping()
    {
        var backend = new HeadlessAudioBackend();
        var empty = new AudioClip("empty", new float[0], 8000);
        Assert.False(backend.IsPlaying(backend.Start(empty, 1f, 1f, false)));
        // No clip means no voice, reported as -1.
        Assert.Equal(-1, backend.Start(null, 1f, 1f, false));
    }
}
