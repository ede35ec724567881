using System;

namespace Sundown.Engine;

/// Where voices sound. A voice is an int handle from Start; a stale or negative handle is simply
/// not playing, and calls on it do nothing. Pitch is a playback-rate factor (2 = an octave up, twice as fast).
/// Start and the setters run without allocating once the backend is warm.
public interface IAudioBackend : IDisposable
{
    /// Starts the clip; returns the voice, or -1 when it cannot sound.
    int Start(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    /// Once per frame with the real seconds that passed.
    void Update(float realDelta);
}
