/*
 * Brings the player's input and focus changes to the game, and keeps the window's size, position
 * and fullscreen state. Pointer and pad input is gathered in FeedInput, which TickAndPrepare calls
 * just before each world tick; keys go to _devices from the window's own events as they arrive.
 * Focus changes meet in OnFocus, which lets go of held input and stores the placement on a loss.
 * _placement holds the windowed size and position even while fullscreen is on, so SetFullscreen
 * can return to them.
 */
using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Sundown.Engine;

namespace Sundown.Desktop;

// Input, focus and the window's placement.
internal sealed partial class SundownWindow
{
    private static readonly Log inputLog = Log.For("input");

    /// <summary>
    /// Drain takes this by ref and may put another array in its place, so read the events through
    /// the field after the call.
    /// </summary>
    private HostEvent[] _events = new HostEvent[64];
    /// <summary>
    /// Last focus state passed on to the session; OnFocus compares against it to drop repeats.
    /// </summary>
    private bool _focused = true;

    private void HookEvents()
    {
        // Without the watch FeedInput polls the mouse, and a press and release between two polls
        // goes unseen.
        if (!SdlEventWatch.Install()) inputLog.Warning("the mouse is read once a frame");
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // The position goes first: SetFullscreen(true) calls RememberWindow, which would otherwise
        // replace the stored position with wherever the window opened.
        if (_placement.Position is Point at) Window.Position = at;
        if (_placement.Fullscreen) SetFullscreen(true);
    }

    private void FeedInput()
    {
        var view = CurrentView();
        if (SdlEventWatch.Installed)
        {
            int n = SdlEventWatch.Drain(ref _events);
            for (int i = 0; i < n; i++)
            {
                var e = _events[i];
                var at = new Point(e.X, e.Y);
                switch (e.Kind)
                {
                    // Either flag is enough: after Minimized, _focused is false although IsActive
                    // may still be true.
                    case HostEventKind.MouseDown when e.Button == 1: _pointer.Press(at, view, _focused || IsActive); break;
                    case HostEventKind.MouseUp when e.Button == 1: _pointer.Release(at, view); break;
                    case HostEventKind.MouseMove: _pointer.Move(at, view); break;
                    case HostEventKind.PadDown: _devices.PadEvent(e.Button, true); break;
                    case HostEventKind.PadUp: _devices.PadEvent(e.Button, false); break;
                    // If Deactivated follows, OnFocus ignores it as a repeat.
                    case HostEventKind.Minimized: OnFocus(false); break;
                }
            }
        }
        else
        {
            var mouse = Mouse.GetState();
            _pointer.Poll(mouse.LeftButton == ButtonState.Pressed, mouse.Position, view, IsActive);
        }
        _devices.Pad(ReadPad());
    }

    private static PadSnapshot ReadPad()
    {
        // This overload already applies the default dead zone to each stick axis.
        var state = GamePad.GetState(PlayerIndex.One);
        if (!state.IsConnected) return default;
        var pad = new PadSnapshot
        {
            Connected = true,
            LeftStick = new System.Numerics.Vector2(state.ThumbSticks.Left.X, state.ThumbSticks.Left.Y),
            RightStick = new System.Numerics.Vector2(state.ThumbSticks.Right.X, state.ThumbSticks.Right.Y),
            LeftTrigger = state.Triggers.Left,
            RightTrigger = state.Triggers.Right,
        };
        var b = state.Buttons;
        var d = state.DPad;
        if (b.A == ButtonState.Pressed) pad.With(PadButton.A);
        if (b.B == ButtonState.Pressed) pad.With(PadButton.B);
        if (b.X == ButtonState.Pressed) pad.With(PadButton.X);
        if (b.Y == ButtonState.Pressed) pad.With(PadButton.Y);
        if (b.Back == ButtonState.Pressed) pad.With(PadButton.Back);
        if (b.Start == ButtonState.Pressed) pad.With(PadButton.Start);
        if (b.BigButton == ButtonState.Pressed) pad.With(PadButton.Guide);
        if (b.LeftStick == ButtonState.Pressed) pad.With(PadButton.LeftStick);
        if (b.RightStick == ButtonState.Pressed) pad.With(PadButton.RightStick);
        if (b.LeftShoulder == ButtonState.Pressed) pad.With(PadButton.LeftShoulder);
        if (b.RightShoulder == ButtonState.Pressed) pad.With(PadButton.RightShoulder);
        if (d.Up == ButtonState.Pressed) pad.With(PadButton.DPadUp);
        if (d.Down == ButtonState.Pressed) pad.With(PadButton.DPadDown);
        if (d.Left == ButtonState.Pressed) pad.With(PadButton.DPadLeft);
        if (d.Right == ButtonState.Pressed) pad.With(PadButton.DPadRight);
        return pad;
    }

    private void OnKeyDown(object sender, InputKeyEventArgs e)
    {
        var keys = Keyboard.GetState();
        // The event carries only the key itself, so Alt is read from the keyboard's current state.
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (e.Key == Keys.F11 || (e.Key == Keys.Enter && alt))
        {
            // the window's own keys: Alt+Enter never reaches the game as Enter
            if (!_session.World.Input.IsKeyHeld((Key)(int)e.Key)) SetFullscreen(!_graphics.IsFullScreen);
            return;
        }
        _devices.KeyDown((int)e.Key);
    }

    /// <summary>
    /// Releases are not filtered: KeyUp also gets F11 and Alt+Enter, whose presses OnKeyDown kept
    /// back.
    /// </summary>
    private void OnKeyUp(object sender, InputKeyEventArgs e) => _devices.KeyUp((int)e.Key);

    private void OnFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        if (!focused)
        {
            // Held input is released before the session hears of the loss.
            _pointer.FocusLost(CurrentView());
            _devices.ReleaseAll();
            SavePlacement();
        }
        _session.FocusChanged(focused);
    }

    public bool Fullscreen
    {
        get => _graphics.IsFullScreen;
        set => SetFullscreen(value);
    }

    /// Borderless at the desktop's size; back to the stored window size when it ends.
    public void SetFullscreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        // Must run before IsFullScreen is set, since RememberWindow does nothing in fullscreen.
        if (on) RememberWindow();
        // Keeps OnClientSizeChanged from applying a size of its own while ApplyChanges resizes the
        // window.
        _resizing = true;
        // False keeps the display's mode and gives a borderless window instead of exclusive
        // fullscreen.
        _graphics.HardwareModeSwitch = false;
        _graphics.IsFullScreen = on;
        if (on)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _placement.Size.X;
            _graphics.PreferredBackBufferHeight = _placement.Size.Y;
        }
        _graphics.ApplyChanges();
        _resizing = false;
        _placement.Fullscreen = on;
        if (!on && _placement.Position is Point at) Window.Position = at;
        _placement.Save(_session.World.Settings);
        inputLog.Info(on ? "fullscreen" : $"windowed {_placement.Size.X} x {_placement.Size.Y}");
    }

    private void RememberWindow()
    {
        // Fullscreen bounds must not replace the windowed ones: a 540 x 960 window would come back
        // as large as a 1920 x 1080 display.
        if (_graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        // An empty client area leaves the last usable size in place.
        if (bounds.Width > 0 && bounds.Height > 0) _placement.Size = new Point(bounds.Width, bounds.Height);
        _placement.Position = Window.Position;
    }

    /// <summary>
    /// In fullscreen this stores the flag with the last windowed size and position.
    /// </summary>
    private void SavePlacement()
    {
        RememberWindow();
        _placement.Save(_session.World.Settings);
    }
}
