/*
 * Steps through the win panel's timed sequence: the prize is typed, the poster flashes, then the
 * game moves to the next level's intro, or home after the last level. Tests open the panel on a
 * rig and advance time in slices, so the moments they check are sums counted from the opening.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class WinPanelTests
{
    private const float Fade = GUIManager.PanelFadeSeconds;

    [Fact]
    public void The_sequence_types_the_prize_flashes_the_poster_and_starts_the_next_level()
    {
        using var rig = PanelRig.Start();
        rig.Game.CurrentLevel = 0;
        var win = rig.Panel<WinPanel>(GUIManager.Panel.Win);
        rig.Open(GUIManager.Panel.Win);
        Assert.Equal("", win.BossPrize.Value);
        Assert.Equal(1f, win.BossWanted.Tint.A);

        rig.Run(1.5f);
        // The typing advances although the time scale is 0, so the sequence must not depend on
        // scaled time.
        Assert.Equal(0f, rig.TimeScale);
        int typed = win.BossPrize.Value.Length;
        // Halfway through 3 seconds of typing, the 14-character line should be partly shown:
        // between 4 and 10 characters.
        Assert.InRange(typed, 4, WinPanel.PrizeLine(1500).Length - 4);

        // Total 3.05 seconds, just past the typing.
        rig.Run(1.55f);
        Assert.Equal("Prize  $ 1,500", win.BossPrize.Value);
        Assert.Same(win, rig.Gui.CurrentPanel);
        Assert.True(win.BossWanted.Tint.A < 1f, "the poster flashes once the prize is typed");

        // 5 x 0.12 of flashing: still on the win panel just before the end, on the next level's intro just after
        rig.Run(WinPanel.FlashSteps * WinPanel.FlashStepSeconds - 0.1f);
        Assert.Same(win, rig.Gui.CurrentPanel);
        Assert.Equal(0, rig.Game.CurrentLevel);
        // Elapsed time goes from 3.55 to 3.70 seconds, crossing the end at 3.6.
        rig.Run(0.15f);
        Assert.Equal(1, rig.Game.CurrentLevel);
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.StartLevel), rig.Gui.CurrentPanel);
        Assert.Equal(0f, win.BossWanted.Tint.A);
        Assert.Equal(0f, win.WantedGroup.Alpha);
    }

    [Fact]
    public void The_sequence_lasts_three_seconds_of_typing_and_five_flashes()
    {
        Assert.Equal(3f + 5 * 0.12f, WinPanel.SequenceSeconds, 4);
    }

    [Fact]
    public void Winning_the_last_level_returns_home_with_the_first_level_chosen()
    {
        using var rig = PanelRig.Start();
        // No level follows this index, so the choice wraps to 0.
        rig.Game.CurrentLevel = rig.Game.LevelDatas.Count - 1;
        rig.Open(GUIManager.Panel.Win);
        rig.Run(WinPanel.SequenceSeconds + 0.1f);
        Assert.Equal(0, rig.Game.CurrentLevel);
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.Home), rig.Gui.CurrentPanel);
    }

    [Fact]
    public void A_reopening_starts_the_prize_over()
    {
        using var rig = PanelRig.Start();
        var win = rig.Panel<WinPanel>(GUIManager.Panel.Win);
        rig.Open(GUIManager.Panel.Win);
        rig.Run(2f);
        // Reopened 2 seconds in, without closing first.
        rig.Open(GUIManager.Panel.Win);
        Assert.Equal("", win.BossPrize.Value);
        Assert.Equal(1f, win.BossWanted.Tint.A);
        // A first run left going would finish 1.6 seconds from here; after 3.5 the panel must
        // still be up.
        rig.Run(WinPanel.SequenceSeconds - 0.1f);
        Assert.Same(win, rig.Gui.CurrentPanel);
    }
}
