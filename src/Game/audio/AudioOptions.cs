using CoreGame;
using Sundown.Engine;

/// The player's two volumes, kept in the stored settings: effects scale every sound of the palette,
/// music scales the background track. A stored value outside 0 to 1 gets one log line and 1.
public static class AudioOptions
{
    public const string OPTION_MUSIC_VOLUME = "OPTION_MUSIC_VOLUME";
    public const string OPTION_SOUND_VOLUME = "OPTION_SOUND_VOLUME";

    private static readonly Log log = Log.For("settings");

    public static float Music(World world) => Read(world, OPTION_MUSIC_VOLUME);
    public static float Sound(World world) => Read(world, OPTION_SOUND_VOLUME);

    /// Stores both volumes and puts them in force at once.
    public static void Set(World world, float music, float sound)
    {
        music = Mathf.Clamp01(music);
        sound = Mathf.Clamp01(sound);
        world.Settings?.SetFloat(OPTION_MUSIC_VOLUME, music);
        world.Settings?.SetFloat(OPTION_SOUND_VOLUME, sound);
        Apply(world);
    }

    /// The stored volumes onto the palette and the music playing now.
    public static void Apply(World world)
    {
        var palette = SoundPalette.Instance;
        if (palette != null) palette.VolumeMultiplier = Sound(world);
        GameController.Instance?.SetMusicVolume(Music(world));
    }

    private static float Read(World world, string key)
    {
        var settings = world?.Settings;
        if (settings == null || !settings.HasKey(key)) return 1f;
        // a whole number is a volume too (0 or 1 written by hand)
        float v = settings.GetFloat(key, settings.GetInt(key, -1));
        if (v >= 0f && v <= 1f) return v;
        log.Warning($"{System.IO.Path.GetFileName(settings.FilePath)}: {key} is {v}, expected 0 to 1; using 1");
        settings.DeleteKey(key);
        return 1f;
    }
}
