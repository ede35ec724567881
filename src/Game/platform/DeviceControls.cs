using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// Keyboard and gamepad play, through the same seams as the finger: during play the held
/// directions drive the player's finger (or sticks, in the joystick scheme), the bomb and pause
/// keys press the HUD's bomb and open the pause panel; while a panel is open the directions move a
/// focus frame to the nearest button that way and Confirm presses the focused one; under an
/// advertisement Confirm closes it once it may be closed. The bindings come from the stored settings.
public sealed class DeviceControls : SceneSingleton<DeviceControls>
{
    // ---- tuning ----
    /// Stick travel (0..1) below which a stick counts as let go.
    public float StickDeadZone = 0.25f;
    /// Colour and width (reference pixels) of the frame around the focused button.
    public Color FocusColor = new(1f, 0.84f, 0.3f, 1f);
    public float FocusWidth = 5f;
    public int FocusCanvasOrder = 900;

    // ---- state ----
    private ControlBindings _bindings;
    private readonly List<Selectable> _found = new(16);
    private readonly List<Selectable> _focusables = new(16);
    private object _focusOwner;
    private int _focusIndex;
    private UIElement _frame;
    private readonly Image[] _edges = new Image[4];
    private readonly PointerEventData _click = new();
    private bool _moveHeldLastFrame;

    // ---- hints: the last used device's key or button beside the bomb and for pause ----
    public const int PauseWordId = 863;
    public Text BombHint, PauseHint;
    private InputDevice _hintDevice = (InputDevice)(-1);
    private int _hintVersion = -1, _hintLanguage = -1;

    public ControlBindings Bindings => _bindings ??= ControlBindings.Load(World.Settings);

    /// The button the focus frame is on, or null.
    public Selectable Focused => _focusIndex >= 0 && _focusIndex < _focusables.Count ? _focusables[_focusIndex] : null;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Awake()
    {
        _ = Bindings;
        BuildFrame();
    }

    /// Replaces the bindings in force and stores them.
    public void SetBindings(ControlBindings bindings)
    {
        _bindings = bindings;
        _bindings.Save(World.Settings);
    }

    protected override void Update()
    {
        var input = World.Input;
        var b = Bindings;
        UpdateHints(input.LastDevice, b);

        var ad = AdNetworkStandIn.Instance?.Overlay;
        if (ad != null && ad.IsOpen)
        {
            HideFrame();
            if (b.Pressed(input, ControlAction.Confirm) && ad.CanClose) ad.Close();
            return;
        }

        var gui = GUIManager.Instance;
        var panel = gui != null ? gui.CurrentPanel : null;
        var settings = SettingsPanel.Instance;
        if (settings != null && settings.IsOpen && panel != null)
        {
            LiftPlayer();
            // a binding waiting for its key takes the next press, whatever it is
            if (settings.IsCapturing) { HideFrame(); return; }
            StepFocus(settings, settings.GameObject, settings.FirstButton, input, b);
            return;
        }
        // a boot that failed waits on the loading screen's retry button
        var loading = gui?.LoadingCtrl;
        if (loading != null && loading.IsRetryShown)
        {
            StepFocus(loading, loading.btnRetry.GameObject, loading.btnRetry, input, b);
            return;
        }
        if (panel != null)
        {
            LiftPlayer();
            if (StepFocus(panel, panel.GameObject, panel.DefaultFocus, input, b)) return;
            // escape is the back key already; the other pause keys leave a panel the back key leaves
            if (b.Pressed(input, ControlAction.Pause) && !b.PressedByKey(input, ControlAction.Pause, Key.Escape)
                && gui.ClosesOnBackKey(panel) && !gui.OpenedThisFrame)
                gui.ClosePanel();
            return;
        }
        HideFrame();
        StepPlay(gui, input, b);
    }

    /// The hint labels on the heads-up display: over the bomb button and under the gold strip's right end.
    public void BuildHints(World world, Transform hud)
    {
        BombHint = UiMake.Label(world, "BombHint", hud, new Vector2(1f, 1f), new Vector2(-80f, -315f), new Vector2(150f, 30f), "", 22f, PanelLook.Cream);
        PauseHint = UiMake.Label(world, "PauseHint", hud, new Vector2(1f, 0f), new Vector2(-110f, 90f), new Vector2(210f, 30f), "", 20f, PanelLook.Cream);
        BombHint.OutlineColor = PauseHint.OutlineColor = PanelLook.DarkInk;
        BombHint.OutlineWidth = PauseHint.OutlineWidth = 2f;
        BombHint.RaycastTarget = PauseHint.RaycastTarget = false;
    }

    // rebuilt only when the device, the bindings or the language change, never per frame
    private void UpdateHints(InputDevice device, ControlBindings b)
    {
        if (BombHint == null || PauseHint == null) return;
        int language = Localization.Instance?.GetCurrentLanguageKey() ?? 0;
        if (device == _hintDevice && b.Version == _hintVersion && language == _hintLanguage) return;
        _hintDevice = device;
        _hintVersion = b.Version;
        _hintLanguage = language;
        switch (device)
        {
            case InputDevice.Keyboard:
                BombHint.Value = b.KeysText(ControlAction.Bomb).Replace(",", " / ");
                PauseHint.Value = PanelLook.Word(PauseWordId, "Pause") + ": " + b.KeysText(ControlAction.Pause).Replace(",", " / ");
                break;
            case InputDevice.Pad:
                BombHint.Value = b.GetPad(ControlAction.Bomb).ToString();
                PauseHint.Value = PanelLook.Word(PauseWordId, "Pause") + ": " + b.GetPad(ControlAction.Pause);
                break;
            default:
                BombHint.Value = "";
                PauseHint.Value = "";
                break;
        }
    }

    // ---- play ----

    private void StepPlay(GUIManager gui, InputState input, ControlBindings b)
    {
        var player = GameController.Instance?.Player;
        if (player == null) return;

        if (b.Pressed(input, ControlAction.Pause) && IsPlaying && gui != null && !gui.ClosedThisFrame)
        {
            LiftPlayer();
            gui.OpenPanel(GUIManager.Panel.Pause);
            return;
        }
        if (b.Pressed(input, ControlAction.Bomb) && gui?.Bomb != null && gui.Bomb.IsInteractable()) gui.HandleBombClick();

        Vector2 move = MoveVector(input, b, out bool moveHeld);
        Vector2 shoot = ShootVector(input, b, out bool shootHeld);
        if (!player.HoldToMove) player.DeviceShoot(shoot, shootHeld);
        if (moveHeld || (shootHeld && player.HoldToMove)) player.DeviceHold(move);
        else if (_moveHeldLastFrame || player.DeviceHeld) player.DeviceLift();
        _moveHeldLastFrame = moveHeld || shootHeld;
    }

    private void LiftPlayer()
    {
        var player = GameController.Instance?.Player;
        if (player == null) return;
        player.DeviceShoot(Vector2.Zero, false);
        // inside a panel the finger is gone already; lifting again must not reopen pause
        player.ReleaseDeviceQuietly();
        _moveHeldLastFrame = false;
    }

    private Vector2 MoveVector(InputState input, ControlBindings b, out bool held)
    {
        Vector2 v = Vector2.Zero;
        if (b.Held(input, ControlAction.MoveUp)) v.Y += 1f;
        if (b.Held(input, ControlAction.MoveDown)) v.Y -= 1f;
        if (b.Held(input, ControlAction.MoveLeft)) v.X -= 1f;
        if (b.Held(input, ControlAction.MoveRight)) v.X += 1f;
        held = v != Vector2.Zero;
        if (!held && input.LeftStick.Length() >= StickDeadZone)
        {
            v = input.LeftStick;
            held = true;
        }
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        return v;
    }

    private Vector2 ShootVector(InputState input, ControlBindings b, out bool held)
    {
        Vector2 v = Vector2.Zero;
        held = false;
        if (b.Held(input, ControlAction.ShootLeft)) { v.X -= 1f; held = true; }
        if (b.Held(input, ControlAction.ShootRight)) { v.X += 1f; held = true; }
        if (b.Held(input, ControlAction.ShootUp)) held = true;
        if (!held && input.RightStick.Length() >= StickDeadZone)
        {
            v = input.RightStick;
            held = true;
        }
        return v;
    }

    private static bool IsPlaying => SpawnManager.Instance != null && SpawnManager.Instance.IsPlaying;

    // ---- panels ----

    // true when Confirm pressed the focused button this frame
    private bool StepFocus(object owner, GameObject root, Selectable preferred, InputState input, ControlBindings b)
    {
        if (owner != _focusOwner)
        {
            _focusOwner = owner;
            _focusIndex = -1;
        }
        Collect(root);
        if (_focusables.Count == 0)
        {
            HideFrame();
            return false;
        }
        if (_focusIndex < 0 || _focusIndex >= _focusables.Count)
        {
            int at = preferred != null ? _focusables.IndexOf(preferred) : -1;
            _focusIndex = at >= 0 ? at : 0;
        }

        if (b.Pressed(input, ControlAction.MoveDown)) Move(new Vector2(0f, 1f), +1);
        else if (b.Pressed(input, ControlAction.MoveUp)) Move(new Vector2(0f, -1f), -1);
        else if (b.Pressed(input, ControlAction.MoveRight)) Move(new Vector2(1f, 0f), +1);
        else if (b.Pressed(input, ControlAction.MoveLeft)) Move(new Vector2(-1f, 0f), -1);

        ShowFrame(_focusables[_focusIndex]);
        if (!b.Pressed(input, ControlAction.Confirm)) return false;
        Press(_focusables[_focusIndex]);
        return true;
    }

    /// Moves the focus to the nearest button that way on the screen (screen y grows downwards),
    /// favouring ones straight ahead over ones off to the side. With none that way the focus steps
    /// through the buttons in reading order instead (`orderStep` +1 or -1), wrapping at the ends,
    /// so every button can still be reached.
    public void Move(Vector2 direction, int orderStep)
    {
        int n = _focusables.Count;
        if (n < 2 || _focusIndex < 0 || _focusIndex >= n) { Step(orderStep); return; }
        Rect from = RectOf(_focusables[_focusIndex]);
        int best = -1, bestOrder = int.MaxValue;
        float bestScore = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i == _focusIndex) continue;
            Rect to = RectOf(_focusables[i]);
            Vector2 d = to.Center - from.Center;
            float along = d.X * direction.X + d.Y * direction.Y;
            float across = System.MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // beyond the focused button, not beside it: a button in the same row is not above it
            float reach = 0.5f * (direction.Y != 0f ? System.MathF.Min(from.Height, to.Height) : System.MathF.Min(from.Width, to.Width));
            if (along <= reach) continue;
            float score = along + 2f * across;
            // two buttons mirrored about the focus: the one the reading order reaches first
            int order = ((i - _focusIndex) * orderStep % n + n) % n;
            if (score < bestScore - TieSlack || (score <= bestScore + TieSlack && order < bestOrder))
            {
                best = i;
                bestScore = score;
                bestOrder = order;
            }
        }
        if (best >= 0) _focusIndex = best;
        else Step(orderStep);
    }

    // reference pixels within which two candidates count as equally near
    private const float TieSlack = 0.5f;

    /// Moves the focus by one through the panel's buttons, wrapping at the ends.
    public void Step(int by)
    {
        if (_focusables.Count == 0) return;
        _focusIndex = ((_focusIndex + by) % _focusables.Count + _focusables.Count) % _focusables.Count;
    }

    private void Press(Selectable s)
    {
        switch (s)
        {
            case Button button: button.OnPointerClick(_click); break;
            case Toggle toggle: toggle.OnPointerClick(_click); break;
        }
    }

    // the panel's live buttons and toggles, top to bottom and left to right on the screen
    private void Collect(GameObject root)
    {
        var keep = Focused;
        _found.Clear();
        root.GetComponentsInChildren(_found);
        _focusables.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var s = _found[i];
            if (s.IsInteractable() && s.GameObject.ActiveInHierarchy && s is Button or Toggle) _focusables.Add(s);
        }
        // insertion sort: a handful of buttons, and no comparer delegate to allocate
        for (int i = 1; i < _focusables.Count; i++)
        {
            var s = _focusables[i];
            int j = i - 1;
            while (j >= 0 && Before(s, _focusables[j])) { _focusables[j + 1] = _focusables[j]; j--; }
            _focusables[j + 1] = s;
        }
        if (keep != null)
        {
            int at = _focusables.IndexOf(keep);
            if (at >= 0) _focusIndex = at;
        }
    }

    private static bool Before(Selectable a, Selectable b)
    {
        Rect ra = RectOf(a), rb = RectOf(b);
        // a row: centres within half the shorter height of each other
        float dy = ra.Center.Y - rb.Center.Y;
        float rowTolerance = 0.5f * System.MathF.Min(ra.Height, rb.Height);
        if (System.MathF.Abs(dy) > rowTolerance) return dy < 0f;
        return ra.Center.X < rb.Center.X;
    }

    private static Rect RectOf(Selectable s) => s.GetComponent<UIElement>() is { } e ? e.ScreenRect : default;

    // ---- focus frame ----

    private void BuildFrame()
    {
        var canvas = World.CreateObject("FocusCanvas", Transform).AddComponent<Canvas>();
        canvas.SortingOrder = FocusCanvasOrder;
        _frame = World.CreateObject("FocusFrame", canvas.Transform).AddComponent<UIElement>();
        _frame.RaycastTarget = false;
        for (int i = 0; i < 4; i++)
        {
            var edge = World.CreateObject("FocusEdge" + i, _frame.Transform).AddComponent<Image>();
            edge.Color = FocusColor;
            edge.RaycastTarget = false;
            _edges[i] = edge;
        }
        _frame.GameObject.SetActive(false);
    }

    private void ShowFrame(Selectable s)
    {
        if (_frame == null) return;
        Rect r = RectOf(s);
        float w = FocusWidth, pad = w;
        var topLeft = new Vector2(r.X - pad, r.Y - pad);
        var size = new Vector2(r.Width + 2f * pad, r.Height + 2f * pad);
        _frame.PlaceAt(topLeft, size);
        _edges[0].PlaceAt(Vector2.Zero, new Vector2(size.X, w));
        _edges[1].PlaceAt(new Vector2(0f, size.Y - w), new Vector2(size.X, w));
        _edges[2].PlaceAt(Vector2.Zero, new Vector2(w, size.Y));
        _edges[3].PlaceAt(new Vector2(size.X - w, 0f), new Vector2(w, size.Y));
        if (!_frame.GameObject.ActiveSelf) _frame.GameObject.SetActive(true);
    }

    private void HideFrame()
    {
        _focusOwner = null;
        if (_frame != null && _frame.GameObject.ActiveSelf) _frame.GameObject.SetActive(false);
    }
}
