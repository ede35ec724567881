/*
 * Fills an empty world with a small demo by code alone, with Build as the entry. Build installs
 * the skeleton library, sets the clock and camera, has Ground and Props draw the scenery, then
 * adds the sound palette and the hero. The ground is one object with a single ShapeRenderer, while
 * each prop gets its own object through Prop, so that it has its own depth. Shapes are given in
 * coordinates local to their object and added back to front. The class keeps only constants; what
 * it builds lives in the world.
 */
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// A patch of desert with the hero walking about: what the window shows before the game's own scenes.
internal static class DemoSceneBuilder
{
    // ---- settings ----
    private static readonly Vector3 CameraPosition = new(0f, -11.84f, -10f);
    /// <summary>
    /// Half the view's height: -11.84 ± 8 gives -19.84 and -3.84, the screen edges that
    /// PathNodes.RunAwayY holds.
    /// </summary>
    private const float CameraSize = 8f;
    private static readonly Vector3 HeroStart = new(-1.2f, -14.5f, 0f);
    private const float HeroSpeed = 1.6f; // world units per game second
    private static readonly Color Sand = Color.Hex("#d9a86c");

    /// <summary>
    /// Each call adds another camera, ground, set of props and hero, so call it once per world.
    /// </summary>
    public static void Build(World world, GameOptions options)
    {
        // Only null falls back to the relative folder; an empty ContentDir is kept as it is.
        string content = options.ContentDir ?? "content";
        // Comes before the hero, whose SkeletonAnimation asks for a skeleton by name.
        SkeletonLibrary.Install(world, content);
        world.Clock.TimeScale = 2f;

        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        // This colour is the sand itself: Ground paints only ruts, patches and grass over it.
        camera.BackgroundColor = Sand;

        Ground(world);
        Props(world);

        var palette = SoundLibrary.Shared(Path.Combine(content, "sounds")).AddPalette(world);
        palette.VolumeMultiplier = 0.8f;

        var hero = world.CreateObject("Hero");
        hero.Transform.LocalPosition = HeroStart;
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var body = hero.AddComponent<BoxCollider>();
        body.Size = new Vector2(0.5f, 0.35f);
        // The box is 0.35 high, so its lower edge lies at 0.18 - 0.175 = 0.005, just above the
        // hero's origin at his feet.
        body.Offset = new Vector2(0f, 0.18f);
        var anim = hero.AddComponent(new SkeletonAnimation { SkeletonName = "hero", Loop = true });
        var core = hero.AddComponent(new CoreCharacterController { Speed = HeroSpeed, PrimaryCollider = body, SkeletonAnim = anim });
        // Goes on last, since it needs the finished core to drive.
        hero.AddComponent(new DemoWalker { Core = core });
    }

    private static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        // Centred on the camera, so local y from -8 to 8 spans the view; z 50 puts it behind the
        // figures and props.
        ground.Transform.LocalPosition = new Vector3(0f, -11.84f, 50f);
        var g = ground.AddComponent<ShapeRenderer>();
        g.SortingLayer = -10;
        // wagon ruts and packed earth running up the screen
        g.Polygon(Color.Hex("#c8955a"), new(-1.9f, -8.2f), new(-0.6f, -8.2f), new(-0.2f, 8.2f), new(-1.5f, 8.2f));
        // The ruts end at ±8.2, 0.2 beyond the view, so their ends stay off screen.
        g.Line(Color.Hex("#b07d47"), 0.08f, new(-1.7f, -8.2f), new(-1.4f, 0f), new(-1.3f, 8.2f));
        g.Line(Color.Hex("#b07d47"), 0.08f, new(-0.8f, -8.2f), new(-0.5f, 0f), new(-0.4f, 8.2f));
        // The world's shared generator: changing the loop counts or the order of the draws also
        // shifts what later users of it get.
        var rng = world.Random;
        for (int i = 0; i < 40; i++)
        {
            var c = new Vector2(rng.Range(-4.4f, 4.4f), rng.Range(-8f, 8f));
            // Every third patch is the lighter tone: 14 of the 40.
            g.Ellipse(c, new Vector2(rng.Range(0.15f, 0.6f), rng.Range(0.06f, 0.2f)), Color.Hex(i % 3 == 0 ? "#e4b97e" : "#cf9d63"));
        }
        for (int i = 0; i < 14; i++)
        {
            // The tallest blade adds 0.2, so a tuft rooted at 7.8 still ends at the view's edge of
            // 8.
            var c = new Vector2(rng.Range(-4.3f, 4.3f), rng.Range(-7.8f, 7.8f));
            g.Line(Color.Hex("#8d8a3e"), 0.04f, c, c + new Vector2(-0.08f, 0.16f));
            g.Line(Color.Hex("#9a9645"), 0.04f, c, c + new Vector2(0.02f, 0.2f));
            g.Line(Color.Hex("#8d8a3e"), 0.04f, c, c + new Vector2(0.1f, 0.14f));
        }
    }

    private static void Props(World world)
    {
        Cactus(world, new Vector2(1.6f, -10.5f));
        Cactus(world, new Vector2(-3.3f, -6.8f));
        Rock(world, new Vector2(2.9f, -15.8f), 0.55f);
        Rock(world, new Vector2(-3.6f, -17.2f), 0.4f);
        Rock(world, new Vector2(3.4f, -6.2f), 0.35f);
        Fence(world, new Vector2(1.4f, -18.2f), 6);
        Skull(world, new Vector2(-2.6f, -12.6f));
    }

    private static ShapeRenderer Prop(World world, string name, Vector2 at)
    {
        var go = world.CreateObject(name);
        // For example, the rock at y -15.8 gets z -15.8 and the cactus at y -10.5 gets z -10.5.
        go.Transform.LocalPosition = new Vector3(at.X, at.Y, at.Y); // depth follows height, like figures
        return go.AddComponent<ShapeRenderer>();
    }

    private static void Cactus(World world, Vector2 at)
    {
        var s = Prop(world, "Cactus", at);
        Color dark = Color.Hex("#2f5a2c"), body = Color.Hex("#4f8a3c"), light = Color.Hex("#6fae4f");
        s.Ellipse(new(0.05f, 0f), new(0.45f, 0.14f), new Color(0.3f, 0.18f, 0.08f, 0.35f));
        // The dark shape is 0.05 wider on each side than the body drawn over it, which leaves an
        // outline.
        s.RoundedRect(new Rect(-0.2f, 0f, 0.4f, 1.5f), 0.18f, dark);
        s.RoundedRect(new Rect(-0.15f, 0.02f, 0.3f, 1.44f), 0.14f, body);
        s.RoundedRect(new Rect(-0.05f, 0.1f, 0.08f, 1.2f), 0.04f, light);
        s.RoundedRect(new Rect(-0.62f, 0.55f, 0.24f, 0.62f), 0.11f, dark);
        s.RoundedRect(new Rect(-0.58f, 0.58f, 0.17f, 0.55f), 0.08f, body);
        // Runs from x -0.5 to -0.14, over the dark edges of arm and trunk, so the two join without
        // a seam.
        s.RoundedRect(new Rect(-0.5f, 0.5f, 0.36f, 0.2f), 0.09f, body);
        s.RoundedRect(new Rect(0.38f, 0.8f, 0.22f, 0.5f), 0.1f, dark);
        s.RoundedRect(new Rect(0.41f, 0.83f, 0.16f, 0.44f), 0.07f, body);
        s.RoundedRect(new Rect(0.12f, 0.74f, 0.36f, 0.18f), 0.08f, body);
        s.Circle(new(0.0f, 1.52f), 0.07f, Color.Hex("#e06a8a"));
    }

    /// <summary>
    /// size is the half-width: 0.55 makes a rock 1.1 wide and about 0.52 high.
    /// </summary>
    private static void Rock(World world, Vector2 at, float size)
    {
        var s = Prop(world, "Rock", at);
        s.Ellipse(new(0.08f * size, -0.05f), new(1.1f * size, 0.3f * size), new Color(0.3f, 0.18f, 0.08f, 0.35f));
        s.Polygon(Color.Hex("#6e5a4b"), new(-size, 0f), new(-0.8f * size, 0.6f * size), new(-0.2f * size, 0.95f * size),
            new(0.6f * size, 0.8f * size), new(size, 0.2f * size), new(0.7f * size, -0.1f * size), new(-0.6f * size, -0.12f * size));
        s.Polygon(Color.Hex("#8f7866"), new(-0.7f * size, 0.5f * size), new(-0.2f * size, 0.85f * size),
            new(0.5f * size, 0.72f * size), new(0.1f * size, 0.4f * size));
    }

    private static void Fence(World world, Vector2 at, int posts)
    {
        var s = Prop(world, "Fence", at);
        Color wood = Color.Hex("#7a4e2c"), dark = Color.Hex("#4e301a");
        float span = 0.55f;
        for (int i = 0; i < posts; i++)
        {
            float x = i * span;
            s.RoundedRect(new Rect(x - 0.06f, 0f, 0.12f, 0.7f), 0.03f, dark);
            s.RoundedRect(new Rect(x - 0.04f, 0.02f, 0.08f, 0.66f), 0.02f, wood);
        }
        // The rails stop at the last post: six posts give 5 * 0.55 = 2.75.
        float end = (posts - 1) * span;
        s.Line(dark, 0.09f, new(0f, 0.48f), new(end, 0.5f));
        s.Line(wood, 0.06f, new(0f, 0.48f), new(end, 0.5f));
        s.Line(dark, 0.09f, new(0f, 0.24f), new(end, 0.22f));
        s.Line(wood, 0.06f, new(0f, 0.24f), new(end, 0.22f));
    }

    private static void Skull(World world, Vector2 at)
    {
        var s = Prop(world, "Skull", at);
        Color bone = Color.Hex("#efe4cc"), shade = Color.Hex("#bfae8d");
        s.Line(shade, 0.07f, new(-0.45f, 0.2f), new(-0.2f, 0.12f));
        s.Line(shade, 0.07f, new(0.45f, 0.2f), new(0.2f, 0.12f));
        s.Ellipse(new(0f, 0.1f), new(0.2f, 0.16f), bone);
        // The jaw reaches up to y 0.04, into the ellipse above, so both read as one bone.
        s.RoundedRect(new Rect(-0.1f, -0.08f, 0.2f, 0.12f), 0.04f, bone);
        s.Circle(new(-0.08f, 0.12f), 0.045f, Color.Hex("#3b2a1e"));
        s.Circle(new(0.08f, 0.12f), 0.045f, Color.Hex("#3b2a1e"));
    }
}
