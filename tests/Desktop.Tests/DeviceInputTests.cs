/*
 * Drives a headless game session through its mouse, key and pad feeds and checks how the main
 * scene answers: panels, walking, pausing, shopping and stored settings. The constructor boots a
 * session in a fresh temp folder and waits for the home panel. A test then feeds input and runs
 * frames, since most effects show only once the world has ticked. Boot can be called again to
 * restart in the same folder, which is how stored settings are tested. The scene is reached
 * through static instances, and Dispose shuts the session down and fails the test if an error was
 * logged.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using System.Threading;
using CoreGame;
using Sundown.Engine;
using Xunit;
using Point = Microsoft.Xna.Framework.Point;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Sundown.Desktop.Tests;

/// The host's input seams (mouse events, keys, a MonoGame-free pad state) driving the real main
/// scene, booted headless from the shipped first-start copies.
public sealed class DeviceInputTests : IDisposable
{
    /// <summary>
    /// Seconds passed to each tick. 100 frames make about 0.69 s and 150 about 1.04 s, however long
    /// the test really takes.
    /// </summary>
    private const float Frame = 1f / 144f;
    // a 540 x 960 window: window pixels are reference pixels
    private static readonly Rectangle View = HostLetterbox.Fit(540, 960);
    /// <summary>
    /// Must lie on the home panel's PLAY button; if the layout moves the button away from here,
    /// each test that starts play with the mouse fails.
    /// </summary>
    private static readonly Point PlayButton = new(270, 860);

    private readonly string _dir = HostProcess.TempDir();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Boot replaces these four together, because the adapter and both feeds are built on one
    /// session's world. A copy kept from before a restart would still drive the old world.
    /// </summary>
    private GameSession _session;
    private WorldInputAdapter _adapter;
    private PointerFeed _mouse;
    private DeviceFeed _devices;

    public DeviceInputTests()
    {
        // Set before Boot, so that errors logged while booting are caught as well.
        Log.ThreadSink = _log;
        Boot();
    }

    // settingsJson: a settings.json to start from, which means a second boot in the same data folder
    private void Boot(string settingsJson = null)
    {
        if (settingsJson != null)
        {
            // The old session has to go first: shutting down stores its settings, which could
            // overwrite a settings.json written before that.
            _session.Shutdown();
            // "" keeps the settings the last run stored
            if (settingsJson.Length > 0) File.WriteAllText(Path.Combine(_dir, "settings.json"), settingsJson);
        }
        var options = new HostOptions { Headless = true, DataDir = _dir };
        _session = new GameSession(options, _dir, Path.Combine(AppContext.BaseDirectory, "content"));
        _adapter = new WorldInputAdapter(_session.World);
        _mouse = new PointerFeed(_adapter);
        _devices = new DeviceFeed(_session.World.Input, _adapter);
        // GUIManager may not exist in the first frames, hence the null check on Gui.
        Assert.True(RunUntil(() => Gui?.CurrentPanel is HomePanel), "boot never reached the home panel");
        RunFrames(60); // the home panel's fade-in
    }

    /// <summary>
    /// Looked up on each use instead of being stored at boot, so that a restart leaves no field
    /// pointing at the old scene.
    /// </summary>
    private GUIManager Gui => GUIManager.Instance;
    private PlayerController Player => GameController.Instance.Player;

    [Fact]
    public void A_press_and_release_within_one_frame_click_play()
    {
        // Both events arrive before the tick. A feed that only compared the button's state from
        // frame to frame would see no change and lose the click.
        _mouse.Press(PlayButton, View, focused: true);
        _mouse.Release(PlayButton, View);
        RunFrames(1);
        Assert.IsType<StartLevelPanel>(Gui.CurrentPanel);
    }

    [Fact]
    public void The_mouse_walks_the_hero_and_lifting_it_pauses()
    {
        StartPlay();
        var start = Player.Transform.Position;
        // The drag goes 2 pixels up and left per frame, from (270, 800) to (70, 600). Window y
        // grows downwards and world y upwards, so the falling at.Y must show as a larger
        // Position.Y.
        var at = new Point(270, 800);
        _mouse.Press(at, View, focused: true);
        for (int i = 0; i < 100; i++)
        {
            at.Y -= 2;
            at.X -= 2;
            _mouse.Move(at, View);
            RunFrames(1);
        }
        // The pointer rests here but is still pressed; only the release further down may pause.
        RunFrames(100);
        var now = Player.Transform.Position;
        Assert.True(now.Y > start.Y + 1f && now.X < start.X - 1f, $"the hero went from {start} to {now}, not up and left");
        _mouse.Release(at, View);
        RunFrames(1);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
    }

    [Fact]
    public void Keys_press_play_walk_the_hero_and_letting_go_pauses()
    {
        Tap(Key.Enter); // the home panel's focus starts on PLAY
        Assert.IsType<StartLevelPanel>(Gui.CurrentPanel);
        WaitForPlay();

        Assert.Equal("B", DeviceControls.Instance.BombHint.Value); // the keyboard was used last
        float y0 = Player.Transform.Position.Y;
        _devices.KeyDown((int)Key.W);
        RunFrames(150);
        Assert.True(Player.Transform.Position.Y > y0 + 1f, $"the hero stayed at y {Player.Transform.Position.Y} from {y0}");
        Assert.Null(Gui.CurrentPanel);
        _devices.KeyUp((int)Key.W);
        RunFrames(1);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);

        Tap(Key.P); // the pause key also leaves the pause panel
        Assert.Null(Gui.CurrentPanel);

        // the field waits, frozen, until the player holds a control again
        RunFrames(100);
        Assert.True(HoldToPlay.Instance.Waiting, "play ran on with nothing held");
        // The freeze is a time scale of 0, so the world still ticks, and holding a move key has to
        // bring the scale back to BaseTimeScale.
        Assert.Equal(0f, _session.World.Clock.TimeScale);
        _devices.KeyDown((int)Key.Up);
        RunFrames(100);
        Assert.False(HoldToPlay.Instance.Waiting);
        Assert.Equal(GameController.BaseTimeScale, _session.World.Clock.TimeScale);
        _devices.KeyUp((int)Key.Up);
        RunFrames(1);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
        Tap(Key.P);

        Tap(Key.Escape); // and escape opens it during play
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
        // Two more frames show that the same press does not go on to close the panel it has just
        // opened.
        RunFrames(2);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
    }

    [Fact]
    public void A_pad_walks_the_hero_with_its_stick_and_start_pauses()
    {
        // A snapshot carries the pad's whole state, not a change. The second one, with no buttons
        // set, is therefore what releases A.
        Pad(default(PadSnapshot).With(PadButton.A) with { Connected = true });
        Pad(new PadSnapshot { Connected = true });
        Assert.IsType<StartLevelPanel>(Gui.CurrentPanel);
        WaitForPlay();

        float x0 = Player.Transform.Position.X;
        for (int i = 0; i < 150; i++) Pad(new PadSnapshot { Connected = true, LeftStick = new Vector2(1f, 0f) });
        Assert.True(Player.Transform.Position.X > x0 + 1f, $"the hero stayed at x {Player.Transform.Position.X} from {x0}");

        // The hint follows the device used last: X after the pad, where the keyboard test reads B.
        Assert.Equal("X", DeviceControls.Instance.BombHint.Value);
        // The stick stays pushed while Start goes down, so the pause must come from the button and
        // not from letting go of the controls.
        Pad(new PadSnapshot { Connected = true, LeftStick = new Vector2(1f, 0f) }.With(PadButton.Start));
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
        Pad(new PadSnapshot { Connected = true });
        Pad(new PadSnapshot { Connected = true }.With(PadButton.B)); // the pad's back key
        Assert.Null(Gui.CurrentPanel);
    }

    [Fact]
    public void In_the_joystick_scheme_the_pad_walks_and_letting_go_of_every_control_pauses()
    {
        // Restarts with the joystick scheme stored, in which Player.HoldToMove is false.
        Boot("{ \"OPTION_CONTROLS\": 1 }");
        Pad(new PadSnapshot { Connected = true }.With(PadButton.A));
        Pad(new PadSnapshot { Connected = true });
        WaitForPlay();
        Assert.False(Player.HoldToMove);

        float x0 = Player.Transform.Position.X;
        for (int i = 0; i < 150; i++) Pad(new PadSnapshot { Connected = true, LeftStick = new Vector2(-1f, 0f) });
        Assert.True(Player.Transform.Position.X < x0 - 1f, $"the hero stayed at x {Player.Transform.Position.X} from {x0}");
        Assert.Null(Gui.CurrentPanel);
        // The pad stays connected with its stick centred. Nothing is held any more, and that alone
        // must pause.
        Pad(new PadSnapshot { Connected = true });
        Assert.IsType<PausePanel>(Gui.CurrentPanel);

        // no freeze in this scheme: closing the panel plays on
        Pad(new PadSnapshot { Connected = true }.With(PadButton.Start));
        Pad(new PadSnapshot { Connected = true });
        Assert.Null(Gui.CurrentPanel);
        Assert.False(HoldToPlay.Instance.Waiting);
    }

    [Fact]
    public void Arrows_move_the_home_panels_focus_and_enter_presses_the_focused_button()
    {
        Tap(Key.Up); // from PLAY to Next, the button above it on the right
        Assert.Same(((HomePanel)Gui.CurrentPanel).NextButton, DeviceControls.Instance.Focused);
        Tap(Key.Enter);
        Assert.Equal(1, GameController.Instance.CurrentLevel);
        // Left goes from Next to the previous button, and Space presses it just as Enter would, so
        // the level goes from 1 back to 0.
        Tap(Key.Left);
        Tap(Key.Space);
        Assert.Equal(0, GameController.Instance.CurrentLevel);
    }

    [Fact]
    public void Arrows_take_the_focus_to_the_nearest_button_that_way()
    {
        var home = (HomePanel)Gui.CurrentPanel;
        // Finds a button by its object's name anywhere under the panel. A missing object or a
        // missing Selectable throws with that name, so a renamed button is not mistaken for a
        // focus that went wrong.
        Selectable Named(string name) => home.GameObject.Transform.FindDeep(name)?.GameObject.GetComponent<Selectable>()
            ?? throw new InvalidOperationException("no " + name + " on the home panel");
        var quit = Named("QuitButton");
        var options = Named("SettingsButton");
        // from PLAY: (key, where the focus goes); with nothing below PLAY, Down goes on in reading order
        (Key key, Selectable to)[] walk =
        [
            (Key.Up, home.NextButton),
            (Key.Left, home.PreviousButton),
            (Key.Up, quit),
            (Key.Right, options),
            (Key.Down, home.NextButton),
            (Key.Down, home.PlayButton),
            (Key.Down, quit),
        ];
        // Each row starts from the focus that the row before it left, so rows can't be reordered
        // or removed on their own.
        foreach (var (key, to) in walk)
        {
            Tap(key);
            Assert.True(ReferenceEquals(to, DeviceControls.Instance.Focused),
                $"{key} went to {DeviceControls.Instance.Focused?.GameObject.Name}, not {to.GameObject.Name}");
        }
    }

    [Fact]
    public void A_key_rebound_in_the_settings_panel_swaps_and_holds_after_a_restart()
    {
        SettingsPanel.Instance.Open();
        RunFrames(2);
        // BindKey starts a capture and the next key pressed becomes the binding. W already belongs
        // to MoveUp's slot 1, so the two swap: Bomb's slot 0 gets W and MoveUp's slot 1 gets B,
        // the key Bomb had.
        SettingsPanel.Instance.BindKey((int)ControlAction.Bomb);
        Tap(Key.W); // MoveUp's second key
        Assert.False(SettingsPanel.Instance.IsCapturing);

        Boot("");
        var bindings = DeviceControls.Instance.Bindings;
        Assert.Equal(Key.W, bindings.GetKey(ControlAction.Bomb, 0));
        Assert.Equal(Key.B, bindings.GetKey(ControlAction.MoveUp, 1));
    }

    [Fact]
    public void The_language_and_volumes_chosen_in_the_settings_hold_after_a_restart()
    {
        var settings = SettingsPanel.Instance;
        settings.Open();
        settings.NextLanguage();
        settings.MusicDown();
        settings.SoundDown();
        settings.SoundDown();
        int chosen = Localization.Instance.GetCurrentLanguageKey();
        // Without this the check after the restart could pass on the default language alone, even
        // if NextLanguage had done nothing.
        Assert.NotEqual((int)Localization.Language.English, chosen);

        Boot("");
        Assert.Equal(chosen, Localization.Instance.GetCurrentLanguageKey());
        // One step down leaves the music at 0.9 and two leave the sounds at 0.8. The last argument
        // is the number of decimals compared, as the floats need not be exact.
        Assert.Equal(0.9f, AudioOptions.Music(_session.World), 3);
        Assert.Equal(0.8f, SoundPalette.Instance.VolumeMultiplier, 3);
    }

    /// <summary>
    /// Takes the window's place in a headless run: a bare flag that the test sets and the settings
    /// panel's label has to follow.
    /// </summary>
    private sealed class FakeWindow : IWindowHost
    {
        public bool Fullscreen { get; set; }
    }

    [Fact]
    public void The_settings_labels_follow_a_language_chosen_under_them_and_a_fullscreen_key()
    {
        var window = new FakeWindow();
        _session.World.WindowHost = window;
        var settings = SettingsPanel.Instance;
        var home = (HomePanel)Gui.CurrentPanel;
        settings.Open();
        settings.NextLanguage();
        // The home panel lies under the settings panel, yet its level line must already be in the
        // new language. Comparing with the English text as well proves that the line really
        // changed.
        Assert.Equal(UiText.LevelLine(0), home.LevelText.Value);
        Assert.NotEqual("Level: 1", home.LevelText.Value);

        // The label is now in another language, so its text is remembered instead of spelt out.
        // The flag is then set on the window, past the panel, so the panel can only learn of it by
        // looking during a frame.
        string off = settings.FullscreenValue.Value;
        window.Fullscreen = true; // as F11 does
        RunFrames(1);
        Assert.NotEqual(off, settings.FullscreenValue.Value);
        window.Fullscreen = false;
        RunFrames(1);
        Assert.Equal(off, settings.FullscreenValue.Value);
    }

    [Fact]
    public void The_control_scheme_chosen_in_the_settings_takes_over_at_once()
    {
        var settings = SettingsPanel.Instance;
        settings.Open();
        // No frame is run between the toggles and the checks: the scheme, HoldToMove and the shoot
        // joystick must all have changed by the time the call returns.
        settings.ToggleScheme();
        Assert.Equal(ControlsBuilder.ControlScheme.Joysticks, Gui.Controls.Scheme);
        Assert.False(Player.HoldToMove);
        Assert.NotNull(Player.ShootJoystick);
        settings.ToggleScheme();
        Assert.True(Player.HoldToMove);
        Assert.Null(Player.ShootJoystick);
    }

    [Fact]
    public void The_shop_is_walked_with_the_arrows_and_left_with_escape()
    {
        StartPlay();
        GameController.IncreaseGold(50000); // so the offers can be bought, and take the focus
        Gui.OpenPanel(GUIManager.Panel.SellerShop);
        RunFrames(30);
        var first = DeviceControls.Instance.Focused;
        Assert.NotNull(first);
        Tap(Key.Down);
        Assert.NotSame(first, DeviceControls.Instance.Focused);
        // Escape must lead straight back to play; a pause panel opened by the same press would
        // leave CurrentPanel set.
        Tap(Key.Escape);
        Assert.Null(Gui.CurrentPanel);
    }

    [Fact]
    public void Every_offer_of_the_first_shop_can_be_bought_by_a_player_with_the_gold()
    {
        StartPlay();
        GameController.IncreaseGold(50000);
        Gui.OpenPanel(GUIManager.Panel.SellerShop);
        RunFrames(30);
        var shop = (WeaponShop)Gui.CurrentPanel;
        var bought = new System.Collections.Generic.HashSet<ItemType>();
        // a press on each row whose button takes it, as often as the rows change (Ammo wants a gun first)
        for (int pass = 0; pass < 3; pass++)
            for (int r = 0; r < shop.RowCount; r++)
            {
                // Fetched again on each turn, because a purchase can change the rows. An offer
                // that is not yet interactable is skipped and gets another chance in a later pass,
                // and a type already bought is not bought twice. The two frames after a purchase
                // let the panel catch up before the next row is read.
                var row = shop.GetRow(r);
                if (!row.BuyBtn.Interactable || bought.Contains(row.Item.Type)) continue;
                row.BuyBtn.OnClick.Invoke();
                bought.Add(row.Item.Type);
                RunFrames(2);
            }
        for (int r = 0; r < shop.RowCount; r++)
            Assert.True(bought.Contains(shop.GetRow(r).Item.Type), $"{shop.GetRow(r).Item.Type} could never be bought");
    }

    [Fact]
    public void A_misspelt_setting_is_named_once_and_the_others_are_kept()
    {
        Boot("{ \"OPTION_LANGUAG\": 7, \"OPTION_LANGUAGE\": 8, \"pref_content_url\": \"\" }");
        // The sink holds the lines of both boots, so the count covers the whole test. It must be
        // exactly 1: a warning repeated on each read of the settings would fail, as would none at
        // all.
        int named = 0;
        foreach (var line in _log.Lines)
            if (line.Level == LogLevel.Warning && line.Message.Contains("OPTION_LANGUAG: no such setting")) named++;
        Assert.Equal(1, named);
        Assert.Equal((int)Localization.Language.German, Localization.Instance.GetCurrentLanguageKey());
    }

    [Fact]
    public void Shutting_down_writes_a_held_back_file_and_the_settings()
    {
        // The first save is written at once and the second is held back, so without a flush at
        // shutdown the file would still hold 1 instead of 2.
        Assert.True(Core.Utils.FileUtilities.SaveFile(new byte[] { 1 }, "probe.bin", false));
        Core.Utils.FileUtilities.SaveFile(new byte[] { 2 }, "probe.bin", false); // within the second: held back
        _session.World.Settings.SetInt("probe", 7);
        // Dispose shuts the same session down again, so Shutdown has to bear a second call.
        _session.Shutdown();

        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(Path.Combine(_dir, "probe.bin")));
        Assert.Contains("\"probe\": 7", File.ReadAllText(Path.Combine(_dir, "settings.json")));
    }

    [Fact]
    public void Losing_focus_during_play_broadcasts_save_and_pauses_and_coming_back_stays_paused()
    {
        StartPlay();
        int saves = 0;
        // Subscribed only once play has started, so that a save broadcast earlier is not counted.
        _session.World.Events.Subscribe(GameEvent.Save, () => saves++);
        _session.FocusChanged(false);
        RunFrames(1);
        Assert.Equal(1, saves);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
        _session.FocusChanged(true);
        RunFrames(30);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
    }

    [Fact]
    public void The_back_key_does_nothing_while_an_advert_covers_the_screen()
    {
        StartPlay();
        Tap(Key.P);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
        AdNetworkStandIn.Instance.Overlay.GameObject.SetActive(true); // as a shown advert leaves it
        // P would close the pause panel if nothing covered it, so the panel still being open shows
        // that the keys were ignored.
        Tap(Key.Escape);
        Tap(Key.P);
        Assert.IsType<PausePanel>(Gui.CurrentPanel);
    }

    [Fact]
    public void Enter_on_the_revive_offer_plays_the_video()
    {
        StartPlay();
        // The offer is of no use here until a video has loaded, so wait for one before the hero is
        // hit.
        Assert.True(RunUntil(() => Core.Utils.AdsService.Instance.IsHaveRewardAds), "no video ever loaded");
        // Set by name through reflection, so a renamed property shows up only when the test runs,
        // not when it is compiled.
        typeof(PlayerController).GetProperty("ContinueCount").SetValue(Player, 0);
        Player.Hit(100f);
        Assert.True(RunUntil(() => Gui.CurrentPanel is AdsPanel), "no revive offer");
        RunFrames(100);
        Tap(Key.Enter);
        RunFrames(5);
        Assert.True(AdNetworkStandIn.Instance.Overlay.IsOpen, "the video never showed");
    }

    [Fact]
    public void A_pad_button_tapped_between_two_frames_still_presses()
    {
        // Down and up both come before the tick and no snapshot is sent, so the feed has to
        // remember the press until the next frame.
        _devices.PadEvent(0, down: true); // A, in the window system's order
        _devices.PadEvent(0, down: false);
        RunFrames(1);
        Assert.IsType<StartLevelPanel>(Gui.CurrentPanel);
    }

    /// <summary>
    /// Clicks PLAY with the press and the release in different frames, then waits until the level
    /// runs. It needs the home panel in front, as Boot leaves it.
    /// </summary>
    private void StartPlay()
    {
        _mouse.Press(PlayButton, View, focused: true);
        RunFrames(1);
        _mouse.Release(PlayButton, View);
        WaitForPlay();
    }

    /// <summary>
    /// Both conditions are needed: the panels must be gone and the spawner must be playing. Input
    /// sent before that would not test play.
    /// </summary>
    private void WaitForPlay() =>
        Assert.True(RunUntil(() => Gui.CurrentPanel == null && SpawnManager.Instance.IsPlaying), "play never started");

    /// <summary>
    /// Holds the key for one frame and leaves it up for another. The second tick lets the release
    /// be handled, so the same key can be tapped again straight away.
    /// </summary>
    private void Tap(Key key)
    {
        _devices.KeyDown((int)key);
        RunFrames(1);
        _devices.KeyUp((int)key);
        RunFrames(1);
    }

    /// <summary>
    /// Hands over one snapshot and runs one frame, so holding a stick for 150 frames takes 150
    /// calls.
    /// </summary>
    private void Pad(in PadSnapshot pad)
    {
        _devices.Pad(pad);
        RunFrames(1);
    }

    /// <summary>
    /// Ticks by a fixed step without waiting, so world time does not depend on the machine's speed.
    /// </summary>
    private void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) _session.World.Tick(Frame);
    }

    // map bundles load on a worker: yield between frames, and give up after a wall-clock limit
    private bool RunUntil(Func<bool> done, double wallSeconds = 30)
    {
        // The limit is in real time because the worker needs real time: a count of frames could
        // run out on a fast machine before a bundle had loaded.
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < wallSeconds)
        {
            if (done()) return true;
            RunFrames(1);
            Thread.Sleep(0);
        }
        // One last look, since the final tick before the limit may have made the condition true.
        return done();
    }

    public void Dispose()
    {
        // Shut down while the sink is still set, so that errors logged on the way out are checked
        // too. The folder is deleted last, after the session has written its files there.
        _session.Shutdown();
        Log.ThreadSink = null;
        foreach (var line in _log.Lines)
            Assert.False(line.Level == LogLevel.Error, $"unexpected error logged: {line.Channel}: {line.Message}");
        Directory.Delete(_dir, recursive: true);
    }
}
