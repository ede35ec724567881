using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// The game playing itself (--autoplay), in the window or headless: a scripted finger held down on
/// the lower half of the play area and swept left and right, fed through the world's input like the
/// mouse. It is never lifted while the hero holds it, since that pauses the game; a finger the hero
/// does not hold (it went down before play, or the hero fell since) is lifted and pressed again.
/// Where a panel waits for a choice it takes the one that keeps playing: play on the home panel, the
/// revive (for gold, else by a video) on the revive offer, closing the pause panel, the shop and an
/// advertisement once it can be closed. The other panels go on by
/// themselves.
public sealed class Autoplay : PersistentSingleton<Autoplay>
{
    private static readonly Log log = Log.For("autoplay");

    // ---- tuning: reference pixels (540 x 960, y down) and real seconds ----
    public float SweepLeft = 90f;
    public float SweepRight = 450f;
    /// Middle height of the finger, in the lower half of the screen.
    public float FingerHeight = 740f;
    /// The finger bobs this far up and down as it sweeps, so the hero dodges a little.
    public float Bob = 60f;
    /// One sweep from the middle to one side, to the other and back.
    public float SweepSeconds = 4f;
    /// A panel is left open this long before its choice is taken, so its fade-in plays.
    public float PanelChoiceDelay = 1f;
    /// After a press the hero did not take, the finger waits this long before it tries again.
    public float RetryPressDelay = 0.25f;

    // ---- state ----
    private bool _held;
    private Vector2 _finger;
    private float _sweepTime;
    private float _sincePress;
    private PanelBase _panel;
    private float _panelOpenFor;
    private bool _panelTaken;

    /// Whether the finger is down, and where (reference pixels).
    public bool FingerDown => _held;
    public Vector2 Finger => _finger;

    protected override StepFlags Steps => StepFlags.Frame;

    /// Starts the finger when the options ask for it; it lives across scene loads.
    public static Autoplay Install(World world, GameOptions options)
    {
        if (world == null || options == null || !options.Autoplay) return null;
        log.Info("a scripted finger plays the game");
        return world.CreateObject("Autoplay").AddComponent<Autoplay>();
    }

    protected override void Update()
    {
        // panels freeze game time; the finger keeps real time
        float dt = Time.UnscaledDeltaTime;
        // an advertisement covers everything and waits for its close button
        var ad = AdNetworkStandIn.Instance?.Overlay;
        if (ad != null && ad.IsOpen)
        {
            if (ad.CanClose) ad.Close();
            return;
        }
        var gui = GUIManager.Instance;
        var open = gui != null ? gui.CurrentPanel : null;
        if (open != null)
        {
            TakePanelChoice(gui, open, dt);
            return;
        }
        _panel = null;

        _sweepTime += dt;
        _sincePress += dt;
        _finger = SweepPoint(_sweepTime);
        var player = GameController.Instance?.Player;
        if (!_held)
        {
            if (CanPress(player)) Press();
            return;
        }
        if (player == null || player.IsPressed || !CanPress(player))
        {
            World.Input.PointerMove(_finger);
            return;
        }
        // the hero does not hold this finger, so lifting it pauses nothing
        if (_sincePress >= RetryPressDelay) Lift();
        else World.Input.PointerMove(_finger);
    }

    /// Where the finger is after t real seconds of sweeping.
    public Vector2 SweepPoint(float t)
    {
        float phase = t / SweepSeconds * 2f * MathF.PI;
        float mid = (SweepLeft + SweepRight) * 0.5f;
        float half = (SweepRight - SweepLeft) * 0.5f;
        return new Vector2(mid + half * MathF.Sin(phase), FingerHeight + Bob * MathF.Sin(2f * phase));
    }

    private void TakePanelChoice(GUIManager gui, PanelBase open, float dt)
    {
        if (open != _panel)
        {
            _panel = open;
            _panelOpenFor = 0f;
            _panelTaken = false;
        }
        _panelOpenFor += dt;
        if (_panelTaken || _panelOpenFor < PanelChoiceDelay) return;
        _panelTaken = true;

        if (open == gui.GetPanel(GUIManager.Panel.Home)) PressPlay(gui, open as HomePanel);
        else if (open == gui.GetPanel(GUIManager.Panel.Ads)) TakeRevive(open as AdsPanel);
        else if (open == gui.GetPanel(GUIManager.Panel.Pause) || open == gui.GetPanel(GUIManager.Panel.SellerShop)) gui.ClosePanel();
    }

    private static void PressPlay(GUIManager gui, HomePanel home)
    {
        var button = home != null ? home.PlayButton : null;
        if (button != null && button.IsInteractable()) button.OnClick.Invoke();
        else gui.PlayeGame();
    }

    // The offer's own buttons: gold when it is there, the video otherwise. A bare stand-in for the
    // offer is paid for directly, or left to its own end without the gold.
    private static void TakeRevive(AdsPanel offer)
    {
        bool enoughGold = GameController.CheckEnoughGold(PlayerController.LifePrice);
        if (offer != null)
        {
            if (enoughGold) offer.PlayerBuyLife();
            else offer.PlayerChooseRewardVideo();
            return;
        }
        var player = GameController.Instance?.Player;
        if (player != null && GameController.IsCheckOutSucess(PlayerController.LifePrice, true)) player.PlayerBuyLife();
    }

    private static bool CanPress(PlayerController player) =>
        player != null && player.State != CoreCharacterController.ActionState.DEAD
        && SpawnManager.Instance != null && SpawnManager.Instance.IsPlaying;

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
