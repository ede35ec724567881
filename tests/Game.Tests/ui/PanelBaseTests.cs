using Sundown.Engine;
using Sundown.Game.Tests.Flow;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class PanelBaseTests
{
    [Fact]
    public void Fade_in_is_touchable_at_once_refreshes_as_it_starts_and_calls_back_on_real_time()
    {
        using var rig = FlowRig.Start();
        var panel = rig.StandIn(GUIManager.Panel.Pause);
        // With the clock's scale at zero, only real time can move the fade on.
        rig.World.Clock.TimeScale = 0f;
        panel.FadeIn(0.2f);
        Assert.True(panel.BlocksRaycasts);
        Assert.True(panel.Interactable);
        Assert.Equal(1, panel.Refreshes);
        Assert.Equal(0, panel.FadeIns);
        rig.Run(0.1f);
        Assert.Equal(0.5f, panel.Alpha, 1);
        // 0.1 + 0.11 = 0.21 s, just past the 0.2 s fade, so the end is reached despite rounding in
        // the steps.
        rig.Run(0.11f);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1, panel.FadeIns);
    }

    [Fact]
    public void Fade_out_stops_a_fade_in_before_it_calls_back()
    {
        using var rig = FlowRig.Start();
        var panel = rig.StandIn(GUIManager.Panel.Pause);
        panel.FadeIn(0.2f);
        rig.Run(0.1f);
        panel.FadeOut(0.2f);
        Assert.False(panel.BlocksRaycasts);
        Assert.False(panel.Interactable);
        // 0.3 s outlasts the 0.1 s the fade-in had left as well as the 0.2 s fade-out, so a
        // fade-in still running would have been counted by now.
        rig.Run(0.3f);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(0, panel.FadeIns);
    }

    [Fact]
    public void Alpha_and_switches_write_through_to_the_group()
    {
        using var rig = FlowRig.Start();
        var panel = rig.StandIn(GUIManager.Panel.Pause);
        var group = panel.GetComponent<CanvasGroup>();
        panel.Alpha = 0.4f;
        panel.BlocksRaycasts = true;
        Assert.Equal(0.4f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.False(group.Interactable);
    }
}
