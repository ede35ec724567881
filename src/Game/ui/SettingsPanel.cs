using Core;
using Sundown.Engine;

/// The settings, opened over the home and the pause panel (which stay open beneath it): music and
/// effects volume, the language by its own name, the control scheme, fullscreen and the key and pad
/// bindings. Every change is stored at once. While a binding waits for its key, the next key or pad
/// button pressed takes it (swapping with the action that had it); escape gives up the wait.
public sealed class SettingsPanel : SceneSingleton<SettingsPanel>
{
    // ---- settings ----
    public const float VolumeStep = 0.1f;
    public const float FadeSeconds = 0.15f;
    public const int PressKeyLabelId = 857;
    public const int FollowLabelId = 806, JoysticksLabelId = 807, OnLabelId = 808, OffLabelId = 809;

    // ---- scene references (set by the builder) ----
    public CanvasGroup Group;
    public Text MusicValue, SoundValue, LanguageValue, SchemeValue, FullscreenValue;
    public Text[] KeyLabels = new Text[ControlBindings.ActionCount];
    public Text[] PadLabels = new Text[ControlBindings.ActionCount];
    public Button FirstButton;

    // ---- state ----
    private int _captureAction = -1;
    private bool _captureKey;
    private long _captureFrom;
    private int _shownBindings = -1;
    private bool _shownFullscreen;

    public bool IsOpen { get; private set; }
    /// A binding waits for its key or button.
    public bool IsCapturing => _captureAction >= 0;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Awake() => Hide(0f);

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Group.BlocksRaycasts = true;
        Group.Interactable = true;
        World.Tweens.Fade(Group, 1f, FadeSeconds).SetRealTime().SetLink(GameObject);
        Refresh();
    }

    public void Close()
    {
        _captureAction = -1;
        if (IsOpen) Hide(FadeSeconds);
    }

    private void Hide(float seconds)
    {
        IsOpen = false;
        if (Group == null) return;
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
        if (seconds <= 0f) Group.Alpha = 0f;
        else World.Tweens.Fade(Group, 0f, seconds).SetRealTime().SetLink(GameObject);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // the home or pause panel under this one may have gone (the level ended meanwhile)
        if (GUIManager.Instance?.CurrentPanel == null) { Close(); return; }
        if (IsCapturing && Time.FrameCount > _captureFrom) Capture(World.Input);
        var bindings = Bindings;
        if (bindings != null && bindings.Version != _shownBindings) RefreshBindings();
        // F11 and Alt+Enter switch the window behind the panel's back
        if (IsFullscreen != _shownFullscreen) Refresh();
    }

    // ---- the rows ----

    public void MusicDown() => SetVolumes(AudioOptions.Music(World) - VolumeStep, AudioOptions.Sound(World));
    public void MusicUp() => SetVolumes(AudioOptions.Music(World) + VolumeStep, AudioOptions.Sound(World));
    public void SoundDown() => SetVolumes(AudioOptions.Music(World), AudioOptions.Sound(World) - VolumeStep);
    public void SoundUp() => SetVolumes(AudioOptions.Music(World), AudioOptions.Sound(World) + VolumeStep);

    private void SetVolumes(float music, float sound)
    {
        // whole tenths, so ten steps always reach 0 and 1 exactly
        AudioOptions.Set(World, System.MathF.Round(music * 10f) / 10f, System.MathF.Round(sound * 10f) / 10f);
        Save();
        Refresh();
    }

    public void NextLanguage() => StepLanguage(+1);
    public void PreviousLanguage() => StepLanguage(-1);

    private void StepLanguage(int by)
    {
        var loc = Localization.Instance;
        if (loc == null) return;
        int count = loc.GetLanguageNameList().Count;
        if (count == 0) return;
        int at = loc.GetCurrentLanguageOrderKey();
        int next = ((at < 0 ? 0 : at + by) % count + count) % count;
        loc.SetLanguageByOrderKey(next);
        int chosen = loc.GetCurrentLanguageKey();
        // the stored override wins over the system language at the next start
        World.Settings?.SetInt(GameConst.OPTION_LANGUAGE, chosen);
        var option = MainGameManager.Instance?.Option;
        if (option != null)
        {
            option.languageIndex = chosen;
            Core.Utils.GenericSaveLoad.SaveObjectToFile(option, GameConst.FILE_NAME_LOCAL_CONFIG_OPTION);
        }
        // the home panel's level line is composed, not a string id the language change refreshes
        if (GUIManager.Instance?.CurrentPanel is HomePanel home) home.UpdateLevelText();
        Save();
        Refresh();
    }

    public void ToggleScheme()
    {
        var settings = World.Settings;
        if (settings == null) return;
        int now = settings.GetInt(ControlsBuilder.OPTION_CONTROLS, 0) == 1 ? 0 : 1;
        settings.SetInt(ControlsBuilder.OPTION_CONTROLS, now);
        ControlsBuilder.Apply(GUIManager.Instance?.Controls, (ControlsBuilder.ControlScheme)now);
        Save();
        Refresh();
    }

    public const string OPTION_FULLSCREEN = "WINDOW_FULLSCREEN";

    public void ToggleFullscreen()
    {
        var host = World.WindowHost;
        if (host != null) host.Fullscreen = !host.Fullscreen;
        else World.Settings?.SetInt(OPTION_FULLSCREEN, IsFullscreen ? 0 : 1);
        Save();
        Refresh();
    }

    private bool IsFullscreen => World.WindowHost?.Fullscreen ?? World.Settings?.GetInt(OPTION_FULLSCREEN, 0) == 1;

    /// Waits for the key (or pad button) of an action.
    public void BindKey(int action) => StartCapture(action, key: true);
    public void BindPad(int action) => StartCapture(action, key: false);

    private void StartCapture(int action, bool key)
    {
        _captureAction = action;
        _captureKey = key;
        // the press that chose the row (in this frame) is not its new key; between frames the next one may be
        _captureFrom = World.InTick ? Time.FrameCount : Time.FrameCount - 1;
        RefreshBindings();
    }

    public void ResetBindings()
    {
        _captureAction = -1;
        var controls = DeviceControls.Instance;
        if (controls == null) return;
        controls.Bindings.ResetToDefaults();
        controls.SetBindings(controls.Bindings);
        Save();
        RefreshBindings();
    }

    private void Capture(InputState input)
    {
        var controls = DeviceControls.Instance;
        if (controls == null) { _captureAction = -1; return; }
        var action = (ControlAction)_captureAction;
        Key key = input.FirstKeyPressedThisFrame();
        PadButton pad = input.FirstPadButtonPressedThisFrame();
        if (key == Key.Escape) { _captureAction = -1; RefreshBindings(); return; }
        if (_captureKey && key != Key.None) controls.Bindings.SetKey(action, 0, key);
        else if (!_captureKey && pad != PadButton.None) controls.Bindings.SetPad(action, pad);
        else return;
        _captureAction = -1;
        controls.SetBindings(controls.Bindings);
        Save();
        RefreshBindings();
    }

    // ---- labels ----

    /// A language as its readers write it, so a player lost in a foreign one still finds their own.
    public static string OwnName(Localization.Language lang) => lang switch
    {
        Localization.Language.English => "English",
        Localization.Language.Japanese => "日本語",
        Localization.Language.Vietnamese => "Tiếng Việt",
        Localization.Language.Portuguese => "Português",
        Localization.Language.Russian => "Русский",
        Localization.Language.Spanish => "Español",
        Localization.Language.French => "Français",
        Localization.Language.German => "Deutsch",
        Localization.Language.Turkish => "Türkçe",
        Localization.Language.Korean => "한국어",
        Localization.Language.ChineseSimplified => "简体中文",
        Localization.Language.ChineseTraditional => "繁體中文",
        _ => Localization.GetName(lang),
    };

    private void Refresh()
    {
        if (MusicValue != null) MusicValue.Value = Percent(AudioOptions.Music(World));
        if (SoundValue != null) SoundValue.Value = Percent(AudioOptions.Sound(World));
        var loc = Localization.Instance;
        if (LanguageValue != null && loc != null) LanguageValue.Value = OwnName((Localization.Language)loc.GetCurrentLanguageKey());
        int scheme = World.Settings?.GetInt(ControlsBuilder.OPTION_CONTROLS, 0) ?? 0;
        if (SchemeValue != null) SchemeValue.Value = PanelLook.Word(scheme == 1 ? JoysticksLabelId : FollowLabelId, scheme == 1 ? "Joysticks" : "Follow the finger");
        _shownFullscreen = IsFullscreen;
        if (FullscreenValue != null) FullscreenValue.Value = PanelLook.Word(_shownFullscreen ? OnLabelId : OffLabelId, _shownFullscreen ? "On" : "Off");
        RefreshBindings();
    }

    private void RefreshBindings()
    {
        var b = Bindings;
        if (b == null) return;
        _shownBindings = b.Version;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            bool waiting = a == _captureAction;
            if (KeyLabels[a] != null)
                KeyLabels[a].Value = waiting && _captureKey ? PanelLook.Word(PressKeyLabelId, "Press a key") : b.KeysText((ControlAction)a).Replace(",", ", ");
            if (PadLabels[a] != null)
                PadLabels[a].Value = waiting && !_captureKey ? "…" : b.GetPad((ControlAction)a).ToString();
        }
    }

    private static ControlBindings Bindings => DeviceControls.Instance?.Bindings;

    private void Save() => World.Settings?.Save();

    private static string Percent(float v) => ((int)System.MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
