/*
 * Drives a JoystickOnDrag with simulated touches from a ControlsRig and checks that IsDragging
 * follows the finger from touch to lift, even when the finger leaves the stick's rectangle.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.ui.controls;
using Xunit;

namespace Sundown.Game.Tests.characters;

public sealed class JoystickOnDragTests
{
    /// <summary>
    /// The holder is 150 units square at (300, 700), so the touches at (375, 775) land on its
    /// middle.
    /// </summary>
    private static JoystickOnDrag Stick(ControlsRig rig)
    {
        var holder = rig.Add<Image>("ShootStick", null, new Vector2(300f, 700f), new Vector2(150f, 150f));
        return holder.GameObject.AddComponent(new JoystickOnDrag { Range = 50f });
    }

    [Fact]
    public void Dragging_is_true_from_the_touch_until_the_finger_lifts()
    {
        using var rig = new ControlsRig();
        var stick = Stick(rig);
        Assert.False(stick.IsDragging);
        rig.Down(375f, 775f);
        Assert.True(stick.IsDragging);
        rig.Move(400f, 775f);
        Assert.True(stick.IsDragging);
        rig.Up(400f, 775f);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void Dragging_off_the_stick_and_lifting_there_leaves_it_released()
    {
        using var rig = new ControlsRig();
        var stick = Stick(rig);
        rig.Down(375f, 775f);
        rig.Move(100f, 300f);
        Assert.True(stick.IsDragging);
        // The finger is 275 left and 475 up, far past the Range of 50, yet the value's length
        // stops at 1.
        Assert.Equal(1f, stick.Value.Length(), 3);

        rig.Up(100f, 300f);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}
