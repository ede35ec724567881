/*
 * Checks a Toggle alone and in a ToggleGroup, through taps and through direct changes to IsOn.
 * MakeToggle builds a box with a checkmark inside it, and Centre gives the point to tap. Tests
 * with a group assign Group before they set IsOn, so that the group takes part in the change.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class ToggleTests
{
    private static Toggle MakeToggle(TestHost host, Component parent, string name, float x)
    {
        var box = UIBuild.Add<Image>(host, name, parent, x, 0, 50, 50);
        var toggle = box.GameObject.AddComponent<Toggle>();
        // The checkmark is a child covering the middle of the box, which includes the point Centre
        // returns. Once it is showing, a tap there lands on it and has to pass up to the toggle.
        toggle.Checkmark = UIBuild.Add<Image>(host, name + "Check", box, 10, 10, 30, 30);
        return toggle;
    }

    private static Vector2 Centre(float x) => new(x + 25, 25);

    [Fact]
    public void A_click_flips_it_tells_the_listeners_and_shows_the_checkmark_only_when_on()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var sound = MakeToggle(host, canvas, "sound", 0);
        var heard = new List<bool>();
        sound.OnValueChanged.AddListener(heard.Add);
        // No frame has run yet, so an off toggle must have hidden its checkmark as soon as it was
        // assigned.
        Assert.False(sound.Checkmark.GameObject.ActiveSelf);

        UIBuild.Tap(host, Centre(0));
        Assert.True(sound.IsOn);
        Assert.True(sound.Checkmark.GameObject.ActiveSelf);
        UIBuild.Tap(host, Centre(0));
        Assert.False(sound.IsOn);
        Assert.False(sound.Checkmark.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, heard);

        // The state and the checkmark change, but the listener count stays at the two taps.
        sound.SetIsOnWithoutNotify(true);
        Assert.Equal(2, heard.Count);
        Assert.True(sound.Checkmark.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second tap hits the toggle that is already on. It goes off if the group allows none to
    /// be on, and otherwise stays on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_a_group_one_is_on_at_a_time(bool allowSwitchOff, bool onAfterSecondClick)
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var easy = MakeToggle(host, canvas, "easy", 0);
        var hard = MakeToggle(host, canvas, "hard", 100);
        easy.Group = group;
        hard.Group = group;
        easy.IsOn = true;

        UIBuild.Tap(host, Centre(100));
        Assert.True(hard.IsOn);
        Assert.False(easy.IsOn);
        Assert.Same(hard, group.ActiveToggle);

        UIBuild.Tap(host, Centre(100));
        Assert.Equal(onAfterSecondClick, hard.IsOn);
    }

    [Fact]
    public void A_toggle_that_leaves_its_group_is_no_longer_switched_off_by_it()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(host, canvas, "a", 0);
        var b = MakeToggle(host, canvas, "b", 100);
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // The toggle leaves while on and keeps its state. Switching b on then reaches just the
        // group's remaining member, b itself, so both end up on.
        a.Group = null;
        b.IsOn = true;
        Assert.True(a.IsOn);
        Assert.Equal(1, group.Count);
    }
}
