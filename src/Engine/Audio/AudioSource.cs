namespace Sundown.Engine;

/// One channel: plays a clip through the world's audio backend. Volume, pitch and loop changes reach a
/// playing voice at once. Position is the object's transform (the 2D mix ignores it; it is kept for
/// callers that place sounds). Going out of play stops the voice.
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private int _voice = -1;
    private int _backendVersion;

    public AudioClip Clip;
    /// World units within which the sound is at full volume.
    public float MinDistance = 1f;
    public float DopplerLevel = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value < 0f ? 0f : value;
            if (IsPlaying) Backend.SetVolume(_voice, _volume);
        }
    }

    /// Playback-rate factor: 2 plays twice as fast, an octave up.
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (IsPlaying) Backend.SetPitch(_voice, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (IsPlaying) Backend.SetLoop(_voice, _loop);
        }
    }

    public bool IsPlaying =>
        _voice >= 0 && GameObject != null && _backendVersion == World.Audio.BackendVersion && Backend.IsPlaying(_voice);

    private IAudioBackend Backend => World.Audio.Backend;

    /// Plays Clip from its start, cutting what this channel played before.
    public void Play()
    {
        Stop();
        if (Clip == null || GameObject == null || !IsActiveAndEnabled) return;
        _backendVersion = World.Audio.BackendVersion;
        _voice = Backend.Start(Clip, _volume, _pitch, _loop);
    }

    public void Stop()
    {
        if (IsPlaying) Backend.Stop(_voice);
        _voice = -1;
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live) Stop();
    }

    internal override void OnDetached() => Stop();
}
