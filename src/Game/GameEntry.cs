using System.Numerics;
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

/// The game's one entry point: registers the scenes and opens the first one.
public static class GameEntry
{
    public static void Boot(World world, GameOptions options)
    {
        world.RegisterScene("Demo", w => DemoSceneBuilder.Build(w, options));
        if (options.Scene != null && !world.HasScene(options.Scene))
        {
            Log.For("game").Error($"--scene: no scene named '{options.Scene}'; opening the demo");
            options.Scene = null;
        }
        world.LoadSceneNow(options.Scene ?? "Demo");
    }
}
