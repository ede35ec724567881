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
}

/// The game's one entry point: registers the scenes and opens the first one.
public static class GameEntry
{
    public static void Boot(World world, GameOptions options)
    {
        world.RegisterScene("Demo", w => DemoSceneBuilder.Build(w, options));
        world.LoadSceneNow("Demo");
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
