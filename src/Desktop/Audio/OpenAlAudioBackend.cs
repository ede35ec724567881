using System;
using System.Collections.Generic;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Voices through MonoGame's OpenAL: each clip becomes one 16-bit SoundEffect, converted once and
/// kept, and each voice a SoundEffectInstance taken from that clip's idle list, so playing allocates
/// nothing once every clip has been heard. With no audio device the first SoundEffect fails: that is
/// logged once and the backend carries on as a headless one, keeping time in silence.
/// MonoGame reads a voice's looping only when it starts playing, so a change on a playing voice is ours
/// to carry out: looping turned on restarts the voice, looped, when its pass ends; looping turned off
/// stops it at the end of the pass it is in (measured on the clock that Update gives).
/// Clips handed to PrepareInBackground are converted on a worker, so the first play of each in a
/// level makes nothing on the frame that starts it.
public sealed class OpenAlAudioBackend : IAudioBackend
{
    private static readonly Log log = Log.For("audio");

    private sealed class ClipSound
    {
        public SoundEffect Effect;
        public readonly Stack<SoundEffectInstance> Idle = new(PreparedVoices * 4);
    }

    private struct Voice
    {
        public SoundEffectInstance Instance;
        public ClipSound Sound;
        public int Generation;
        public bool Busy;
        public bool Loop;        // what the caller asked for
        public bool PlaysLooped; // what the instance was started with
        public float PassSeconds; // real seconds into the current pass
        public float PassLength;  // real seconds of one pass at the voice's pitch
        public float Pitch;
    }

    // voices made ready for each prepared clip: a shot fired again and again while it still sounds needs several
    private const int PreparedVoices = 8;

    private readonly Dictionary<AudioClip, ClipSound> _sounds = new(ReferenceEqualityComparer.Instance);
    // _sounds is shared with the preparing worker
    private readonly object _gate = new();
    private Voice[] _voices = new Voice[32];
    private int _used;
    private HeadlessAudioBackend _silent;
    private bool _probed;
    private volatile bool _disposed;

    /// False when the device could not be opened and the backend only keeps time.
    public bool HasDevice
    {
        get
        {
            if (!_probed) Probe();
            return _silent == null;
        }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null || _disposed) return -1;
        if (!_probed) Probe();
        if (_silent != null) return _silent.Start(clip, volume, pitch, loop);
        if (clip.SampleCount == 0) return -1;
        var sound = SoundOf(clip);
        if (sound == null) return _silent.Start(clip, volume, pitch, loop);
        int slot = FreeSlot();
        if (slot < 0) return -1;

        var instance = sound.Idle.Count > 0 ? sound.Idle.Pop() : sound.Effect.CreateInstance();
        ref var v = ref _voices[slot];
        v.Instance = instance;
        v.Sound = sound;
        v.Busy = true;
        v.Generation++;
        v.Loop = loop;
        v.PlaysLooped = loop;
        v.PassSeconds = 0f;
        v.Pitch = pitch;
        v.PassLength = PassLength(clip.Length, pitch);
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pitch = Octaves(pitch);
        instance.IsLooped = loop;
        instance.Play();
        return VoiceHandles.Make(slot, v.Generation);
    }

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        int slot = Resolve(voice);
        if (slot >= 0) Release(slot);
    }

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        int slot = Resolve(voice);
        // a voice waiting for its looped restart still counts as playing
        return slot >= 0 && (_voices[slot].Loop || _voices[slot].Instance.State != SoundState.Stopped);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        int slot = Resolve(voice);
        if (slot >= 0) _voices[slot].Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_silent != null) { _silent.SetPitch(voice, pitch); return; }
        int slot = Resolve(voice);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        v.Instance.Pitch = Octaves(pitch);
        v.PassLength = PassLength(v.PassLength * Rate(v.Pitch), pitch);
        v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_silent != null) { _silent.SetLoop(voice, loop); return; }
        int slot = Resolve(voice);
        if (slot < 0) return;
        // taken by MonoGame at the next Play only; Update carries the change out
        _voices[slot].Loop = loop;
        _voices[slot].Instance.IsLooped = loop;
    }

    public void Update(float realDelta)
    {
        if (_silent != null) { _silent.Update(realDelta); return; }
        if (!_probed || _disposed) return;
        // MonoGame's Game does this every tick; a host without one (tools, tests) relies on us
        FrameworkDispatcher.Update();
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy) continue;
            v.PassSeconds += realDelta;
            if (v.Instance.State == SoundState.Stopped)
            {
                if (!v.Loop) { Release(i); continue; }
                v.Instance.IsLooped = true;
                v.Instance.Play();
                v.PlaysLooped = true;
                v.PassSeconds = 0f;
                continue;
            }
            if (!v.PlaysLooped || v.PassLength <= 0f) continue;
            if (v.PassSeconds < v.PassLength) continue;
            if (v.Loop) v.PassSeconds %= v.PassLength;
            else Release(i);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _silent?.Dispose();
        for (int i = 0; i < _used; i++)
            if (_voices[i].Busy) Release(i);
        lock (_gate)
        {
            foreach (var sound in _sounds.Values) Drop(sound);
            _sounds.Clear();
        }
    }

    /// Opens the device with a few samples of silence; a failure switches to silent time-keeping.
    private void Probe()
    {
        _probed = true;
        try
        {
            new SoundEffect(new byte[64], 22050, AudioChannels.Mono).Dispose();
        }
        catch (Exception e)
        {
            FallBack(e);
        }
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        lock (_gate)
            if (_sounds.TryGetValue(clip, out var known)) return known;
        ClipSound sound;
        try
        {
            sound = Convert(clip);
        }
        catch (Exception e)
        {
            FallBack(e);
            return null;
        }
        return Keep(clip, sound);
    }

    private static ClipSound Convert(AudioClip clip) =>
        new() { Effect = new SoundEffect(Pcm16.From(clip.Samples), clip.SampleRate, AudioChannels.Mono) };

    // the first of two conversions of one clip (the worker's and a play's) is kept
    private ClipSound Keep(AudioClip clip, ClipSound sound)
    {
        lock (_gate)
        {
            if (!_disposed && _sounds.TryAdd(clip, sound)) return sound;
            if (_sounds.TryGetValue(clip, out var known)) { Drop(sound); return known; }
        }
        Drop(sound);
        return null;
    }

    private static void Drop(ClipSound sound)
    {
        while (sound.Idle.Count > 0) sound.Idle.Pop().Dispose();
        sound.Effect.Dispose();
    }

    /// Converts the clips that clips() gives, on a worker thread (rendering any deferred ones), each
    /// with a few voices made ready; a clip played before the worker reaches it is converted then.
    public void PrepareInBackground(Func<IReadOnlyList<AudioClip>> clips)
    {
        if (clips == null || _disposed) return;
        if (!_probed) Probe();
        if (_silent != null) return;
        var worker = new System.Threading.Thread(() => Prepare(clips)) { IsBackground = true, Name = "audio prepare" };
        worker.Start();
    }

    private void Prepare(Func<IReadOnlyList<AudioClip>> source)
    {
        try
        {
            var clips = source();
            for (int i = 0; clips != null && i < clips.Count && !_disposed; i++)
            {
                var clip = clips[i];
                if (clip == null || clip.SampleCount == 0) continue;
                lock (_gate)
                    if (_sounds.ContainsKey(clip)) continue;
                var sound = Convert(clip);
                for (int k = 0; k < PreparedVoices; k++) sound.Idle.Push(sound.Effect.CreateInstance());
                Keep(clip, sound);
            }
        }
        catch (Exception e)
        {
            // plays convert what is left, and report a device that fails
            log.Warning($"sounds not prepared ahead ({e.GetType().Name}: {e.Message}); each is converted when first played");
        }
    }

    private void FallBack(Exception e)
    {
        log.Warning($"no audio output ({e.GetType().Name}: {e.Message}); the game goes on without sound");
        _silent = new HeadlessAudioBackend();
    }

    private void Release(int slot)
    {
        ref var v = ref _voices[slot];
        v.Instance.Stop();
        v.Sound.Idle.Push(v.Instance);
        v.Instance = null;
        v.Sound = null;
        v.Busy = false;
    }

    private static float Rate(float pitch) => pitch > 0f ? Math.Clamp(pitch, 0.5f, 2f) : 0.5f;

    private static float PassLength(float clipSeconds, float pitch) => clipSeconds / Rate(pitch);

    // MonoGame takes pitch in octaves, -1..1; ours is a rate factor
    private static float Octaves(float rate) => rate > 0f ? Math.Clamp(MathF.Log2(rate), -1f, 1f) : -1f;

    private int Resolve(int handle)
    {
        if (handle < 0) return -1;
        int slot = VoiceHandles.Slot(handle);
        if (slot >= _used) return -1;
        ref var v = ref _voices[slot];
        return v.Busy && VoiceHandles.IsOf(handle, v.Generation) ? slot : -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _used; i++) if (!_voices[i].Busy) return i;
        if (_used == VoiceHandles.MaxSlots) return -1;
        if (_used == _voices.Length) Array.Resize(ref _voices, Math.Min(_voices.Length * 2, VoiceHandles.MaxSlots));
        return _used++;
    }
}
