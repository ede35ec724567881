using System;

namespace Sundown.Engine;

/// The master limiter: sits in front of the device's backend and turns every voice down together
/// whenever the voices sounding could sum past full scale (the sum of each clip's peak times its
/// volume), so the mix never clips. The gain falls at once when a sound starts and comes back up
/// at ReleasePerSecond once the crowd thins. Callers keep the volumes they set; only what reaches
/// the device is scaled.
public sealed class LimitingAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int Handle;
        public float Volume; // as the caller set it
        public float Peak;
    }

    /// The loudest the summed voices may reach, full scale being 1.
    public float Ceiling = 1f;
    /// Gain recovered per real second once fewer voices sound.
    public float ReleasePerSecond = 2f;

    private readonly IAudioBackend _inner;
    private Voice[] _voices = new Voice[16];
    private int _count;
    private float _gain = 1f;

    public LimitingAudioBackend(IAudioBackend inner) => _inner = inner ?? new HeadlessAudioBackend();

    public IAudioBackend Inner => _inner;
    /// The factor on every voice now, 0..1.
    public float Gain => _gain;

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null) return -1;
        float peak = clip.SampleCount > 0 ? clip.Peak : 0f;
        // make room first, so the new sound never lands on a mix already at the top
        float target = Target(peak * Clamp(volume));
        if (target < _gain) SetGain(target);
        int handle = _inner.Start(clip, volume * _gain, pitch, loop);
        if (handle < 0) return handle;
        if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
        _voices[_count++] = new Voice { Handle = handle, Volume = volume, Peak = peak };
        return handle;
    }

    public void Stop(int voice)
    {
        _inner.Stop(voice);
        Forget(voice);
    }

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_voices[i].Handle != voice) continue;
            _voices[i].Volume = volume;
            float target = Target(0f);
            if (target < _gain) SetGain(target);
            break;
        }
        _inner.SetVolume(voice, volume * _gain);
    }

    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);

    public void Update(float realDelta)
    {
        _inner.Update(realDelta);
        for (int i = _count - 1; i >= 0; i--)
            if (!_inner.IsPlaying(_voices[i].Handle)) RemoveAt(i);
        float target = Target(0f);
        float next = target < _gain ? target : MathF.Min(target, _gain + ReleasePerSecond * MathF.Max(0f, realDelta));
        if (next != _gain) SetGain(next);
    }

    public void Dispose() => _inner.Dispose();

    // the gain that keeps the voices' summed peaks, plus one more, under the ceiling
    private float Target(float extra)
    {
        float sum = extra;
        for (int i = 0; i < _count; i++) sum += _voices[i].Peak * Clamp(_voices[i].Volume);
        return sum <= Ceiling ? 1f : Ceiling / sum;
    }

    private void SetGain(float gain)
    {
        _gain = gain;
        for (int i = 0; i < _count; i++) _inner.SetVolume(_voices[i].Handle, _voices[i].Volume * gain);
    }

    private void Forget(int voice)
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].Handle == voice) { RemoveAt(i); return; }
    }

    private void RemoveAt(int i) => _voices[i] = _voices[--_count];

    private static float Clamp(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
