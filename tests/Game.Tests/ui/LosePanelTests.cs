/*
 * Follows the lose panel through its timed sequence: the panel fades in, the holder fades in, the
 * count is typed, the holder fades out, and the level continues. With an interstitial ready, the
 * last step waits for the ad service's callback. Game time stands still meanwhile, so the
 * constants count real seconds, and the tests stop just before or after a step to pin its moment.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class LosePanelTests
{
    // real seconds: panel fade 0.2, holder in 2, count typed 0.5, holder out 1
    private const float CountTyped = 0.2f + LosePanel.HolderInSeconds + LosePanel.CountTypeSeconds;
    /// <summary>
    /// By the times above, 2.7 seconds until the count is typed and 3.7 until the holder is gone.
    /// </summary>
    private const float HolderGone = CountTyped + LosePanel.HolderOutSeconds;

    [Fact]
    public void The_count_shows_the_continues_then_the_one_left_after_the_holder_fades_in()
    {
        using var rig = PanelRig.Start();
        var lose = rig.Panel<LosePanel>(GUIManager.Panel.Lose);
        int continues = rig.Player.ContinueCount;
        rig.Open(GUIManager.Panel.Lose);
        Assert.Equal(LosePanel.CountText(continues), lose.ContinueCount.Value);
        Assert.Equal(0f, lose.ContinueHolder.Alpha);

        // Stops 0.05 seconds before the holder is fully in, when the old count must still be
        // shown.
        rig.Run(0.2f + LosePanel.HolderInSeconds - 0.05f);
        Assert.Equal(LosePanel.CountText(continues), lose.ContinueCount.Value);
        Assert.InRange(lose.ContinueHolder.Alpha, 0.9f, 0.999f);
        // Crosses into the typing phase, where its sound starts.
        rig.Run(0.1f);
        Assert.True(rig.IsPlaying(LosePanel.CountSound));
        rig.Run(LosePanel.CountTypeSeconds);
        Assert.Equal(LosePanel.CountText(continues - 1), lose.ContinueCount.Value);
        Assert.Same(lose, rig.Gui.CurrentPanel);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Without_an_interstitial_the_level_continues_once_the_holder_has_faded_out()
    {
        using var rig = PanelRig.Start();
        rig.Open(GUIManager.Panel.Lose);
        // Brackets the end: the panel is still open at 3.65 seconds and closed at 3.75.
        rig.Run(HolderGone - 0.05f);
        Assert.NotNull(rig.Gui.CurrentPanel);
        rig.Run(0.1f);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.Equal(0, rig.Ads.InterstitialsShown);
        Assert.False(rig.Game.isPause);
    }

    [Fact]
    public void With_an_interstitial_the_level_continues_when_the_service_calls_back()
    {
        using var rig = PanelRig.Start();
        rig.Ads.CanShowAds = true;
        rig.Open(GUIManager.Panel.Lose);
        rig.Run(HolderGone + 0.05f);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        // However long the ad stays open, time alone must not continue the level.
        rig.Run(5f);
        Assert.NotNull(rig.Gui.CurrentPanel);

        rig.Ads.Close();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }

    [Fact]
    public void A_late_callback_after_the_panel_was_replaced_does_not_continue_the_level()
    {
        using var rig = PanelRig.Start();
        rig.Ads.CanShowAds = true;
        rig.Open(GUIManager.Panel.Lose);
        rig.Run(HolderGone + 0.05f);
        // Replaces the lose panel while the fake service still holds its callback, which Close
        // then runs. The callback has to notice the change, or it would close the title screen and
        // unpause the game behind it.
        rig.Open(GUIManager.Panel.Home);
        rig.Ads.Close();
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.Home), rig.Gui.CurrentPanel);
        Assert.True(rig.Game.isPause);
    }
}
