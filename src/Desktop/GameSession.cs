using System.IO;
using Sundown.Engine;

namespace Sundown.Desktop;

/// The world of one run, booted with the options from the command line; window and headless share it.
internal sealed class GameSession
{
    private static readonly Log log = Log.For("host");

    public readonly World World;
    public readonly GameOptions Game;
    public readonly HostOptions Host;
    private readonly string _settingsPath;

    public GameSession(HostOptions host, string dataDir, string contentDir)
    {
        Host = host;
        Game = new GameOptions
        {
            DataDir = dataDir,
            ContentDir = contentDir,
            ContentUrl = host.ContentUrl,
            Headless = host.Headless,
            Seed = host.Seed,
            Level = host.Level,
            Autoplay = host.Autoplay,
            Scene = host.Scene,
        };

        World = new World(host.Seed);
        _settingsPath = Path.Combine(dataDir, "settings.json");
        World.Settings = StoredSettings.Load(_settingsPath);
        WarnUnknownSettings(World.Settings);
        if (!host.Headless) World.Audio.Backend = AudioBackends.CreateForDesktop();

        log.Info($"seed {host.Seed}, data {dataDir}, content {contentDir}");
        GameEntry.Boot(World, Game);
        PrepareSounds(contentDir);
    }

    // the device gets every sound of the game's library ready on a worker, so a sound first heard in
    // play (a boss's music) is not converted on the frame that starts it
    private void PrepareSounds(string contentDir)
    {
        if (World.Audio.Backend is not LimitingAudioBackend { Inner: OpenAlAudioBackend device }) return;
        string sounds = Path.Combine(contentDir, "sounds");
        device.PrepareInBackground(() =>
        {
            var library = SoundLibrary.Shared(sounds);
            var clips = new System.Collections.Generic.List<AudioClip>(library.Sounds);
            foreach (var category in library.Categories) clips.AddRange(category.sounds);
            return clips;
        });
    }

    private bool _shutDown;

    // the player's own settings (the KEYS_ and PAD_ bindings check their names themselves)
    private static readonly string[] KnownSettings =
    {
        GameConst.OPTION_LANGUAGE, ControlsBuilder.OPTION_CONTROLS, AudioOptions.OPTION_MUSIC_VOLUME, AudioOptions.OPTION_SOUND_VOLUME,
        WindowPlacement.KeyWidth, WindowPlacement.KeyHeight, WindowPlacement.KeyX, WindowPlacement.KeyY, WindowPlacement.KeyFullscreen,
    };

    /// A hand-edited OPTION_ or WINDOW_ key that means nothing (a typo) is named once and ignored.
    private static void WarnUnknownSettings(StoredSettings settings)
    {
        var keys = new System.Collections.Generic.List<string>();
        settings.CopyKeysTo(keys);
        foreach (string key in keys)
        {
            bool ours = key.StartsWith("OPTION_", System.StringComparison.Ordinal) || key.StartsWith("WINDOW_", System.StringComparison.Ordinal);
            if (ours && System.Array.IndexOf(KnownSettings, key) < 0)
                Log.For("settings").Warning($"settings.json: {key}: no such setting (known: {string.Join(", ", KnownSettings)}); ignored");
        }
    }

    /// The window lost or regained focus, or was minimised or restored.
    public void FocusChanged(bool focused)
    {
        GameEntry.FocusChanged(World, focused);
        // whatever the game stored so far reaches the disk while the player is away
        if (!focused) World.Settings?.Save();
    }

    /// Ends the run once: the game's pause and quit hooks ("Save"), held-back file writes, the stored
    /// settings, then the audio device.
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try
        {
            GameEntry.Quit(World);
            World.Settings?.Save();
        }
        finally
        {
            // replacing the backend closes the device
            World.Audio.Backend = null;
        }
    }
}
