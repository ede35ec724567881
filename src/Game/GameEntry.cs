using System;
using System.Numerics;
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
}

/// The game's one entry point: sets up the file layer, registers the scenes and opens the main one.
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
        world.LoadSceneNow(MainSceneBuilder.SceneName);
    }

    /// The host calls this as the application quits.
    public static void Quit(World world)
    {
        world.MakeCurrent();
        MainGameManager.Instance?.OnApplicationQuit();
    }
}

// Stand-in until the demo figure lands: a camera and one shape.
internal static class DemoSceneBuilder
{
    public static void Build(World world, GameOptions options)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, -11.84f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 8f;
        var dot = world.CreateObject("Dot");
        dot.Transform.LocalPosition = new Vector3(0f, -11.84f, 0f);
        dot.AddComponent<DotRenderer>();
    }

    private sealed class DotRenderer : Renderer
    {
        public override void Draw(DrawList list)
        {
            list.Transform = Transform.LocalToWorld;
            list.FillCircle(Vector2.Zero, 0.6f, new Color(0.85f, 0.45f, 0.2f));
        }
    }
}
