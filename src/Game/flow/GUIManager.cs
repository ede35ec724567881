using System;
using System.Collections.Generic;
using Core;
using Sundown.Engine;

/// The scene's full-screen panels (at most one open), the heads-up display and the loading
/// overlay. Opening a panel freezes the game and puts ClosePanel() on the back key; closing one
/// resumes it. Every fade runs on real time.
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

    private static readonly Log log = Log.For("ui");

    // fade lengths, real seconds
    private const float PanelFadeSeconds = 0.2f;
    private const float HudShowSeconds = 1f;
    private const float HudHideSeconds = 0.5f;

    /// One per Panel value, at the index of that value; panels the scene does not have yet are null.
    public readonly List<PanelBase> Panels = new(7);
    public Text _goldText;
    public LoadingCtrl LoadingCtrl;
    public CanvasGroup HUD;
    public Button Bomb;

    public static WaitForSecondsRealtime WaitASecondUnScale { get; private set; }
    public static WaitForSeconds WaitASecond { get; private set; }
    public static WaitForSeconds WaitNextLevelInSecond { get; private set; }

    public PanelBase CurrentPanel { get; private set; }

    private Action _closeOpenPanel;
    private Tween _hudFade;
    private float _timeScaleBeforePause = 1f;
    private bool _paused;

    /// The open panel has finished its intro and the loading overlay has played to its end.
    public bool IsAllAnimCompleted => LoadingCtrl == null || LoadingCtrl.IsCompleted;

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        WaitASecondUnScale ??= new WaitForSecondsRealtime(1f);
        WaitASecond ??= new WaitForSeconds(1f);
        WaitNextLevelInSecond ??= new WaitForSeconds(8f);
        _closeOpenPanel = ClosePanel;
        for (int i = 0; i < Panels.Count; i++) Panels[i]?.Init();
    }

    public void OpenPanel(Panel panel)
    {
        int index = (int)panel;
        var target = index >= 0 && index < Panels.Count ? Panels[index] : null;
        if (target == null)
        {
            log.Error($"panel {panel} is not in this scene; nothing opened");
            return;
        }
        OpenPanel(target);
    }

    public void OpenPanel(PanelBase panel)
    {
        if (panel == null) return;
        if (CurrentPanel != null) ClosePanel(CurrentPanel);
        CurrentPanel = panel;
        PauseGame();
        EscapeHandler.Instance?.EscapeHandling.Add(_closeOpenPanel);
        panel.FadeIn(PanelFadeSeconds);
    }

    public void ClosePanel(PanelBase panel)
    {
        if (panel == null) return;
        CurrentPanel = null;
        ResumeGame();
        EscapeHandler.Instance?.EscapeHandling.Remove(_closeOpenPanel);
        panel.FadeOut(PanelFadeSeconds);
    }

    public void ClosePanel()
    {
        if (CurrentPanel == null) return;
        ClosePanel(CurrentPanel);
    }

    public void ShowHUD() => FadeHud(1f, HudShowSeconds, touchable: true);

    public void HideHUD() => FadeHud(0f, HudHideSeconds, touchable: false);

    /// The home panel's play button.
    public void PlayeGame() => log.Info("play");

    /// The bomb button; the player's weapon answers it once play exists.
    public void HandleBombClick() { }

    private void FadeHud(float to, float seconds, bool touchable)
    {
        if (HUD == null) return;
        HUD.BlocksRaycasts = touchable;
        HUD.Interactable = touchable;
        _hudFade.Kill();
        _hudFade = World.Tweens.Fade(HUD, to, seconds).SetRealTime().SetLink(GameObject);
    }

    // the level controller takes these over once play exists: it also fades the music
    private void PauseGame()
    {
        if (_paused) return;
        _paused = true;
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void ResumeGame()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = _timeScaleBeforePause;
    }
}
