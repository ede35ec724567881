using System.Diagnostics;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// The game playing itself (--autoplay), in the window or headless, through the input a person has:
/// one finger (the pointer) and the back key, fed into the world's input like the mouse. While the
/// hero holds the finger, each frame the bot reads the enemies, their projectiles and the items on
/// the ground and moves the finger so that the hero walks to the safest spot from which its
/// auto-aim hits a target (AutoplayPlanner). It never lifts the finger by accident, since that
/// pauses the game; it lifts it on purpose to throw the bomb (pause, back, tap the bomb button) and
/// to take a gun into the hand on the pause panel. It walks into the seller when it can pay for
/// something and buys on the shop's rows. Where a panel waits for a choice it takes the one that
/// keeps playing: play on the home panel, the revive (for gold, else by a video) on the revive
/// offer, closing an advertisement once it can be closed. It uses no randomness of its own, so a
/// run repeats with its --seed.
public sealed partial class Autoplay : PersistentSingleton<Autoplay>
{
    private static readonly Log log = Log.For("autoplay");

    // ---- tuning: real seconds ----
    /// A panel is left open this long before its choice is taken, so its fade-in plays.
    public float PanelChoiceDelay = 0.6f;
    /// After a press the hero did not take, the finger waits this long before it tries again.
    public float RetryPressDelay = 0.25f;
    /// Game seconds between two thoughts of lifting the finger for the bomb or a gun.
    public float LiftCooldown = 1.5f;
    /// A hit this likely on the best way out counts as cornered.
    public float CorneredDanger = 0.8f;
    /// The screen the finger stays on, reference pixels.
    private const float ReferenceWidth = 540f, ReferenceHeight = 960f;

    // ---- state ----
    private readonly AutoplayField _field = new();
    private readonly AutoplayPlanner _planner = new();
    private readonly AutoplayDiary _diary = new(AutoplayDiary.Wanted());
    private bool _held;
    // where the finger is (reference pixels) and where the hero should go (world)
    private Vector2 _finger;
    private Vector2 _goal;
    private bool _hasGoal;
    private float _sincePress;
    private double _nextLift;
    private long _thinkTicks;

    /// Milliseconds the bot's last frame step took.
    public double LastThinkMs => _thinkTicks * 1000.0 / Stopwatch.Frequency;

    protected override StepFlags Steps => StepFlags.Frame;

    /// Starts the bot when the options ask for it; it lives across scene loads.
    public static Autoplay Install(World world, GameOptions options)
    {
        if (world == null || options == null || !options.Autoplay) return null;
        log.Info("the bot plays the game");
        return world.CreateObject("Autoplay").AddComponent<Autoplay>();
    }

    protected override void Update()
    {
        long start = Stopwatch.GetTimestamp();
        Step(Time.UnscaledDeltaTime);
        _thinkTicks = Stopwatch.GetTimestamp() - start;
        _diary.Step(World, _field);
    }

    private void Step(float dt)
    {
        if (StepTap()) return;
        // an advertisement covers everything and waits for its close button
        var ad = AdNetworkStandIn.Instance?.Overlay;
        if (ad != null && ad.IsOpen)
        {
            if (ad.CanClose) Tap(ad.CloseButton);
            return;
        }
        var gui = GUIManager.Instance;
        var open = gui != null ? gui.CurrentPanel : null;
        if (open != null)
        {
            // a finger still down from play is lifted first; with a panel open that pauses nothing
            if (_held) { Lift(); return; }
            TakePanelChoice(gui, open, dt);
            return;
        }
        _panel = null;
        if (StepAfterPause(gui)) return;

        _sincePress += dt;
        var player = GameController.Instance?.Player;
        if (!CanPress(player))
        {
            if (_held && player != null && !player.IsPressed && _sincePress >= RetryPressDelay) Lift();
            _hasGoal = false;
            return;
        }
        Think(player);
        if (!_held)
        {
            Press();
            return;
        }
        if (!player.IsPressed)
        {
            // the hero does not hold this finger, so lifting it pauses nothing
            if (_sincePress >= RetryPressDelay) Lift();
            return;
        }
        World.Input.PointerMove(_finger);
        MaybeLift(player);
    }

    /// Reads the field, plans, and puts the finger where the hero should go.
    private void Think(PlayerController player)
    {
        Vector2 hero = player.Transform.Position2;
        _field.Read(SpawnManager.Instance, BulletSpawner.Instance, hero);
        _planner.AimRange = player.AimRange;
        _planner.HeroSpeed = player.Speed * (1f + player.ModifySpeed);
        _planner.MaxTime = player.MaxTime;
        _planner.Follow = player.FollowTarget;
        _planner.Physics = World.Physics;
        _planner.ObstacleMask = player.PlatfromMask;
        _planner.WantsSeller = WantsToShop(player);
        _planner.Plan(_field, hero, _hasGoal ? _goal : hero);
        _goal = _planner.Goal;
        _hasGoal = true;
        _finger = FingerFor(player, _goal);
    }

    // the hero walks to the point above the finger
    private static Vector2 FingerFor(PlayerController player, Vector2 goal)
    {
        Vector2 world = goal - AutoplayPlanner.FingerOffset;
        var cam = player.MainCamera;
        Vector2 screen = cam != null ? cam.WorldToScreen(world) : world;
        return new Vector2(System.Math.Clamp(screen.X, 1f, ReferenceWidth - 1f), System.Math.Clamp(screen.Y, 1f, ReferenceHeight - 1f));
    }

    private static bool CanPress(PlayerController player) =>
        player != null && player.State != CoreCharacterController.ActionState.DEAD
        && SpawnManager.Instance != null && SpawnManager.Instance.IsPlaying
        && !(GameController.Instance?.IsVictory ?? false);

    private void Press()
    {
        World.Input.PointerDown(_finger);
        _held = true;
        _sincePress = 0f;
    }

    private void Lift()
    {
        World.Input.PointerUp(_finger);
        _held = false;
    }
}
