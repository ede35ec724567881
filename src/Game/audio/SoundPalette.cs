using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

/// The game's sound board: a fixed set of channels and every clip by name. Sounds play by name from
/// anywhere ("Player/hero_shoot", "bomb", or "CollectCoin/Random" for any clip of a category).
/// When every channel is busy a new sound is dropped, never queued. The tables and Instance are
/// class-wide because the whole game plays through one palette.
public sealed class SoundPalette : Behaviour
{
    public static Dictionary<string, AudioClip> SoundTable = new(StringComparer.Ordinal);
    public static Dictionary<string, SoundCategory> CategoryTable = new(StringComparer.Ordinal);
    public static SoundPalette Instance;

    // Channels made when the scene gives none: full volume within ChannelMinDistance world units, no doppler
    private const string ChannelPrefix = "_SoundPalette_Channel_";
    private const float ChannelMinDistance = 15f;
    private const string RandomPick = "Random";

    public int MaxChannels = 5;
    public List<AudioClip> Sounds = new();
    public List<AudioSource> Channels = new();
    public List<SoundCategory> Categories = new();
    public float VolumeMultiplier = 1f;

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        Instance = this;
        SoundTable = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        CategoryTable = new Dictionary<string, SoundCategory>(StringComparer.Ordinal);
        Channels ??= new List<AudioSource>();
        if (Channels.Count > 0) MaxChannels = Channels.Count;
        else CreateChannels();
        RegisterSounds();
        RegisterCategories();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static AudioSource PlaySound(string str) => PlaySound(str, 1f, 1f, Vector3.Zero, 1f);
    public static AudioSource PlaySound(string str, float volume) => PlaySound(str, volume, 1f, Vector3.Zero, 1f);
    public static AudioSource PlaySound(string str, float volume, float pitch) => PlaySound(str, volume, pitch, Vector3.Zero, 1f);
    public static AudioSource PlaySound(string str, float volume, float pitch, Vector3 position) => PlaySound(str, volume, pitch, position, 1f);

    /// Plays the named sound on the first free channel; null when the name is empty or unknown,
    /// or every channel is busy.
    public static AudioSource PlaySound(string str, float volume, float pitch, Vector3 position, float minDistance)
    {
        var palette = Instance;
        if (string.IsNullOrEmpty(str) || palette == null) return null;
        var clip = palette.Resolve(str);
        return clip == null ? null : PlaySound(clip, volume, pitch, position, minDistance);
    }

    /// The pitch is taken and ignored: every sound of the game plays at its recorded pitch.
    public static AudioSource PlaySound(AudioClip clip, float volume, float pitch, Vector3 position, float minDistance)
    {
        var palette = Instance;
        if (clip == null || palette == null) return null;
        var channel = palette.FreeChannel();
        if (channel == null) return null;
        channel.Transform.Position = position;
        channel.Pitch = 1f;
        channel.Clip = clip;
        channel.Volume = palette.VolumeMultiplier * volume;
        channel.MinDistance = minDistance;
        channel.Loop = false;
        channel.Play();
        return channel;
    }

    private AudioClip Resolve(string str)
    {
        int slash = str.IndexOf('/');
        if (slash >= 0)
        {
            ReadOnlySpan<char> rest = str.AsSpan(slash + 1);
            int next = rest.IndexOf('/');
            ReadOnlySpan<char> second = next < 0 ? rest : rest[..next];
            if (second.SequenceEqual(RandomPick) && TryCategory(str.AsSpan(0, slash), out var category))
            {
                var sounds = category.sounds;
                return sounds == null || sounds.Count == 0 ? null : sounds[World.Random.Range(0, sounds.Count)];
            }
        }
        return SoundTable.TryGetValue(str, out var clip) ? clip : null;
    }

    private static bool TryCategory(ReadOnlySpan<char> name, out SoundCategory category)
    {
        // a span lookup, so "X/Random" needs no substring per call
        if (CategoryTable.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)) return lookup.TryGetValue(name, out category);
        return CategoryTable.TryGetValue(name.ToString(), out category);
    }

    private AudioSource FreeChannel()
    {
        for (int i = 0; i < Channels.Count; i++)
        {
            var c = Channels[i];
            if (c != null && !c.IsPlaying) return c;
        }
        return null;
    }

    private void CreateChannels()
    {
        for (int i = 0; i < MaxChannels; i++)
        {
            var go = World.CreateObject(ChannelPrefix + i, Transform);
            var source = go.AddComponent<AudioSource>();
            source.DopplerLevel = 0f;
            source.MinDistance = ChannelMinDistance;
            Channels.Add(source);
        }
    }

    private void RegisterSounds()
    {
        if (Sounds == null) return;
        for (int i = 0; i < Sounds.Count; i++)
        {
            var clip = Sounds[i];
            if (clip != null) SoundTable[clip.Name] = clip;
        }
    }

    private void RegisterCategories()
    {
        if (Categories == null) return;
        for (int i = 0; i < Categories.Count; i++)
        {
            var category = Categories[i];
            if (category?.name == null) continue;
            CategoryTable[category.name] = category;
            if (category.sounds == null) continue;
            for (int s = 0; s < category.sounds.Count; s++)
            {
                var clip = category.sounds[s];
                if (clip == null) continue;
                string key = category.name + "/" + clip.Name;
                if (SoundTable.ContainsKey(key))
                {
                    int n = 1;
                    while (SoundTable.ContainsKey(key + n)) n++;
                    key += n;
                }
                SoundTable[key] = clip;
            }
        }
    }
}
