/*
 * Voices live in a growing array of slots, and a handle is made from a slot's index and its
 * generation at Start. Calls that take a handle go through Resolve, which gives the slot, or -1
 * when that voice has ended. Time moves only in Update, which ends voices that run out and so
 * frees their slots for later Starts.
 */
using System;

namespace Sundown.Engine;

/// Keeps time without making sound: a voice is busy for its clip's length divided by its pitch,
/// in real seconds, for ever while looping, until stopped. Tests and headless runs use it, and the
/// desktop falls back to it when there is no audio device.
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public AudioClip Clip;
        public float Position; // clip seconds played
        public float Pitch;
        public float Volume;
        public bool Loop;
        public bool Busy;
        public int Generation;
    }

    private Voice[] _voices = new Voice[32];
    /// <summary>
    /// Slots below this have been handed out at least once and may be idle; it never goes down.
    /// </summary>
    private int _used;

    public int BusyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++) if (_voices[i].Busy) n++;
            return n;
        }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        v.Clip = clip;
        v.Position = 0f;
        v.Pitch = pitch;
        v.Volume = volume;
        v.Loop = loop;
        // An empty clip that does not loop gets a handle that already reads as finished; an empty
        // looping one stays busy until stopped.
        v.Busy = clip.SampleCount > 0 || loop;
        // Tells this voice from the slot's earlier ones, whose handles carry older generations.
        v.Generation++;
        return VoiceHandles.Make(slot, v.Generation);
    }

    public void Stop(int voice)
    {
        int slot = Resolve(voice);
        if (slot >= 0) End(slot);
    }

    public bool IsPlaying(int voice) => Resolve(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int slot = Resolve(voice);
        if (slot >= 0) _voices[slot].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = Resolve(voice);
        if (slot >= 0) _voices[slot].Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        int slot = Resolve(voice);
        if (slot >= 0) _voices[slot].Loop = loop;
    }

    public void Update(float realDelta)
    {
        if (realDelta <= 0f) return;
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy) continue;
            // A negative pitch counts as 0: the voice stands still and stays busy.
            float pitch = v.Pitch > 0f ? v.Pitch : 0f;
            v.Position += realDelta * pitch;
            float length = v.Clip.Length;
            if (v.Position < length) continue;
            // Keeps the overshoot: 2.5 s into a 1 s clip becomes 0.5. A zero length is left out,
            // as the remainder would be NaN.
            if (v.Loop && length > 0f) v.Position %= length;
            else if (!v.Loop) End(i);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _used; i++) End(i);
    }

    private void End(int slot)
    {
        _voices[slot].Busy = false;
        _voices[slot].Clip = null;
    }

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
        // Doubles up to the cap: 32 slots become 64 when all are busy.
        if (_used == _voices.Length) Array.Resize(ref _voices, Math.Min(_voices.Length * 2, VoiceHandles.MaxSlots));
        return _used++;
    }
}
