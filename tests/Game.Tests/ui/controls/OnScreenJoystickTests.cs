/*
 * Drags a virtual stick with simulated touches and checks the knob's place, the stick's value and
 * what its listeners are told. Stick builds a new joystick for each test and appends each reported
 * value to a list, so the last entry is the latest report. Knob offsets have y growing down the
 * screen, while the value is the offset divided by the range of 60 with y growing upwards.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class OnScreenJoystickTests
{
    // a ring of 160 centred on (200, 700) whose knob travels 60
    private static readonly Vector2 Centre = new(200f, 700f);

    private static (OnScreenJoystick stick, UIElement knob, List<Vector2> told) Stick(ControlsRig rig)
    {
        // The holder is placed by its top left corner, so half its size is taken off to put its
        // middle on Centre.
        var holder = rig.Add<Image>("Stick", null, Centre - new Vector2(80f, 80f), new Vector2(160f, 160f));
        var knob = rig.Host.Create("Knob", holder.Transform).AddComponent<UIElement>();
        knob.CenterOn(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        var stick = holder.GameObject.AddComponent(new OnScreenJoystick { Knob = knob, Range = 60f });
        var told = new List<Vector2>();
        stick.OnValueChanged.AddListener(told.Add);
        return (stick, knob, told);
    }

    /// <summary>
    /// In the last row the finger is 150 away, so the offset is scaled by 60 / 150 = 0.4 to (-36,
    /// 48); divided by 60 and with y flipped, that gives (-0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 30f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 0f, -30f, 0f, 0.5f)] // up the screen is up
    [InlineData(120f, 0f, 60f, 0f, 1f, 0f)] // held at the ring
    [InlineData(-90f, 120f, -36f, 48f, -0.6f, -0.8f)]
    public void Knob_follows_the_finger_and_stops_at_the_ring(float dx, float dy, float knobX, float knobY, float valueX, float valueY)
    {
        using var rig = new ControlsRig();
        var (stick, knob, told) = Stick(rig);
        rig.Down(Centre.X, Centre.Y);
        rig.Move(Centre.X + dx, Centre.Y + dy);

        Assert.Equal(knobX, knob.AnchoredPosition.X, 3);
        Assert.Equal(knobY, knob.AnchoredPosition.Y, 3);
        Assert.Equal(valueX, stick.Value.X, 3);
        Assert.Equal(valueY, stick.Value.Y, 3);
        Assert.Equal(stick.Value, told[^1]);
        Assert.True(stick.Value.Length() <= 1.0001f);
    }

    [Fact]
    public void Letting_go_recentres_the_knob_and_reports_zero()
    {
        using var rig = new ControlsRig();
        var (stick, knob, told) = Stick(rig);
        rig.Down(Centre.X, Centre.Y);
        rig.Move(Centre.X + 40f, Centre.Y - 10f);
        // Reports from the drag are dropped, so the comparison below proves that letting go
        // reports exactly once.
        told.Clear();

        rig.Up(Centre.X + 40f, Centre.Y - 10f);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(new[] { Vector2.Zero }, told);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_stick_switched_off_while_held_reports_zero()
    {
        using var rig = new ControlsRig();
        var (stick, _, told) = Stick(rig);
        rig.Down(Centre.X, Centre.Y);
        rig.Move(Centre.X, Centre.Y + 50f);

        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, told[^1]);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_horizontal_stick_ignores_the_vertical_part()
    {
        using var rig = new ControlsRig();
        var (stick, knob, _) = Stick(rig);
        stick.Axis = OnScreenJoystick.AxisOption.OnlyHorizontal;
        rig.Down(Centre.X, Centre.Y);
        // This drag is 50 long and stays inside the ring, so x is not scaled back: -30 / 60 =
        // -0.5.
        rig.Move(Centre.X - 30f, Centre.Y + 40f);
        Assert.Equal(new Vector2(-30f, 0f), knob.AnchoredPosition);
        Assert.Equal(new Vector2(-0.5f, 0f), stick.Value);
    }
}
