/*
 * Checks how the stored control scheme becomes working controls on the heads-up display. The rig
 * prepares a player scene, settings and a display; Build then creates the controls and runs a
 * frame. Tests press widgets at their screen positions and read the effect on the player's stick,
 * buttons, shots and pause. Others switch the scheme in play, throw the bomb, and measure
 * allocations per frame.
 */
using System;
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.characters;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class ControlsBuilderTests
{
    /// The player's scene with a heads-up display and the stored scheme setting (none when null).
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The player starts with HoldToMove on, so a test that finds it off shows that the
        /// joystick scheme changed it.
        /// </summary>
        public readonly PlayerScene Scene = new(holdToMove: true);
        public readonly CanvasGroup Hud;
        public HudControls Built;

        public Rig(int? scheme)
        {
            // A fresh path keeps settings from other runs out. They have to be in place before
            // Build reads the scheme.
            World.Settings = StoredSettings.Load(Path.Combine(Path.GetTempPath(), "sundown-" + Guid.NewGuid().ToString("N"), "settings.json"));
            // Null leaves the option unset, which is a different case from storing 0.
            if (scheme.HasValue) World.Settings.SetInt(ControlsBuilder.OPTION_CONTROLS, scheme.Value);
            var canvas = Scene.Host.Create("GUI").AddComponent<Canvas>();
            var hud = Scene.Host.Create("HUD", canvas.Transform).AddComponent<UIElement>();
            hud.Stretch();
            Hud = hud.GameObject.AddComponent<CanvasGroup>();
        }

        public World World => Scene.World;
        public PlayerController Player => Scene.Player;

        /// <summary>
        /// Kept apart from the constructor so that a test can change the player first; returning
        /// the rig allows new Rig(1).Build() in one expression.
        /// </summary>
        public Rig Build()
        {
            Built = ControlsBuilder.Build(World, Hud.Transform, Player, Scene.Panels);
            Scene.Host.RunFrames(1);
            return this;
        }

        /// <summary>
        /// Each pointer helper runs a frame, so the input has been handled before the test goes on.
        /// </summary>
        public void Down(Vector2 p) { World.Input.PointerDown(p); Scene.Host.RunFrames(1); }
        public void Move(Vector2 p) { World.Input.PointerMove(p); Scene.Host.RunFrames(1); }
        public void Up(Vector2 p) { World.Input.PointerUp(p); Scene.Host.RunFrames(1); }

        public void Dispose() => Scene.Dispose();
    }

    private static Vector2 CentreOf(Component c) => c.GetComponent<UIElement>().ScreenRect.Center;

    /// <summary>
    /// An unset option, 0 and the unknown value 7 all lead to following the finger; only 7 is
    /// checked for a warning that names the option.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(7)]
    public void Following_the_finger_puts_no_sticks_or_shot_buttons_on_the_display(int? scheme)
    {
        using var rig = new Rig(scheme);
        // Turned off beforehand, so finding it on afterwards proves that the build set it.
        rig.Player.HoldToMove = false;
        rig.Build();
        if (scheme == 7)
            Assert.True(rig.Scene.Host.Log.Contains(LogLevel.Warning, ControlsBuilder.OPTION_CONTROLS));

        Assert.Equal(ControlsBuilder.ControlScheme.FollowFinger, rig.Built.Scheme);
        Assert.True(rig.Player.HoldToMove);
        Assert.Null(rig.Player.ShootJoystick);
        // In this scheme the sticks are not created at all, which differs from being created and
        // hidden.
        Assert.Null(rig.Built.Root);
        Assert.Null(rig.Hud.Transform.Find("Controls"));
        Assert.Null(rig.Scene.Host.World.Find("MoveZone"));
        // the bomb is there in either scheme
        Assert.NotNull(rig.Built.BombCoolDown);
    }

    [Fact]
    public void The_joystick_scheme_hands_the_shooting_stick_to_the_player()
    {
        using var rig = new Rig(1).Build();
        Assert.Equal(ControlsBuilder.ControlScheme.Joysticks, rig.Built.Scheme);
        Assert.False(rig.Player.HoldToMove);
        Assert.Same(rig.Built.ShootJoystick, rig.Player.ShootJoystick);
        Assert.NotNull(rig.Built.MoveZone);
        Assert.NotNull(rig.Built.BtnShootLeft);
    }

    [Theory]
    [InlineData("BtnShootLeft", -1f)]
    [InlineData("BtnShoot", 0f)]
    [InlineData("BtnShootRight", 1f)]
    public void Each_shot_button_drives_its_player_button_down_pressed_and_up(string name, float walkX)
    {
        using var rig = new Rig(1).Build();
        // The name selects both the widget on the display and the player's matching button record,
        // so the test can compare one with the other.
        var widget = name == "BtnShootLeft" ? rig.Built.BtnShootLeft : name == "BtnShoot" ? rig.Built.BtnShoot : rig.Built.BtnShootRight;
        var record = name == "BtnShootLeft" ? rig.Player.BtnShootLeft : name == "BtnShoot" ? rig.Player.BtnShoot : rig.Player.BtnShootRight;
        float x0 = rig.Scene.Position.X;

        rig.Down(CentreOf(widget));
        // One frame after the press only "not Off" is required; the settled Pressed state is
        // checked 0.3 seconds later.
        Assert.NotEqual(InputButton.ButtonState.Off, record.State);
        rig.Scene.Run(0.3f);
        Assert.Equal(InputButton.ButtonState.Pressed, record.State);
        Assert.Equal(new Vector2(walkX, 0f), rig.Player._moveStick);
        // The middle button does not walk, so the shooting direction is checked instead. For the
        // others the distance is multiplied by walkX: moving -0.8 with walkX -1 gives 0.8 and
        // passes.
        if (walkX == 0f) Assert.Equal(MoveDirection.Up, rig.Player.ShootDirection);
        else Assert.True((rig.Scene.Position.X - x0) * walkX > 0.5f, "the character walks the button's way");

        rig.Up(CentreOf(widget));
        rig.Scene.Run(0.1f);
        Assert.Equal(InputButton.ButtonState.Off, record.State);
        Assert.Equal(Vector2.Zero, rig.Player._moveStick);
        Assert.True(rig.Scene.Paused, "letting go of every control pauses, as lifting the finger does");
    }

    [Fact]
    public void The_movement_stick_walks_the_player_under_a_lit_arrow_and_stops_on_release()
    {
        using var rig = new Rig(1).Build();
        var zone = rig.Built.MoveZone.GetComponent<UIElement>().ScreenRect;
        // A point inside the zone, measured from its top left corner; the stick is expected to
        // take it as its new neutral position.
        var press = new Vector2(zone.X + 90f, zone.Y + 120f);
        rig.Down(press);
        Assert.Equal(press, rig.Built.MoveJoystick.NeutralPosition);

        rig.Move(press + new Vector2(0f, -40f));
        // A drag of 40 pixels up lowers the screen Y but reads as +1 on the stick, so the vertical
        // sign flips and the value is at full strength.
        Assert.Equal(new Vector2(0f, 1f), rig.Player._moveStick);
        Assert.Equal(MoveDirection.Up, rig.Built.MoveIndicator.Shown);
        Assert.Equal(1f, rig.Built.MoveIndicator.ActiveArrow.Alpha);

        rig.Up(press + new Vector2(0f, -40f));
        Assert.Equal(Vector2.Zero, rig.Player._moveStick);
        Assert.Equal(MoveDirection.None, rig.Built.MoveIndicator.Shown);
        Assert.True(rig.Scene.Paused, "letting go of every control pauses, as lifting the finger does");
    }

    [Fact]
    public void Holding_the_shooting_stick_fires_and_letting_go_stops()
    {
        using var rig = new Rig(1).Build();
        var centre = CentreOf(rig.Built.ShootJoystick);
        rig.Down(centre);
        rig.Move(centre + new Vector2(40f, 0f));
        rig.Scene.Run(0.5f);
        Assert.True(rig.Player.ShootJoystick.IsDragging);
        Assert.NotEmpty(rig.Scene.Shots);
        Assert.True(rig.Scene.Shots[^1] < 0f, "pushed right, the shot goes to the right of the screen");

        rig.Up(centre + new Vector2(40f, 0f));
        // Counted after the release frame, so only shots fired later would fail the comparison.
        int shots = rig.Scene.Shots.Count;
        rig.Scene.Run(0.5f);
        Assert.Equal(shots, rig.Scene.Shots.Count);
        Assert.True(rig.Scene.Paused, "letting go of every control pauses, as lifting the finger does");
    }

    [Fact]
    public void A_scheme_changed_mid_run_takes_over_at_once_and_back()
    {
        // Starting from scheme 0 means no sticks exist yet, so the first Apply has to build them.
        using var rig = new Rig(0).Build();
        ControlsBuilder.Apply(rig.Built, ControlsBuilder.ControlScheme.Joysticks);
        Assert.False(rig.Player.HoldToMove);
        Assert.Same(rig.Built.ShootJoystick, rig.Player.ShootJoystick);
        Assert.Same(rig.Built.MoveJoystick, rig.Player.MoveJoystick);
        var zone = rig.Built.MoveZone.GetComponent<UIElement>().ScreenRect;
        var press = new Vector2(zone.X + 90f, zone.Y + 120f);
        rig.Down(press);
        rig.Move(press + new Vector2(0f, -40f));
        Assert.Equal(new Vector2(0f, 1f), rig.Player._moveStick);

        // The finger is still down at this switch. The stick value has to be cleared, or the
        // player would keep walking with no visible control to release.
        ControlsBuilder.Apply(rig.Built, ControlsBuilder.ControlScheme.FollowFinger);
        Assert.True(rig.Player.HoldToMove);
        Assert.Null(rig.Player.ShootJoystick);
        Assert.Equal(Vector2.Zero, rig.Player._moveStick);
        // The controls are hidden rather than destroyed, which lets the next switch reuse them.
        Assert.False(rig.Built.Root.GameObject.ActiveSelf);
        var sticks = rig.Built.Root;
        ControlsBuilder.Apply(rig.Built, ControlsBuilder.ControlScheme.Joysticks);
        Assert.Same(sticks, rig.Built.Root); // built once, shown again
        Assert.True(rig.Built.Root.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bomb_button_cools_down_after_a_throw()
    {
        using var rig = new Rig(1).Build();
        var bomb = rig.Scene.Panels.Bomb;
        Assert.NotNull(bomb);
        // The cool-down and the panel's bomb button sit on the same object, so a press on one is a
        // press on the other.
        Assert.Same(bomb.GameObject, rig.Built.BombCoolDown.GameObject);
        rig.Down(CentreOf(bomb));
        rig.Up(CentreOf(bomb));
        Assert.False(rig.Built.BombCoolDown.IsNotCoolingDown());
    }

    [Fact]
    public void Working_the_controls_allocates_nothing_per_frame()
    {
        using var rig = new Rig(1).Build();
        var zone = rig.Built.MoveZone.GetComponent<UIElement>().ScreenRect;
        var press = new Vector2(zone.X + 90f, zone.Y + 120f);
        // Started before measuring so that the countdown's work per frame is part of what is
        // measured.
        rig.Built.BombCoolDown.StartCoolDown();
        rig.Down(press);
        // A warm-up with the same movements, so that first-time costs such as JIT compilation and
        // growing buffers fall outside the measurement.
        for (int i = 0; i < 300; i++) rig.Move(press + Wobble(i));

        // The counter covers the current thread only, so work on other threads is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) rig.Move(press + Wobble(i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that the cool-down was still running at the end, so its updates were measured
        // throughout.
        Assert.False(rig.Built.BombCoolDown.IsNotCoolingDown());
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Points on a circle of radius 70 around the press, 0.3 radians apart: i = 0 gives (70, 0),
    /// and 300 steps make about 14 turns. The stick therefore gets a new position each frame, and
    /// Vector2 is a struct, so the helper adds no heap allocation.
    /// </summary>
    private static Vector2 Wobble(int i) => new(MathF.Cos(i * 0.3f) * 70f, MathF.Sin(i * 0.3f) * 70f);
}
