/*
 * Checks that the limiter lowers all voices by one shared gain when their peaks could add up to
 * more than 1, and raises it again afterwards. Recorder stands in for the device: the limiter
 * passes calls on to it, and it notes the volume each voice was given. Tests compare that with
 * limiter.Gain. Update is what moves time, and with it the recovery.
 */
using System.Collections.Generic;
using Xunit;

namespace Sundown.Engine.Tests.Audio;

public sealed class LimitingAudioBackendTests
{
    /// Keeps time like the headless backend and remembers the volume each voice was last given.
    private sealed class Recorder : IAudioBackend
    {
        private readonly HeadlessAudioBackend _time = new();
        public readonly Dictionary<int, float> Volumes = new();
        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            int v = _time.Start(clip, volume, pitch, loop);
            // A negative handle means that no voice started, so there is no volume to note.
            if (v >= 0) Volumes[v] = volume;
            return v;
        }
        public void Stop(int voice) => _time.Stop(voice);
        public bool IsPlaying(int voice) => _time.IsPlaying(voice);
        public void SetVolume(int voice, float volume) { Volumes[voice] = volume; _time.SetVolume(voice, volume); }
        public void SetPitch(int voice, float pitch) => _time.SetPitch(voice, pitch);
        public void SetLoop(int voice, bool loop) => _time.SetLoop(voice, loop);
        public void Update(float realDelta) => _time.Update(realDelta);
        public void Dispose() => _time.Dispose();
    }

    private static AudioClip Tone(float peak, float seconds)
    {
        var s = new float[(int)(seconds * 1000)];
        // Alternates at half the peak, and the line below sets one middle sample to the full peak,
        // so the limiter must go by the loudest sample. At 1000 samples a second, 0.2 s makes 200.
        for (int i = 0; i < s.Length; i++) s[i] = (i % 2 == 0 ? peak : -peak) * 0.5f;
        s[s.Length / 2] = peak;
        return new AudioClip("tone", s, 1000);
    }

    [Fact]
    public void Voices_that_could_sum_past_full_scale_are_turned_down_together_at_once()
    {
        var device = new Recorder();
        var limiter = new LimitingAudioBackend(device);
        int music = limiter.Start(Tone(0.8f, 10f), 1f, 1f, loop: true);
        // A single peak of 0.8 fits below 1, so the volume is untouched.
        Assert.Equal(1f, device.Volumes[music]);

        int shot = limiter.Start(Tone(0.8f, 0.2f), 1f, 1f, loop: false);
        // The peaks add up to 1.6, and 1 / 1.6 = 0.625. The music is turned down as the shot
        // starts, with no Update between.
        Assert.Equal(0.625f, limiter.Gain, 3);
        Assert.Equal(0.625f, device.Volumes[music], 3);
        Assert.Equal(0.625f, device.Volumes[shot], 3);
        Assert.True(device.Volumes[music] * 0.8f + device.Volumes[shot] * 0.8f <= 1.0001f);
    }

    [Fact]
    public void The_gain_comes_back_once_the_loud_voice_ends_and_a_fade_keeps_its_shape()
    {
        var device = new Recorder();
        var limiter = new LimitingAudioBackend(device);
        int music = limiter.Start(Tone(0.8f, 10f), 1f, 1f, loop: true);
        limiter.Start(Tone(0.8f, 0.2f), 1f, 1f, loop: false);

        // One update both ends the 0.2 s shot and lets the default release rate bring the gain
        // from 0.625 back to 1.
        limiter.Update(0.3f); // the shot has ended
        Assert.Equal(1f, limiter.Gain, 3);
        Assert.Equal(1f, device.Volumes[music], 3);

        limiter.SetVolume(music, 0.5f); // the music fades for a panel
        // The gain is 1 again, so the device gets just the volume asked for.
        Assert.Equal(0.5f, device.Volumes[music], 3);
    }

    [Fact]
    public void A_recovery_rises_at_its_release_rate()
    {
        var device = new Recorder();
        var limiter = new LimitingAudioBackend(device) { ReleasePerSecond = 1f };
        int a = limiter.Start(Tone(1f, 10f), 1f, 1f, loop: true);
        int b = limiter.Start(Tone(1f, 10f), 1f, 1f, loop: true);
        // Two peaks of 1 add up to 2, so the gain is 1 / 2.
        Assert.Equal(0.5f, limiter.Gain, 3);
        limiter.Stop(b);
        limiter.Update(0.1f);
        // 0.1 s at a rate of 1 per second adds 0.1 to 0.5, although the voice left would allow 1
        // at once.
        Assert.Equal(0.6f, limiter.Gain, 3);
        Assert.Equal(0.6f, device.Volumes[a], 3);
    }
}
