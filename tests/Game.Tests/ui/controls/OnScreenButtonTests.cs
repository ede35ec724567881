/*
 * Presses an on-screen button with simulated touches and checks the events it raises. Build
 * records the three events as words in one list, so a single comparison covers both their count
 * and their order.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class OnScreenButtonTests
{
    private static (OnScreenButton, List<string>) Build(ControlsRig rig)
    {
        var face = rig.Add<Image>("Button", null, new Vector2(100f, 100f), new Vector2(80f, 80f));
        var button = face.GameObject.AddComponent<OnScreenButton>();
        var heard = new List<string>();
        button.OnButtonDown.AddListener(() => heard.Add("down"));
        button.OnButtonPressed.AddListener(() => heard.Add("pressed"));
        button.OnButtonUp.AddListener(() => heard.Add("up"));
        return (button, heard);
    }

    [Theory]
    [InlineData(140f, 140f)]
    [InlineData(400f, 700f)] // slid off before lifting
    public void Tells_down_then_pressed_each_frame_then_up(float liftX, float liftY)
    {
        using var rig = new ControlsRig();
        var (button, heard) = Build(rig);
        // (140, 140) is the middle of the face, which starts at (100, 100) and is 80 wide and
        // high.
        rig.Down(140f, 140f);
        Assert.True(button.IsHeld);
        rig.Host.RunFrames(2);
        rig.Move(liftX, liftY);
        rig.Up(liftX, liftY);
        rig.Host.RunFrames(2);

        // The list must end with "up" although frames run after the lift, so a button that kept
        // repeating would fail here.
        Assert.Equal(new[] { "down", "pressed", "pressed", "pressed", "up" }, heard);
        Assert.False(button.IsHeld);
        Assert.Equal(Vector2.One, button.GetComponent<UIElement>().Scale);
    }

    [Fact]
    public void A_button_switched_off_while_held_lets_go()
    {
        using var rig = new ControlsRig();
        var (button, heard) = Build(rig);
        rig.Down(140f, 140f);
        button.GameObject.SetActive(false);
        // No finger is lifted, so the "up" has to come from the deactivation itself.
        Assert.Equal(new[] { "down", "up" }, heard);
    }
}
