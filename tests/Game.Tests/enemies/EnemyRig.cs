using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Game.Tests.enemies;

/// A small play field for enemies: the controller with a scroller, the spawn manager, the bullet
/// pools, the player,
/// the enemies' path grid over an open field, the panels with a shop, and every enemy template.
/// Enemies come out the way a pool hands them out: made inactive, then OnSpawn and SetSpawndata.
internal sealed class EnemyRig : IDisposable
{
    public const int PlayerLayer = 8, EnemyLayer = 11;
    public const string DeadFx = "EnemyDeadFx";
    public static readonly Vector2 PlayerAt = new(0f, -15f);

    public readonly GameTestHost Host;
    public readonly GameController Controller;
    public readonly SpawnManager Spawner;
    public readonly PlayerController Player;
    public readonly BGScroller Scroller;
    public readonly BoxCollider GridBounds;
    public readonly GUIManager Panels;
    public readonly PanelBase ShopPanel;
    /// With sounds: every sound heard while RunUntil ran, by its clip's name.
    public readonly SoundPalette Palette;
    public readonly HashSet<string> Heard = new();

    public World World => Host.World;
    public GridGraph Graph => PathGrid.Instance.Graph;
    public PathNodes Nodes => PathNodes.Instance;

    // The sound palette is class-wide: a fixture that listens runs in the "SoundPalette" collection.
    /// Without figures the templates build no skeletons, as in a world without a skeleton library.
    public EnemyRig(float scrollSpeed = 0f, int seed = 1, bool sounds = false, bool figures = true)
    {
        Host = GameTestHost.Start(seed);
        if (figures) SkeletonLibrary.Install(World, GameTestHost.ContentDir);
        World.Physics.SetLayerName(PlayerLayer, "Player");
        World.Physics.SetLayerName(EnemyLayer, "Enemy");
        // the enemies' shots fly
        WeaponTemplates.Register(World);
        WeaponTemplates.BuildSpawner(World);

        if (sounds)
            Palette = Host.Create("Palette").AddComponent(new SoundPalette
            {
                Sounds = { Clip("enemy_die") },
                Categories = { new SoundCategory { name = "EnemyJump", sounds = { Clip("enemy_jump_1") } } },
            });
        Controller = Host.Create("GameController").AddComponent<GameController>();
        Scroller = Host.Create("Scroller").AddComponent<BGScroller>();
        Scroller.ScrollSpeed = scrollSpeed;
        Controller.Scroller = Scroller;
        ShopPanel = StubPanel.Make(Host, "SellerShop");
        Panels = new GUIManager();
        for (int i = 0; i < GUIManager.PanelCount; i++) Panels.Panels.Add(null);
        Panels.Panels[(int)GUIManager.Panel.SellerShop] = ShopPanel;
        Host.Create("GUIManager").AddComponent(Panels);
        Spawner = Host.Create("SpawnManager").AddComponent<SpawnManager>();
        Controller.SpawnManager = Spawner;

        var player = Host.Create("Player");
        player.Layer = PlayerLayer;
        player.Transform.LocalPosition = new Vector3(PlayerAt, 0f);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var body = player.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.35f) });
        // the joystick scheme with no stick: the player stays where a test puts it
        Player = player.AddComponent(new PlayerController { PrimaryCollider = body, HoldToMove = false });
        Controller.Player = Player;

        GridBounds = EnemyGrid.Build(World, null, LayerMask.Nothing);
        Controller.BoundCollider = GridBounds;
        EnemyTemplates.Register(World, EnemyLayer, DeadFx);
        World.Templates.Register(DeadFx, (w, parent) =>
        {
            var fx = w.CreateObject(DeadFx, parent);
            fx.AddComponent<ObjectToPool>();
            return fx;
        });
        for (int i = 0; i < EnemyTemplates.Names.Length; i++) Spawner.EnemyTemplates.Add(new SpawnManager.PoolTemplate(EnemyTemplates.Names[i], 0));
        Spawner._poolObjects.Add(new SpawnManager.PoolTemplate(DeadFx, 0));
        Spawner.BuildPools();
        // the grid scans at its first frame and the node sets follow; game time runs past the
        // weapons' first reload window
        RunGameSeconds(1.5f);
        // the enemies' shots hurt but do not kill: a death would clear the field
        Player.SetDontDie(true);
        Player.Revive(false);
    }

    public static SpawmData Record(int prefabId, float x, float y, int hp = 1, int shots = 1, float reload = 1f,
        float refire = 0f, float speed = 3f, float range = 8f, int coin = 0) => new()
    {
        PrefabId = prefabId,
        SpawnPoint = new Vector2(x, y),
        Hp = hp,
        MinShot = shots,
        MaxShot = shots,
        MinReFireRate = refire,
        MaxReFireRate = refire,
        MinReLoad = reload,
        MaxReLoad = reload,
        Speed = speed,
        Force = 5f,
        Range = range,
        DeadCoin = coin,
    };

    /// An enemy of the record's template from its pool, set up from the record.
    public T Spawn<T>(SpawmData record) where T : Enemy => (T)Spawner.CloneEnemy(record);

    /// Hands the object out again, as its pool does.
    public static void Rent(Enemy enemy, SpawmData record)
    {
        enemy.OnSpawn();
        enemy.SetSpawndata(record);
    }

    public void RunGameSeconds(float seconds, float timeScale = 1f)
    {
        World.Clock.TimeScale = timeScale;
        Host.RunSeconds(seconds / timeScale);
    }

    /// Runs frames until the condition holds; false when it never did within the game seconds.
    public bool RunUntil(Func<bool> condition, float maxGameSeconds)
    {
        World.Clock.TimeScale = 1f;
        int frames = (int)(maxGameSeconds / GameTestHost.Frame);
        for (int i = 0; i < frames; i++)
        {
            Hear();
            if (condition()) return true;
            Host.RunFrames(1);
        }
        Hear();
        return condition();
    }

    /// Moves the player (and where it means to go) at once.
    public void MovePlayer(Vector2 to) => Player.Transform.Position = new Vector3(to, to.Y);

    /// The level's settings, as the game controller holds them for the current level.
    public LevelData Level(float agressivePoint, string name = "Level2")
    {
        var level = new LevelData { LevelBundleName = name, AgressivePoint = agressivePoint };
        Controller.LevelDatas.Clear();
        Controller.LevelDatas.Add(level);
        Controller.CurrentLevel = 0;
        return level;
    }

    /// A wall of the map (platform layer) whose face toward the middle is at x, across the height y.
    public GameObject Wall(float faceX, float y, float width = 0.5f)
    {
        var go = Host.Create("Wall");
        go.Layer = MapLayers.PlatfromCollider;
        float centerX = faceX > 0f ? faceX - width / 2f : faceX + width / 2f;
        go.Transform.LocalPosition = new Vector3(centerX, y, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector2(width, 2f) });
        return go;
    }

    public void Hear()
    {
        if (Palette == null) return;
        foreach (var c in Palette.Channels)
            if (c.IsPlaying && c.Clip != null) Heard.Add(c.Clip.Name);
    }

    private static AudioClip Clip(string name) => new(name, new float[4000], 8000);

    public void Dispose() => Host.Dispose();

    private sealed class StubPanel : PanelBase
    {
        public static PanelBase Make(GameTestHost host, string name)
        {
            var go = host.Create(name);
            go.AddComponent<UIElement>();
            go.AddComponent<CanvasGroup>();
            return go.AddComponent<StubPanel>();
        }

        public override void Refresh() { }
    }
}
