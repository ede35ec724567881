/*
 * Checks the touch zone that moves an on-screen joystick to wherever the finger lands. Build nests
 * a holder with its stick and knob inside a zone and connects them to the helper. Tests then
 * press, drag and lift at screen points and compare the stick's value, neutral position and knob
 * offset.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class JoyStickZoneHelperTests
{
    // the zone covers (0, 500)..(300, 900); the stick rests at (100, 650) with a range of 50
    private sealed class Zone
    {
        public JoyStickZoneHelper Helper;
        public UIElement Holder, Knob;
        public OnScreenJoystick Stick;
    }

    private static Zone Build(ControlsRig rig, bool restore = true)
    {
        var zone = rig.Add<Image>("Zone", null, new Vector2(0f, 500f), new Vector2(300f, 400f));
        var holder = rig.Host.Create("Holder", zone.Transform).AddComponent<UIElement>();
        // The offset counts from the zone's top left corner: (0, 500) plus (100, 150) gives the
        // resting centre (100, 650).
        holder.CenterOn(Vector2.Zero, new Vector2(100f, 150f), new Vector2(120f, 120f));
        var knob = rig.Host.Create("Knob", holder.Transform).AddComponent<UIElement>();
        // Anchored to the holder's middle, so the knob's anchored position is its displacement
        // from neutral.
        knob.CenterOn(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var stick = holder.GameObject.AddComponent(new OnScreenJoystick { Knob = knob, Range = 50f });
        var helper = zone.GameObject.AddComponent(new JoyStickZoneHelper
        {
            TargetJoyStickHolder = holder,
            TargetJoyStick = stick,
            IsRestore = restore,
        });
        return new Zone { Helper = helper, Holder = holder, Knob = knob, Stick = stick };
    }

    [Fact]
    public void A_press_brings_the_stick_under_the_finger_and_makes_it_neutral_there()
    {
        using var rig = new ControlsRig();
        var z = Build(rig);
        Assert.Equal(new Vector2(100f, 650f), z.Holder.ScreenRect.Center);

        rig.Down(220f, 820f);
        Assert.Equal(new Vector2(220f, 820f), z.Holder.ScreenRect.Center);
        Assert.Equal(new Vector2(220f, 820f), z.Stick.NeutralPosition);
        Assert.Equal(Vector2.Zero, z.Stick.Value);

        rig.Move(245f, 820f);
        // 25 pixels to the right over a range of 50 gives 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), z.Stick.Value);
        Assert.Equal(new Vector2(25f, 0f), z.Knob.AnchoredPosition);
        // The helper still holds the resting position although the holder has moved.
        Assert.Equal(new Vector2(100f, 150f), z.Helper.StartAnchorPosition);
    }

    [Fact]
    public void Each_press_starts_afresh_from_where_it_lands()
    {
        using var rig = new ControlsRig();
        var z = Build(rig);
        rig.Down(220f, 820f);
        // A full 50-pixel deflection, so anything left over from the first gesture would show in
        // the second.
        rig.Move(270f, 820f);
        rig.Up(270f, 820f);

        rig.Down(60f, 560f);
        Assert.Equal(new Vector2(60f, 560f), z.Stick.NeutralPosition);
        Assert.Equal(Vector2.Zero, z.Stick.Value);
        rig.Move(60f, 535f);
        // 25 pixels up gives +0.5, because the stick's Y is positive upwards while the screen's Y
        // grows downwards.
        Assert.Equal(new Vector2(0f, 0.5f), z.Stick.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lifting_the_finger_recentres_the_stick_only_when_restoring(bool restore)
    {
        using var rig = new ControlsRig();
        var z = Build(rig, restore);
        rig.Down(150f, 700f);
        // 50 pixels down is the whole range: the value becomes -1 while the knob's offset is +50.
        rig.Move(150f, 750f);
        rig.Up(150f, 750f);

        if (restore)
        {
            Assert.Equal(Vector2.Zero, z.Stick.Value);
            Assert.Equal(Vector2.Zero, z.Knob.AnchoredPosition);
        }
        else
        {
            // Without restoring, the last deflection remains after the finger lifts, for both the
            // value and the knob.
            Assert.Equal(new Vector2(0f, -1f), z.Stick.Value);
            Assert.Equal(new Vector2(0f, 50f), z.Knob.AnchoredPosition);
        }
    }
}
