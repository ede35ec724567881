/*
 * Builds a playable scene in code and lets tests drive it like a finger and a clock would. The
 * constructor wires camera, controller, panels, spawner and gestures before the player, which
 * takes references to several of them, and then runs one frame. Press, Move and Release turn world
 * points into screen points, feed the world's input and run a frame so the game reacts before the
 * call returns. Run advances by seconds and Steps by whole physics steps. Enemy, Boss and Box add
 * figures and obstacles afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Game.Tests.characters;

/// A small play scene around the player: the camera over the playfield, the controller, the spawn
/// manager with its aim marker, the touch manager and the play area's gestures, then the player with
/// its weapon. The finger is scripted in world units and sent as reference pixels through the camera.
internal sealed class PlayerScene : IDisposable
{
    /// <summary>
    /// The constructor names these layers in the physics world and builds the player's masks from
    /// the same constants, so a box put on one of them is seen as that kind of ground.
    /// </summary>
    public const int PlayerLayer = 8, PlatformLayer = 9, WaterLayer = 10;
    public static readonly Vector3 CameraPosition = new(0f, -11.84f, -10f);
    public static readonly Vector2 Start = new(0f, -15.5f);

    public readonly GameTestHost Host;
    public readonly Camera Camera;
    public readonly GameController Controller;
    public readonly SpawnManager Spawner;
    public readonly Animator Marker;
    public readonly PlayerController Player;
    public readonly WeaponDoubleHandgun Gun;
    public readonly GUIManager Panels;
    public readonly PanelBase PausePanel, HomePanel;
    /// <summary>
    /// Holds the value passed with each Fired event of the gun, in firing order.
    /// </summary>
    public readonly List<float> Shots = new(256);
    /// <summary>
    /// The last point pressed or moved to, so that Release lifts the finger where it was.
    /// </summary>
    private Vector2 _finger;

    public World World => Host.World;

    public PlayerScene(bool holdToMove = true, bool skeleton = false, Vector2? at = null, bool playing = true)
    {
        Host = GameTestHost.Start();
        World.Physics.SetLayerName(PlayerLayer, "Player");
        World.Physics.SetLayerName(PlatformLayer, "Platform");
        World.Physics.SetLayerName(WaterLayer, "Water");
        // Installed before the SkeletonAnimation below asks for the skeleton by name.
        if (skeleton) SkeletonLibrary.Install(World, GameTestHost.ContentDir);

        var cam = Host.Create("Main Camera");
        cam.Transform.LocalPosition = CameraPosition;
        Camera = cam.AddComponent(new Camera { OrthographicSize = 8f });

        Controller = Host.Create("GameController").AddComponent<GameController>();
        PausePanel = Panel("Pause");
        HomePanel = Panel("Home");
        Panels = new GUIManager();
        // Fills the list with empty slots, because the list indexer can replace an entry but not
        // create one. A slot that stays null stands for a panel the scene does not have.
        for (int i = 0; i < 7; i++) Panels.Panels.Add(null);
        Panels.Panels[(int)GUIManager.Panel.Pause] = PausePanel;
        Panels.Panels[(int)GUIManager.Panel.Home] = HomePanel;
        // Added after its slots are filled, so the manager never runs without the pause and home
        // panels.
        Host.Create("GUIManager").AddComponent(Panels);
        Spawner = Host.Create("SpawnManager").AddComponent<SpawnManager>();
        Spawner.IsSpawming = playing;
        Marker = AimMarker.Build(World);
        Spawner.AimAnimator = Marker;
        Host.Create("TouchManager").AddComponent<TouchManager>();
        var playArea = Host.Create("PlayArea");
        var press = playArea.AddComponent<PressGesture>();
        var release = playArea.AddComponent<ReleaseGesture>();

        Vector2 p = at ?? Start;
        var go = Host.Create("Player");
        go.Layer = PlayerLayer;
        go.Transform.LocalPosition = new Vector3(p, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        // With a height of 0.35 and an offset of 0.18 the box reaches from 0.005 to 0.355 above
        // the player's position, so the position lies at its foot.
        var body = go.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.35f), Offset = new Vector2(0f, 0.18f) });
        var anim = skeleton ? go.AddComponent(new SkeletonAnimation { SkeletonName = "hero", Loop = true }) : null;
        Gun = Host.Create("HandGun", go.Transform).AddComponent<WeaponDoubleHandgun>();
        Gun.Fired += Shots.Add;
        // The references are set on the component before it is added, so they are in place when
        // the engine first calls it.
        Player = go.AddComponent(new PlayerController
        {
            HoldToMove = holdToMove,
            PrimaryCollider = body,
            SkeletonAnim = anim,
            HandGun = Gun,
            PlatfromMask = LayerMask.Of(PlatformLayer),
            WaterMask = LayerMask.Of(WaterLayer),
            PressGesture = press,
            ReleaseGesture = release,
        });
        // Must come before the first frame, so that the controller already knows its player when
        // it runs.
        Controller.Player = Player;
        Host.RunFrames(1);
    }

    public Vector2 Position => Player.Transform.Position2;

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreen(world);

    public void Press(Vector2 world)
    {
        _finger = world;
        World.Input.PointerDown(ToScreen(world));
        Host.RunFrames(1);
    }

    public void Move(Vector2 world)
    {
        _finger = world;
        World.Input.PointerMove(ToScreen(world));
        Host.RunFrames(1);
    }

    public void Release()
    {
        World.Input.PointerUp(ToScreen(_finger));
        Host.RunFrames(1);
    }

    /// The scene runs at a time scale of 1 until a panel freezes it.
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// Runs whole physics steps of 0.02 game seconds, one per frame.
    public void Steps(int count) => Host.RunFrames(count, Clock.FixedStep);

    /// <summary>
    /// True for the pause panel alone; another open panel, or none, gives false.
    /// </summary>
    public bool Paused => Panels.CurrentPanel == PausePanel;

    /// A standing boss (health above zero) out on the field.
    public Boss Boss(Vector2 offsetFromPlayer, float hp = 5f)
    {
        // The boss flag makes Enemy add a Boss component, which is why this cast holds.
        var boss = (Boss)Enemy(offsetFromPlayer, boss: true);
        boss.Hp = hp;
        return boss;
    }

    public Enemy Enemy(Vector2 offsetFromPlayer, bool barrel = false, bool boss = false)
    {
        var go = Host.Create(barrel ? "Barrel" : boss ? "Boss" : "Enemy");
        Enemy e = boss ? go.AddComponent<Boss>() : barrel ? go.AddComponent<EnemyBarrel>() : go.AddComponent<Enemy>();
        // The offset counts from where the player stands at the time of the call, not from Start.
        e.Transform.LocalPosition = new Vector3(Position + offsetFromPlayer, 0f);
        // Barrels and other enemies are registered with the spawner through separate calls, so a
        // figure has to be handed to the one for its kind.
        if (barrel) Spawner.AddActiveBarrel(e);
        else Spawner.AddActiveEnemy(e);
        return e;
    }

    /// A box on a layer; with a body it makes trigger contacts with the player.
    public GameObject Box(string name, int layer, Vector2 center, Vector2 size, bool body)
    {
        var go = Host.Create(name);
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(center, 0f);
        if (body) go.AddComponent<Rigidbody>().BodyType = BodyType.Static;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>
    /// The panel component goes on last, when its object already carries the UIElement and the
    /// CanvasGroup.
    /// </summary>
    private PanelBase Panel(string name)
    {
        var go = Host.Create(name);
        go.AddComponent<UIElement>();
        go.AddComponent<CanvasGroup>();
        return go.AddComponent<StubPanel>();
    }

    private sealed class StubPanel : PanelBase
    {
        public override void Refresh() { }
    }

    public void Dispose() => Host.Dispose();
}
