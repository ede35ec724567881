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
        if (!host.Headless) World.Audio.Backend = AudioBackends.CreateForDesktop();

        log.Info($"seed {host.Seed}, data {dataDir}, content {contentDir}");
        GameEntry.Boot(World, Game);
    }

    /// Held-back file writes go to disk, then the stored settings.
    public void SaveSettings()
    {
        GameEntry.Quit(World);
        World.Settings?.Save();
    }
}
