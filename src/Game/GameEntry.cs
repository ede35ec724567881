using System;
using Core.Utils;
using Sundown.Engine;

/// What the host passes to the game at start.
public sealed class GameOptions
{
    public string DataDir;
    public string ContentDir;
    public string ContentUrl;
    public bool Headless;
    public int Seed;
    /// Level to start straight after boot, 1..6; 0 for none.
    public int Level;
    /// A scripted finger plays the level.
    public bool Autoplay;
    /// A registered scene to open instead of booting (developers, tests).
    public string Scene;
}

/// The game's one entry point: sets up the file layer, registers the scenes and opens the main
/// one (or the scene asked for).
public static class GameEntry
{
    public static void Boot(World world, GameOptions options)
    {
        options ??= new GameOptions();
        // the packaged first-start copies ship beside the executable
        string dataDir = string.IsNullOrEmpty(options.DataDir) ? FileStore.DefaultDataDirectory() : options.DataDir;
        FileUtilities.Install(new FileStore(dataDir, AppContext.BaseDirectory));

        world.RegisterScene(MainSceneBuilder.SceneName, w => MainSceneBuilder.Build(w, new MainSceneOptions { ContentUrl = options.ContentUrl }));
        world.RegisterScene("Demo", w => DemoSceneBuilder.Build(w, options));
        if (options.Scene != null && !world.HasScene(options.Scene))
        {
            Log.For("game").Error($"--scene: no scene named '{options.Scene}'; opening the main scene");
            options.Scene = null;
        }
        world.LoadSceneNow(options.Scene ?? MainSceneBuilder.SceneName);
    }

    /// The host calls this as the application quits: held-back file writes reach the disk.
    public static void Quit(World world)
    {
        world.MakeCurrent();
        MainGameManager.Instance?.OnApplicationQuit();
    }
}
