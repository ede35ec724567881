/*
 * Drives a button through simulated pointer presses and releases and checks its tint, its pressed
 * state and its clicks. Each test builds a canvas with one 100 by 100 button in its own host, then
 * presses at (50, 50), inside it.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Tint_shows_pressed_while_held_and_disabled_when_not_interactable()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var button = UIBuild.Button(host, "ok", canvas, 0, 0, 100, 100);
        var image = button.GetComponent<Image>();
        host.RunFrames(1);
        Assert.Equal(button.NormalColor, image.Tint);

        UIBuild.Press(host, new Vector2(50, 50));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        // Released far outside the button, which must still end the press and bring back the
        // normal tint.
        UIBuild.Release(host, new Vector2(400, 400));
        Assert.Equal(button.NormalColor, image.Tint);

        button.Interactable = false;
        host.RunFrames(1);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void A_button_turned_off_between_press_and_release_does_not_click()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var button = UIBuild.Button(host, "ok", canvas, 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        UIBuild.Press(host, new Vector2(50, 50));
        button.Interactable = false;
        // The pointer is still over the button, so its position alone would allow a click; what
        // stops it is the button being off at release.
        UIBuild.Release(host, new Vector2(50, 50));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_a_disabled_button_does_not_press_it()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var button = UIBuild.Button(host, "ok", canvas, 0, 0, 100, 100);
        button.Interactable = false;
        UIBuild.Press(host, new Vector2(50, 50));
        Assert.False(button.IsPressed);
    }
}
