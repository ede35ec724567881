using CoreGame;
using Sundown.Engine;

/// Follow-the-finger play waits for the player: when a panel closes during play (resume, a
/// continue, a revive, a closed advertisement) with nothing held, the field stays frozen under a
/// "hold to play" hint until the finger, a key or the pad holds the hero again. Without it the
/// game ran on while nobody held it and got the idle hero shot.
public sealed class HoldToPlay : SceneSingleton<HoldToPlay>
{
    public const int HintLabelId = 855;
    /// The hint's pulse, real seconds for one fade out and in.
    public float PulseSeconds = 1.2f;

    public Text Hint;
    public CanvasGroup HintGroup;

    private bool _waiting;

    public bool Waiting => _waiting;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Awake() => ShowHint(0f);

    /// The hint a little above the middle of the HUD, clear of the hero; returns the component on it.
    public static HoldToPlay Build(World world, Transform hud)
    {
        var label = UiMake.Label(world, "HoldToPlay", hud, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0f, -60f),
            new System.Numerics.Vector2(500f, 70f), "Hold to play", 44f, PanelLook.Cream);
        label.OutlineColor = PanelLook.DarkInk;
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        PanelLook.Localised(label, HintLabelId);
        var group = label.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return label.GameObject.AddComponent(new HoldToPlay { Hint = label, HintGroup = group });
    }

    /// The panel manager closed a panel: freeze the field if play goes on with nothing held.
    public void OnPanelClosed()
    {
        var game = GameController.Instance;
        var player = game?.Player;
        var spawn = SpawnManager.Instance;
        if (game == null || player == null || !player.HoldToMove || spawn == null || !spawn.IsPlaying) return;
        if (player.State == CoreCharacterController.ActionState.DEAD || player.IsPressed || player.DeviceHeld) return;
        _waiting = true;
        game.WaitForPlayer();
    }

    protected override void Update()
    {
        if (!_waiting) return;
        var game = GameController.Instance;
        var player = game?.Player;
        if (game == null || player == null)
        {
            _waiting = false;
            return;
        }
        // a hero who falls meanwhile (a skull, a scripted death) has nothing to hold for
        if (player.IsPressed || player.DeviceHeld || !player.HoldToMove || player.State == CoreCharacterController.ActionState.DEAD)
        {
            _waiting = false;
            game.PlayerIsBack();
            ShowHint(0f);
            return;
        }
        // hidden under a panel that opened meanwhile
        if (GUIManager.Instance?.CurrentPanel != null) { ShowHint(0f); return; }
        float t = (float)(Time.RealTime % PulseSeconds) / PulseSeconds;
        ShowHint(0.55f + 0.45f * System.MathF.Cos(t * 2f * System.MathF.PI));
    }

    private void ShowHint(float alpha)
    {
        if (HintGroup != null && HintGroup.Alpha != alpha) HintGroup.Alpha = alpha;
    }
}
