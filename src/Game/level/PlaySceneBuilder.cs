using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// What the play content needs from outside.
public sealed class PlaySceneOptions
{
    /// The content/ folder: skeletons and sound recipes. Without one the figures have no skeletons
    /// and the scene no sounds (scenes built only for their panels and boot).
    public string ContentDir;
    /// Fits and shakes this camera; null makes one.
    public Camera Camera;
    /// The sound palette is class-wide, so a test that builds several scenes at once can leave it out.
    public bool WithSounds = true;
}

/// The play content of the main scene, "GamePlay": the camera's fit and shake, the map scroller, the
/// play area's gestures and the touch manager, the player with its gun and aim marker, the spawn
/// manager with its pools and one enemy template per PrefabId, the game controller with the six
/// levels, and the sound palette. Every number of the play scene is in the settings below.
public static partial class PlaySceneBuilder
{
    // ---- settings: the view ----
    public const string RootName = "GamePlay";
    private static readonly Vector3 CameraPosition = new(0f, -11.84f, -10f);
    /// World width the camera shows on any screen.
    private const float PlayfieldWidth = 9f;
    private const float ShakeSeconds = 0.5f;

    // ---- settings: physics layers (the map's own are MapLayers) ----
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 11;
    /// Dropped items: they meet only the player.
    public const int ItemLayer = 14;
    /// The seller's body meets only the player, whose touch opens the shop: the hero's shots and bomb
    /// pass him by.
    public const int SellerLayer = 15;

    // ---- settings: the scroller ----
    /// Pass length until a map that knows its length is attached, world units.
    private const float DefaultScrollLength = 120f;

    // ---- settings: the player ----
    private static readonly Vector2 HeroStart = new(0f, -15.5f);
    private static readonly Vector2 HeroXBound = new(-4.1f, 4.1f);
    // his head stays below the heads-up strip (68 reference pixels, 1.13 world units, under the top at -3.84)
    private static readonly Vector2 HeroYBound = new(-19.3f, -6.2f);
    private const float HeroAimRange = 3.5f;
    private static readonly Vector2 FigureBody = new(0.5f, 0.35f);
    private static readonly Vector2 FigureBodyOffset = new(0f, 0.18f);
    private const string HeroSkeleton = "hero";

    // ---- settings: spawning ----
    private const int DelayRandomEnemies = 5; // game seconds
    public const string DeadFxName = "EnemyDeadFx";
    /// Index = PrefabId, in the level file's order (docs/level-file.md).
    public static readonly EnemyTemplate[] Enemies =
    {
        Gunman("EnemyStand", 8),
        Gunman("EnemyRunner", 8),
        Gunman("EnemyJumper", 6),
        Gunman("EnemyHitAndRun", 6),
        OnMap("EnemyPopUp", 4),
        OnMap("Barrel", 6),
        OnMap("Seller", 2),
        Boss("BossTwin"),
        Boss("BossIndian"),
        Boss("BossBoomerang"),
        Boss("BossCircus"),
        Boss("BossMachine"),
        Boss("BossCrawl"),
        Gunman("EnemyKnifeThrower", 4),
        Gunman("EnemyBombThrower", 4),
    };
    private static readonly (string name, int warmUp)[] PooledObjects =
    {
        (SpawnManager.DropItemName, 6),
        (SpawnManager.CollectCoinName, 6),
        (DeadFxName, 8),
        (SpawnManager.MuzzleFlashName, 24),
        (SpawnManager.HitSparkName, 24),
    };
    private const string EffectsSkeleton = "fx";

    // ---- settings: levels (names select the level file's tags and the maps) ----
    public static readonly LevelData[] Levels =
    {
        Level("Level1", "Dry Creek Ranch", "The Crane Twins", 1500, "#d9a86c", water: true, aggressive: 0.3f, avatar: "boss_twin"),
        Level("Level2", "Dusk Pass", "Gray Wolf", 3000, "#cf9a5e", water: true, aggressive: 0.4f, avatar: "boss_threeway"),
        Level("Level3", "Red Rock Canyon", "Boomerang Jack", 5000, "#c48d55", water: false, aggressive: 0.5f, avatar: "boss_boomerang"),
        Level("Level4", "Prairie Crossing", "Ringmaster Barnaby", 8000, "#b9a062", water: true, aggressive: 0.6f, avatar: "boss_circus"),
        Level("Level5", "The Badlands", "Gatling Gus", 12000, "#bf8750", water: true, aggressive: 0.7f, avatar: "boss_machine"),
        Level("Level6", "Ghost Town", "Old Crawley", 20000, "#9c8a78", water: true, aggressive: 0.8f, avatar: "boss_crawl"),
    };

    /// One enemy template of the play scene (EnemyTemplates builds it) and how many its pool warms.
    public readonly struct EnemyTemplate
    {
        public readonly string Name;
        public readonly int WarmUp;

        public EnemyTemplate(string name, int warmUp)
        {
            Name = name;
            WarmUp = warmUp;
        }
    }

    /// Builds the play content; returns the game controller, which holds the player, the spawn
    /// manager and the scroller.
    public static GameController Build(World world, PlaySceneOptions options)
    {
        options ??= new PlaySceneOptions();
        string content = options.ContentDir;
        bool figures = content != null;
        if (figures && SkeletonLibrary.For(world) == null) SkeletonLibrary.Install(world, content);
        MapLayers.Register(world.Physics);
        world.Physics.SetLayerName(PlayerLayer, "Player");
        world.Physics.SetLayerName(EnemyLayer, "Enemy");
        world.Physics.SetLayerCollision(EnemyLayer, EnemyLayer, false);
        LoadAssets.Instance?.SetBuilder(SpawnManager.MapBundle, BuildMap);

        var root = world.CreateObject(RootName);
        var camera = FitCamera(world, options.Camera);

        var scroller = world.CreateObject("BGScroller", root.Transform)
            .AddComponent(new BGScroller { isStopWhenDone = true, tileSizeZ = DefaultScrollLength });

        // before the player, so it hears a press in the same frame
        world.CreateObject("TouchManager", root.Transform).AddComponent<TouchManager>();
        var playArea = world.CreateObject("PlayArea", root.Transform);
        var press = playArea.AddComponent<PressGesture>();
        var release = playArea.AddComponent<ReleaseGesture>();

        WeaponTemplates.Register(world);
        WeaponTemplates.BuildSpawner(world, root.Transform);
        var spawner = BuildSpawner(world, root.Transform, scroller);
        var player = BuildPlayer(world, root.Transform, camera, press, release, figures);

        var controller = GameControllerBuilder.Build(world, root.Transform);
        controller.MainCamera = camera;
        controller.Player = player;
        controller.SpawnManager = spawner;
        controller.Scroller = scroller;
        controller.wipeAnimator = ScreenWipe.Build(world, root.Transform, camera);

        if (figures && options.WithSounds)
        {
            var palette = SoundLibrary.Shared(Path.Combine(content, "sounds")).AddPalette(world);
            palette.GameObject.Transform.SetParent(root.Transform);
        }
        world.Physics.SetLayerName(SellerLayer, "Seller");
        for (int layer = 0; layer < 32; layer++)
            if (layer != PlayerLayer) world.Physics.SetLayerCollision(SellerLayer, layer, false);
        EnemyTemplates.Register(world, EnemyLayer, DeadFxName, SellerLayer);
        controller.BoundCollider = EnemyGrid.Build(world, root.Transform, LayerMask.Of(MapLayers.PlatfromCollider).With(MapLayers.BarrierCollider));
        RegisterPooledObjects(world, figures);
        return controller;
    }

    /// "Map_Level1" from the bundle's "Map_Level1.json".
    public static GameObject BuildMap(World world, BundleAsset asset) => MapBuilder.Build(world, asset.Text, asset.Name, null, refuseUnreadable: true);

    // ---- parts ----

    private static Camera FitCamera(World world, Camera camera)
    {
        if (camera == null)
        {
            var go = world.CreateObject("Main Camera");
            go.Transform.LocalPosition = CameraPosition;
            camera = go.AddComponent<Camera>();
        }
        var border = world.CreateObject("CameraFitBorder", camera.Transform).AddComponent(new BoxCollider { Size = new Vector2(PlayfieldWidth, 1f) });
        // a measure, not a body: it takes no part in contacts
        border.Enabled = false;
        camera.GameObject.AddComponent(new CameraShake { cameraFitBorder = border, shakeDuration = ShakeSeconds });
        return camera;
    }

    private static SpawnManager BuildSpawner(World world, Transform parent, BGScroller scroller)
    {
        var spawner = new SpawnManager
        {
            BgScroller = scroller,
            DelaySpawnRandomEnemies = DelayRandomEnemies,
            AimAnimator = AimMarker.Build(world),
        };
        spawner.AimAnimator.Transform.SetParent(parent);
        for (int i = 0; i < Enemies.Length; i++) spawner.EnemyTemplates.Add(new SpawnManager.PoolTemplate(Enemies[i].Name, Enemies[i].WarmUp));
        for (int i = 0; i < PooledObjects.Length; i++) spawner._poolObjects.Add(new SpawnManager.PoolTemplate(PooledObjects[i].name, PooledObjects[i].warmUp));
        var points = world.CreateObject("SpawnPoints", parent);
        SpawnPoint(world, points.Transform, "Top", new Vector2(0f, -2.5f));
        SpawnPoint(world, points.Transform, "Bottom", new Vector2(0f, -20.5f));
        SpawnPoint(world, points.Transform, "Left", new Vector2(-5.2f, -9f));
        SpawnPoint(world, points.Transform, "Right", new Vector2(5.2f, -9f));
        for (int i = 0; i < points.Transform.ChildCount; i++) spawner._spawnPoints.Add(points.Transform.GetChild(i));
        return world.CreateObject("SpawnManager", parent).AddComponent(spawner);
    }

    private static void SpawnPoint(World world, Transform parent, string name, Vector2 at) =>
        world.CreateObject(name, parent).Transform.LocalPosition = new Vector3(at, 0f);

    private static PlayerController BuildPlayer(World world, Transform parent, Camera camera, PressGesture press, ReleaseGesture release, bool figures)
    {
        var go = world.CreateObject("Player", parent);
        go.Layer = PlayerLayer;
        go.Transform.LocalPosition = new Vector3(HeroStart, HeroStart.Y);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var body = go.AddComponent(new BoxCollider { Size = FigureBody, Offset = FigureBodyOffset });
        var anim = figures ? go.AddComponent(new SkeletonAnimation { SkeletonName = HeroSkeleton, Loop = true }) : null;
        var gun = world.CreateObject("HandGun", go.Transform).AddComponent<WeaponDoubleHandgun>();
        return go.AddComponent(new PlayerController
        {
            AimRange = HeroAimRange,
            XBound = HeroXBound,
            YBound = HeroYBound,
            PrimaryCollider = body,
            SkeletonAnim = anim,
            HandGun = gun,
            MainCamera = camera,
            PlatfromMask = LayerMask.Of(MapLayers.PlatfromCollider).With(MapLayers.BarrierCollider),
            WaterMask = LayerMask.Of(MapLayers.Water),
            PressGesture = press,
            ReleaseGesture = release,
        });
    }

    private static void RegisterPooledObjects(World world, bool figures)
    {
        world.Physics.SetLayerName(ItemLayer, "Item");
        for (int layer = 0; layer < 32; layer++)
            if (layer != PlayerLayer) world.Physics.SetLayerCollision(ItemLayer, layer, false);
        LootTemplates.Register(world, ItemLayer, figures);
        if (figures)
        {
            world.Templates.Register(DeadFxName, (w, parent) => PooledEffect(w, parent, DeadFxName, "dust_puff"));
            world.Templates.Register(SpawnManager.MuzzleFlashName, (w, parent) => PooledEffect(w, parent, SpawnManager.MuzzleFlashName, "muzzle_flash"));
            world.Templates.Register(SpawnManager.HitSparkName, (w, parent) => PooledEffect(w, parent, SpawnManager.HitSparkName, "hit_spark"));
        }
        else
        {
            // scenes without figures keep the pools, with nothing to draw
            world.Templates.Register(DeadFxName, (w, parent) => PooledShape(w, parent, DrawDustPuff));
            world.Templates.Register(SpawnManager.MuzzleFlashName, (w, parent) => PooledShape(w, parent, _ => { }));
            world.Templates.Register(SpawnManager.HitSparkName, (w, parent) => PooledShape(w, parent, _ => { }));
        }
    }

    private static GameObject PooledEffect(World world, Transform parent, string name, string animation)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent(new SkeletonAnimation { SkeletonName = EffectsSkeleton, Loop = false });
        go.AddComponent(new PooledEffect { Animation = animation });
        return go;
    }

    private static GameObject PooledShape(World world, Transform parent, System.Action<ShapeRenderer> draw)
    {
        var go = world.CreateObject("Pooled", parent);
        draw(go.AddComponent<ShapeRenderer>());
        go.AddComponent<ObjectToPool>();
        return go;
    }

    // ---- records ----

    private static EnemyTemplate Gunman(string name, int warmUp) => new(name, warmUp);

    private static EnemyTemplate OnMap(string name, int warmUp) => new(name, warmUp);

    private static EnemyTemplate Boss(string name) => new(name, 2);

    private static LevelData Level(string name, string title, string boss, int prize, string ground, bool water, float aggressive, string avatar) => new()
    {
        BossAvatar = Pictures.Portrait(avatar),
        LevelBundleName = name,
        LevelTitle = title,
        BossName = boss,
        BossPrize = prize,
        CameraColor = Color.Hex(ground),
        HaveWater = water,
        AgressivePoint = aggressive,
    };

    // each scene gets records of its own: the game may change them while it plays
    public static LevelData CopyLevel(LevelData d) => new()
    {
        LevelBundleName = d.LevelBundleName,
        LevelTitle = d.LevelTitle,
        BossName = d.BossName,
        BossPrize = d.BossPrize,
        BossAvatar = d.BossAvatar,
        CameraColor = d.CameraColor,
        HaveWater = d.HaveWater,
        AgressivePoint = d.AgressivePoint,
    };
}
