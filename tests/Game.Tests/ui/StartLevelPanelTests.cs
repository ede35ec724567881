/*
 * Runs the wanted-poster intro that opens when a level starts, from the frozen game through the
 * typed boss name and prize to its closing. PlayGame(true) opens the poster, and the tests then
 * advance real time to chosen points of its timeline and read what has been typed. They also cover
 * an intro replaced by another panel, one started over, and the choice between portrait and
 * silhouette. TypingStarts marks the moment the boss name begins, and the other times are counted
 * from it.
 */
using CoreGame;
using Sundown.Game.Tests.Flow;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class StartLevelPanelTests
{
    // real seconds: fade-in 0.2, poster drop 0.7, name 2.5, prize 1.5
    private const float TypingStarts = 0.2f + GuiBuilder.EnterSeconds;

    [Fact]
    public void Intro_types_the_boss_and_prize_and_closes_itself_while_the_game_is_frozen()
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = 1;
        var level = rig.Game.CurrentLevelData;
        var panel = rig.StartLevel;
        rig.Game.PlayGame(true);
        Assert.False(panel.IsCompleted);
        Assert.Equal(level.LevelTitle, panel.LevelTitle.Value); // no string table here: the level's own title
        Assert.Equal("", panel.BossName.Value);

        // 1.25 s is half of the 2.5 s the name takes, so about half its letters are there; the
        // range below allows two letters either way.
        rig.Run(TypingStarts + 1.25f);
        Assert.Equal(0f, rig.TimeScale);
        int typed = panel.BossName.Value.Length;
        Assert.InRange(typed, level.BossName.Length / 2 - 2, level.BossName.Length / 2 + 2);
        Assert.StartsWith(panel.BossName.Value, level.BossName);

        // 1.25 + 1.3 = 2.55 s, just past the name's 2.5 s, so the name is whole while the prize
        // has barely begun and the panel is still open.
        rig.Run(1.3f);
        Assert.Equal(level.BossName, panel.BossName.Value);
        Assert.Same(panel, rig.Gui.CurrentPanel);
        // 2.55 + 1.55 = 4.1 s, just past the 2.5 + 1.5 = 4 s that the name and the prize take
        // together.
        rig.Run(1.55f);
        Assert.Equal(UiText.Prize(level.BossPrize), panel.BossPrize.Value);
        Assert.True(panel.IsCompleted);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
        Assert.True(rig.TimeScale > 0f);
    }

    [Fact]
    public void The_prize_is_grouped_with_commas_and_followed_by_eight_spaces()
    {
        Assert.Equal("$ 1,500        ", UiText.Prize(1500));
        Assert.Equal("$ 0        ", UiText.Prize(0));
    }

    [Fact]
    public void An_intro_replaced_by_another_panel_finishes_without_taking_the_game_back()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        rig.Run(TypingStarts + 1f);
        rig.Gui.OpenPanel(GUIManager.Panel.Pause);
        // At the switch 1.5 s of the name and 1.5 s of the prize were left, so 5 s is enough for
        // the old intro to finish. It must neither close the pause panel nor start the clock
        // again.
        rig.Run(5f);
        Assert.True(rig.StartLevel.IsCompleted);
        Assert.Equal(0f, rig.StartLevel.Alpha);
        Assert.Same(rig.StandIn(GUIManager.Panel.Pause), rig.Gui.CurrentPanel);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Reopening_starts_the_intro_over()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        // 3 s is 0.5 s into the prize, so both texts hold something that the reopening has to
        // clear.
        rig.Run(TypingStarts + 3f);
        Assert.NotEqual("", rig.StartLevel.BossPrize.Value);
        rig.Game.PlayGame(true);
        Assert.False(rig.StartLevel.IsCompleted);
        Assert.Equal("", rig.StartLevel.BossName.Value);
        Assert.Equal("", rig.StartLevel.BossPrize.Value);
        // The full 4.1 s is needed again, which shows that the timeline restarted as well as the
        // texts.
        rig.Run(TypingStarts + 4.1f);
        Assert.True(rig.StartLevel.IsCompleted);
        Assert.Null(rig.Gui.CurrentPanel);
    }

    [Fact]
    public void The_level_boss_portrait_replaces_the_drawn_outlaw_which_shows_only_without_a_picture()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        Assert.Equal("portrait_boss_twin", rig.StartLevel.BossAvatar.Texture);
        Assert.Equal(1f, rig.StartLevel.BossAvatar.Color.A);
        Assert.False(rig.StartLevel.Silhouette.GameObject.ActiveSelf);

        // An empty picture name stands for a boss without a portrait. It is set before PlayGame
        // because the poster picks its picture as it opens.
        rig.Game.LevelDatas[1].BossAvatar = "";
        rig.Game.CurrentLevel = 1;
        rig.Game.PlayGame(true);
        Assert.Equal(0f, rig.StartLevel.BossAvatar.Color.A);
        Assert.True(rig.StartLevel.Silhouette.GameObject.ActiveSelf);
    }
}
