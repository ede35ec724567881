/*
 * Builds the settings panel and the buttons on the home and pause panels that lead to it. Build
 * lays out the rows, binds their buttons to methods of a SettingsPanel and stores in that panel
 * the texts it later rewrites; Stepper and Switch each make one row and return its value text. No
 * setting is read or changed here: values stay blank until the panel refreshes itself on opening.
 * AddEntryButtons needs the panel that Build returned, so it runs after it.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// The settings panel over the other panels, and the buttons that open it (home and pause) and quit
/// (home).
public static class SettingsPanelBuilder
{
    // ---- settings: strings ----
    public const int TitleLabelId = 801, LanguageLabelId = 802, SoundLabelId = 803, MusicLabelId = 804, ControlsLabelId = 805;
    public const int QuitLabelId = 851, FullscreenLabelId = 852, KeysLabelId = 853, ResetKeysLabelId = 854, BackLabelId = 856, PadLabelId = 868;
    /// One per ControlAction, in its order.
    public static readonly int[] ActionLabelIds = { 858, 859, 860, 861, 862, 863, 864, 865, 866, 867 };
    /// <summary>
    /// Starting texts, read by the same index as ActionLabelIds. Both tables need an entry for each
    /// action up to ControlBindings.ActionCount, or the loop in Build throws.
    /// </summary>
    private static readonly string[] ActionEnglish = { "Up", "Down", "Left", "Right", "Bomb", "Pause", "Confirm", "Shoot left", "Shoot ahead", "Shoot right" };

    // ---- settings: layout, reference pixels from the top of the screen ----
    private const float RowTop = 150f, RowStep = 58f, KeyRowTop = 470f, KeyRowStep = 38f;
    /// <summary>
    /// Offsets from the middle line of the panel: captions to the left, values to the right.
    /// </summary>
    private const float LabelX = -150f, ValueX = 120f;
    private static readonly Vector2 Small = new(56f, 44f);
    private const float TextSize = 24f;

    public static SettingsPanel Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "SettingsPanel", parent, PanelLook.Dim);
        var group = go.GetComponent<CanvasGroup>();
        var t = go.Transform;
        PanelLook.Card(world, "Card", t, new Vector2(0f, 0f), new Vector2(520f, 940f));
        PanelLook.Localised(PanelLook.Shadowed(UiMake.Label(world, "Title", t, PanelLook.Top, new Vector2(0f, 70f), new Vector2(480f, 70f), "OPTIONS", 52f, PanelLook.DarkInk)), TitleLabelId);

        // Group is set before the panel is attached because its Awake hides it through this group;
        // with none, Hide returns before it touches the alpha or the input flags.
        var panel = new SettingsPanel { Group = group };
        float y = RowTop;
        panel.MusicValue = Stepper(world, t, "Music", MusicLabelId, "Music", y, panel.MusicDown, panel.MusicUp, "-", "+");
        // The y argument is advanced before it is passed, so the rows fall at 150, 208, 266, 324
        // and 382. A row added or removed here shifts those after it, but not the key rows, which
        // start from KeyRowTop.
        panel.SoundValue = Stepper(world, t, "Sound", SoundLabelId, "Sound", y += RowStep, panel.SoundDown, panel.SoundUp, "-", "+");
        panel.LanguageValue = Stepper(world, t, "Language", LanguageLabelId, "Language", y += RowStep, panel.PreviousLanguage, panel.NextLanguage, "<", ">");
        panel.SchemeValue = Switch(world, t, "Controls", ControlsLabelId, "Controls", y += RowStep, panel.ToggleScheme);
        panel.FullscreenValue = Switch(world, t, "Fullscreen", FullscreenLabelId, "Fullscreen", y += RowStep, panel.ToggleFullscreen);

        // The headers share their x with the button columns below, 40 for keys and 190 for pad,
        // and stand at y 434, between the last row at 382 and the first key row at 470.
        PanelLook.Localised(UiMake.Label(world, "KeysHeader", t, PanelLook.Top, new Vector2(40f, KeyRowTop - 36f), new Vector2(150f, 30f), "Keys", 22f, PanelLook.Blood), KeysLabelId);
        PanelLook.Localised(UiMake.Label(world, "PadHeader", t, PanelLook.Top, new Vector2(190f, KeyRowTop - 36f), new Vector2(110f, 30f), "Pad", 22f, PanelLook.Blood), PadLabelId);
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            float ry = KeyRowTop + a * KeyRowStep;
            // A copy for the two click handlers. They would otherwise share the loop variable and,
            // when pressed, all pass the value the loop ended on, ActionCount, which is no action.
            int action = a;
            PanelLook.Localised(UiMake.Label(world, "Action" + a, t, PanelLook.Top, new Vector2(LabelX, ry), new Vector2(200f, 32f), ActionEnglish[a], 20f, PanelLook.Ink), ActionLabelIds[a]);
            var key = UiMake.Button(world, "Key" + a, t, PanelLook.Top, new Vector2(40f, ry), new Vector2(150f, 32f), PanelLook.Leather, "", 18f, PanelLook.Cream);
            key.OnClick.AddListener(() => panel.BindKey(action));
            // The caption is taken as the button's first child, so this depends on how
            // UiMake.Button orders its children. It starts empty; RefreshBindings writes the bound
            // key or the prompt into it.
            panel.KeyLabels[a] = key.Transform.GetChild(0).GameObject.GetComponent<Text>();
            var pad = UiMake.Button(world, "Pad" + a, t, PanelLook.Top, new Vector2(190f, ry), new Vector2(110f, 32f), PanelLook.LeatherDark, "", 16f, PanelLook.Cream);
            pad.OnClick.AddListener(() => panel.BindPad(action));
            panel.PadLabels[a] = pad.Transform.GetChild(0).GameObject.GetComponent<Text>();
        }
        var reset = PanelLook.LabelledButton(world, "ResetKeys", t, PanelLook.Top, new Vector2(-120f, 895f), new Vector2(220f, 56f), PanelLook.Leather, ResetKeysLabelId, "Reset keys", 24f);
        reset.OnClick.AddListener(panel.ResetBindings);
        var back = PanelLook.LabelledButton(world, "Back", t, PanelLook.Top, new Vector2(120f, 895f), new Vector2(200f, 56f), PanelLook.Rust, BackLabelId, "Back", 28f);
        // Close also drops a binding that is still waiting for its key.
        back.OnClick.AddListener(panel.Close);
        panel.FirstButton = back;
        // The handlers above already hold this panel; attaching it comes last, with its group,
        // texts and labels in place.
        return go.AddComponent(panel);
    }

    /// The home panel's quit and settings buttons and the pause panel's settings button.
    public static void AddEntryButtons(World world, PanelBase home, PanelBase pause, SettingsPanel settings)
    {
        // Either panel may be null, and its buttons are then left out.
        if (home != null)
        {
            var quit = PanelLook.LabelledButton(world, "QuitButton", home.Transform, PanelLook.Top, new Vector2(-190f, 40f), new Vector2(140f, 48f), PanelLook.Leather, QuitLabelId, "Quit", 24f);
            // The controller is looked up at the press, not now, so it need not exist yet; without
            // one the press does nothing.
            quit.OnClick.AddListener(() => GameController.Instance?.Quit());
            // Shares the string id of the panel's title, so button and title read alike. Its right
            // edge lies at 170 + 90 = 260, matching the quit button's left edge at -190 - 70 =
            // -260.
            var options = PanelLook.LabelledButton(world, "SettingsButton", home.Transform, PanelLook.Top, new Vector2(170f, 40f), new Vector2(180f, 48f), PanelLook.Leather, TitleLabelId, "OPTIONS", 24f);
            options.OnClick.AddListener(settings.Open);
        }
        if (pause != null)
        {
            // under Resume: along the top it would hide the hearts and the gold of the strip
            var options = PanelLook.LabelledButton(world, "SettingsButton", pause.Transform, PanelLook.Top, new Vector2(0f, 922f), new Vector2(200f, 44f), PanelLook.Leather, TitleLabelId, "OPTIONS", 22f);
            options.OnClick.AddListener(settings.Open);
        }
    }

    /// <summary>
    /// The name prefixes the row's four objects, such as MusicLabel, MusicDown, MusicValue and
    /// MusicUp. The returned text has to be stored in the panel, or the row would stay blank.
    /// </summary>
    private static Text Stepper(World world, Transform t, string name, int labelId, string english, float y,
        System.Action down, System.Action up, string downText, string upText)
    {
        PanelLook.Localised(UiMake.Label(world, name + "Label", t, PanelLook.Top, new Vector2(LabelX, y), new Vector2(200f, 40f), english, TextSize, PanelLook.Ink), labelId);
        // The two buttons stand 110 to either side of the value, at 10 and 230.
        UiMake.Button(world, name + "Down", t, PanelLook.Top, new Vector2(ValueX - 110f, y), Small, PanelLook.Leather, downText, 28f, PanelLook.Cream).OnClick.AddListener(down);
        var value = UiMake.Label(world, name + "Value", t, PanelLook.Top, new Vector2(ValueX, y), new Vector2(160f, 40f), "", TextSize, PanelLook.DarkInk);
        UiMake.Button(world, name + "Up", t, PanelLook.Top, new Vector2(ValueX + 110f, y), Small, PanelLook.Leather, upText, 28f, PanelLook.Cream).OnClick.AddListener(up);
        return value;
    }

    /// <summary>
    /// Unlike in Stepper, the button itself shows the value: a press calls toggle, and the panel
    /// then writes the new state into the caption returned here.
    /// </summary>
    private static Text Switch(World world, Transform t, string name, int labelId, string english, float y, System.Action toggle)
    {
        PanelLook.Localised(UiMake.Label(world, name + "Label", t, PanelLook.Top, new Vector2(LabelX, y), new Vector2(200f, 40f), english, TextSize, PanelLook.Ink), labelId);
        var button = UiMake.Button(world, name + "Switch", t, PanelLook.Top, new Vector2(ValueX, y), new Vector2(270f, 44f), PanelLook.Leather, "", 22f, PanelLook.Cream);
        button.OnClick.AddListener(toggle);
        return button.Transform.GetChild(0).GameObject.GetComponent<Text>();
    }
}
