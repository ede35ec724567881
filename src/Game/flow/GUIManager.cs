using System;
using System.Collections.Generic;
using Core;
using CoreGame;
using Sundown.Engine;

/// The scene's full-screen panels, at most one open at a time, the heads-up display and the
/// loading overlay. Opening a panel freezes the game and closing it resumes the game; every fade
/// and wait of the panels runs on real time because the clock stands at 0 while one is open.
/// The back key closes only the panels the player is meant to leave: the pause panel and the shop.
public sealed class GUIManager : SceneSingleton<GUIManager>
{
    public enum Panel
    {
        SellerShop = 0,
        Pause = 1,
        Home = 2,
        Win = 3,
        Lose = 4,
        StartLevel = 5,
        Ads = 6,
    }

    public const int PanelCount = 7;

    private static readonly Log log = Log.For("ui");

    // fade lengths, real seconds
    public const float PanelFadeSeconds = 0.2f;
    public const float HudShowSeconds = 1f;
    public const float HudHideSeconds = 0.5f;
    public const float GoldTypeSeconds = 1f;

    /// One per Panel value, at the index of that value; panels the scene does not have are null.
    public readonly List<PanelBase> Panels = new(PanelCount);
    /// The heads-up display's gold figure.
    public Text _goldText;
    public LoadingCtrl LoadingCtrl;
    /// Gold, bomb button, joysticks and action buttons.
    public CanvasGroup HUD;
    /// Switched on and off by the player's weapon.
    public Button Bomb;
    /// The on-screen controls of the heads-up display, switched by the settings' control scheme.
    public HudControls Controls;
    /// The number of bombs on the bomb button.
    public Text BombCount;

    /// 1 real second (the level set-up), 1 game second (bosses), 8 game seconds (victory).
    public static WaitForSecondsRealtime WaitASecondUnScale { get; private set; }
    public static WaitForSeconds WaitASecond { get; private set; }
    public static WaitForSeconds WaitNextLevelInSecond { get; private set; }

    /// The open panel, or null.
    public PanelBase CurrentPanel { get; private set; }

    private Action _onBackKey;
    private long _openedFrame = -1, _closedFrame = -1;
    // one line per panel, made once: opening a panel builds no string
    private static readonly string[] OpenLines = MakeOpenLines();
    private Action _onLoad;
    // the list our back-key entry went on, so it comes off the same one
    private EscapeHandler _backKeyHandler;
    private Tween _hudFade;
    private Tween _goldTyping;
    private int _goldShown;
    private Action<float> _setGold;

    /// The level-start intro (when it is the open panel) and the loading overlay have played out.
    public bool IsAllAnimCompleted =>
        (CurrentPanel is not StartLevelPanel intro || intro.IsCompleted) && (LoadingCtrl == null || LoadingCtrl.IsCompleted);

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        _setGold ??= ShowGold; // the count's setter, made once: the first gold of play makes nothing
        WaitASecondUnScale ??= new WaitForSecondsRealtime(1f);
        WaitASecond ??= new WaitForSeconds(1f);
        WaitNextLevelInSecond ??= new WaitForSeconds(8f);
        _onBackKey = OnBackKey;
        _onLoad = UpdateCurrency;
        for (int i = 0; i < Panels.Count; i++) Panels[i]?.Init();
    }

    protected override void OnEnable() => World.Events.Subscribe(GameEvent.Load, _onLoad);

    protected override void OnDisable() => World.Events.Unsubscribe(GameEvent.Load, _onLoad);

    public PanelBase GetPanel(Panel panel)
    {
        int index = (int)panel;
        return index >= 0 && index < Panels.Count ? Panels[index] : null;
    }

    public void OpenPanel(Panel panel)
    {
        var target = GetPanel(panel);
        if (target == null)
        {
            log.Error($"panel {panel} is not in this scene; nothing opened");
            return;
        }
        OpenPanel(target);
    }

    /// Replaces the open panel, if any: the old one closes (resuming the game) before this one pauses it.
    public void OpenPanel(PanelBase panel)
    {
        if (panel == null) return;
        if (CurrentPanel != null) ClosePanel(CurrentPanel);
        CurrentPanel = panel;
        int index = IndexOf(panel);
        if (index >= 0 && index < OpenLines.Length) log.Info(OpenLines[index]);
        // between frames (a test, the host) there is no key press to guard against
        _openedFrame = World.InTick ? Time.FrameCount : -1;
        GameController.Instance?.PauseGame();
        AddBackKeyEntry();
        panel.FadeIn(PanelFadeSeconds);
    }

    /// Closes the panel. A panel that is no longer the open one (replaced while it ran) only fades
    /// out: the game and the back key belong to the panel now open.
    public void ClosePanel(PanelBase panel)
    {
        if (panel == null) return;
        if (panel != CurrentPanel)
        {
            panel.FadeOut(PanelFadeSeconds);
            return;
        }
        CurrentPanel = null;
        _closedFrame = World.InTick ? Time.FrameCount : -1;
        GameController.Instance?.ResumeGame();
        RemoveBackKeyEntry();
        panel.FadeOut(PanelFadeSeconds);
        HoldToPlay.Instance?.OnPanelClosed();
    }

    /// Closes the open panel, if any.
    public void ClosePanel()
    {
        if (CurrentPanel != null) ClosePanel(CurrentPanel);
    }

    /// Whether the back key closes this panel: the pause panel and the shop are left that way; the
    /// home panel has nothing behind it, and the others close themselves when their sequence ends.
    public bool ClosesOnBackKey(PanelBase panel) =>
        panel != null && (panel == GetPanel(Panel.Pause) || panel == GetPanel(Panel.SellerShop));

    // by reference: List.IndexOf makes the type's equality comparer at its first use
    private int IndexOf(PanelBase panel)
    {
        for (int i = 0; i < Panels.Count; i++)
            if (ReferenceEquals(Panels[i], panel)) return i;
        return -1;
    }

    private static string[] MakeOpenLines()
    {
        var names = Enum.GetNames<Panel>();
        for (int i = 0; i < names.Length; i++) names[i] = "panel " + names[i] + " opens";
        return names;
    }

    public void ShowHUD() => FadeHud(1f, HudShowSeconds, touchable: true);

    public void HideHUD() => FadeHud(0f, HudHideSeconds, touchable: false);

    /// Counts the gold figure from the amount shown to the player's gold: every figure on the way is a
    /// whole amount (typing "270" letter by letter would show "27" for a moment).
    public void UpdateCurrency()
    {
        if (_goldText == null) return;
        _goldTyping.Kill();
        int target = GameController.Instance?.PlayerGold ?? 0;
        if (_goldShown == target)
        {
            WriteGold(target);
            return;
        }
        _setGold ??= ShowGold;
        _goldTyping = World.Tweens.To(_setGold, _goldShown, target, GoldTypeSeconds).SetRealTime().SetLink(GameObject);
    }

    private void ShowGold(float value)
    {
        int shown = (int)System.MathF.Round(value);
        if (shown == _goldShown && _goldText.Value.Length > 0) return;
        _goldShown = shown;
        WriteGold(shown);
    }

    // a figure for each step of the count: written into the text's own letters, no string made
    private void WriteGold(int gold)
    {
        System.Span<char> chars = stackalloc char[16];
        _goldText.SetChars(chars[..GameController.FormatGold(gold, chars)]);
    }

    /// The home panel's play button: a fresh run of the chosen level.
    public void PlayeGame() => GameController.Instance?.PlayGame(true);

    public void HandleBombClick() => GameController.Instance?.ThrowPlayerBomb();

    private static readonly string[] BombFigures = { "0", "1", "2", "3" };

    /// The weapon reports its bombs; the button works only with one to throw.
    public void ShowBombs(int count)
    {
        if (Bomb != null) Bomb.Interactable = count > 0;
        if (BombCount != null) BombCount.Value = count >= 0 && count < BombFigures.Length ? BombFigures[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// A panel closed in this frame; the key that closed it must not also open the pause panel.
    public bool ClosedThisFrame => _closedFrame == Time.FrameCount;

    /// A panel opened in this frame; the key that opened it must not also close it.
    public bool OpenedThisFrame => CurrentPanel != null && _openedFrame == Time.FrameCount;

    private void OnBackKey()
    {
        // an advertisement covers everything and is left only by its own close button
        if (AdNetworkStandIn.Instance?.Overlay?.IsOpen == true) return;
        // the settings sit over the home or pause panel: the back key leaves them first
        var settings = SettingsPanel.Instance;
        if (settings != null && settings.IsOpen)
        {
            if (!settings.IsCapturing) settings.Close();
            return;
        }
        if (ClosesOnBackKey(CurrentPanel) && !OpenedThisFrame) ClosePanel();
    }

    // one entry per open panel, none while no panel is open
    private void AddBackKeyEntry()
    {
        var handler = EscapeHandler.Instance;
        if (handler == null) return;
        handler.EscapeHandling.Add(_onBackKey);
        _backKeyHandler = handler;
    }

    private void RemoveBackKeyEntry()
    {
        if (_backKeyHandler == null) return;
        _backKeyHandler.EscapeHandling.Remove(_onBackKey);
        _backKeyHandler = null;
    }

    private void FadeHud(float to, float seconds, bool touchable)
    {
        if (HUD == null) return;
        HUD.BlocksRaycasts = touchable;
        HUD.Interactable = touchable;
        _hudFade.Kill();
        _hudFade = World.Tweens.Fade(HUD, to, seconds).SetRealTime().SetLink(GameObject);
    }
}
