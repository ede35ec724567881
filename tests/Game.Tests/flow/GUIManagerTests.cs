using CoreGame;
using Sundown.Engine;
using Xunit;
using static GUIManager;

namespace Sundown.Game.Tests.Flow;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps two rigs from using the
/// class-wide palette at the same time.
/// </summary>
[Collection("SoundPalette")]
public sealed class GUIManagerTests
{
    [Fact]
    public void Every_panel_starts_hidden_and_out_of_the_pointers_way()
    {
        using var rig = FlowRig.Start();
        Assert.Equal(PanelCount, rig.Gui.Panels.Count);
        foreach (var panel in rig.Gui.Panels)
        {
            Assert.Equal(0f, panel.Alpha);
            Assert.False(panel.BlocksRaycasts);
            Assert.False(panel.Interactable);
        }
        Assert.Null(rig.Gui.CurrentPanel);
    }

    [Fact]
    public void One_panel_at_a_time_freezes_the_game_until_it_closes()
    {
        using var rig = FlowRig.Start();
        var pause = rig.StandIn(Panel.Pause);
        var lose = rig.StandIn(Panel.Lose);
        rig.Gui.OpenPanel(Panel.Pause);
        Assert.Equal(0f, rig.TimeScale);
        // The time scale is 0 here, so the fade can finish within these 0.3 s only if it counts
        // real time.
        rig.Run(0.3f);
        Assert.Equal(1f, pause.Alpha);
        Assert.Equal(1, pause.FadeIns);

        rig.Gui.OpenPanel(Panel.Lose);
        Assert.Same(lose, rig.Gui.CurrentPanel);
        Assert.Equal(0f, rig.TimeScale);
        // Lose opens while the scale is already 0. Had the second opening stored that 0 as the
        // scale to return to, the close below would leave the game frozen.
        Assert.Equal(2f, rig.Game.lastTimeScale);
        rig.Run(0.3f);
        Assert.Equal(0f, pause.Alpha);
        Assert.False(pause.BlocksRaycasts);
        Assert.Equal(1f, lose.Alpha);

        rig.Gui.ClosePanel();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.Equal(2f, rig.TimeScale);
    }

    [Fact]
    public void Play_from_home_keeps_the_time_scale_from_before_home_opened()
    {
        using var rig = FlowRig.Start();
        // A scale other than the base 2 tells a value that was kept from one that was merely
        // reset.
        rig.World.Clock.TimeScale = 1.5f;
        rig.Gui.OpenPanel(Panel.Home);
        rig.Run(0.5f);
        rig.Gui.PlayeGame();
        Assert.Same(rig.StartLevel, rig.Gui.CurrentPanel);
        Assert.Equal(1.5f, rig.Game.lastTimeScale);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Theory]
    [InlineData(Panel.SellerShop, true)]
    [InlineData(Panel.Pause, true)]
    [InlineData(Panel.Home, false)]
    [InlineData(Panel.Win, false)]
    [InlineData(Panel.Lose, false)]
    [InlineData(Panel.StartLevel, false)]
    [InlineData(Panel.Ads, false)]
    public void Back_key_closes_only_the_pause_panel_and_the_shop(Panel panel, bool closes)
    {
        // Where the panel stays open, its list entry has to stay too, or the next press would find
        // no handler and the panel would be skipped.
        using var rig = FlowRig.Start();
        rig.Gui.OpenPanel(panel);
        rig.PressBack();
        if (closes)
        {
            Assert.Null(rig.Gui.CurrentPanel);
            Assert.Empty(rig.Escape.EscapeHandling);
            Assert.False(rig.Game.isPause);
        }
        else
        {
            Assert.Same(rig.Gui.GetPanel(panel), rig.Gui.CurrentPanel);
            Assert.Single(rig.Escape.EscapeHandling);
            Assert.Equal(0f, rig.TimeScale);
        }
    }

    [Fact]
    public void Back_key_with_no_panel_open_changes_nothing()
    {
        using var rig = FlowRig.Start();
        rig.PressBack();
        Assert.Null(rig.Gui.CurrentPanel);
        // The press is logged as "pause game", yet the scale stays at 2: with no handler the
        // message is the sole effect.
        Assert.Equal(2f, rig.TimeScale);
        Assert.Contains(rig.Host.Log.Lines, l => l.Message == "pause game");
    }

    [Fact]
    public void Closing_with_no_panel_open_changes_nothing()
    {
        using var rig = FlowRig.Start();
        rig.Gui.ClosePanel();
        Assert.Equal(2f, rig.TimeScale);
        Assert.Empty(rig.Escape.EscapeHandling);
        Assert.Equal(0, rig.BusyChannels);
    }

    [Fact]
    public void The_back_key_list_holds_one_entry_while_a_panel_is_open()
    {
        using var rig = FlowRig.Start();
        rig.Gui.OpenPanel(Panel.Home);
        rig.Gui.OpenPanel(Panel.StartLevel);
        rig.Gui.OpenPanel(Panel.Pause);
        Assert.Single(rig.Escape.EscapeHandling);
        rig.Gui.ClosePanel();
        // This second close finds no panel open; it must neither fail nor disturb the list.
        rig.Gui.ClosePanel();
        Assert.Empty(rig.Escape.EscapeHandling);
    }

    [Fact]
    public void Closing_a_panel_that_was_replaced_only_fades_it_out()
    {
        using var rig = FlowRig.Start();
        var pause = rig.StandIn(Panel.Pause);
        var win = rig.StandIn(Panel.Win);
        rig.Gui.OpenPanel(win);
        rig.Gui.OpenPanel(pause);
        rig.Run(0.3f);

        // Win is no longer the current panel, so its own close must leave the pause, the frozen
        // clock and the list entry to the panel that replaced it.
        win.ClosePanel();
        Assert.Same(pause, rig.Gui.CurrentPanel);
        Assert.True(rig.Game.isPause);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Single(rig.Escape.EscapeHandling);
        rig.Run(0.3f);
        Assert.Equal(0f, win.Alpha);
        Assert.Equal(1f, pause.Alpha);

        // the back key still reaches the panel now open
        rig.PressBack();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.Equal(2f, rig.TimeScale);
    }

    [Fact]
    public void All_animations_complete_once_the_intro_has_closed_itself_and_the_loading_screen_is_done()
    {
        using var rig = FlowRig.Start();
        // The loading screen starts out completed, so the first two checks depend on the intro
        // alone.
        var loading = rig.Host.Create("loading").AddComponent(new Core.LoadingCtrl { IsCompleted = true });
        rig.Gui.LoadingCtrl = loading;
        rig.Game.PlayGame(true);
        Assert.False(rig.Gui.IsAllAnimCompleted);
        rig.Run(3f);
        Assert.False(rig.Gui.IsAllAnimCompleted);
        rig.Run(3f);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.True(rig.Gui.IsAllAnimCompleted);

        loading.IsCompleted = false;
        Assert.False(rig.Gui.IsAllAnimCompleted);
        loading.IsCompleted = true;
        // The pause panel does not turn the flag back to false, so an open panel as such does not
        // count as a running animation.
        rig.Gui.OpenPanel(Panel.Pause);
        Assert.True(rig.Gui.IsAllAnimCompleted);
    }

    [Fact]
    public void Load_event_types_the_gold_into_the_display()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayerGold = 999;
        rig.Game.Load();
        rig.Run(1.1f);
        Assert.Equal("999", rig.Gui._goldText.Value);
    }

    [Fact]
    public void Hud_shows_over_a_second_and_hides_over_half_a_second_on_real_time()
    {
        using var rig = FlowRig.Start();
        // Pausing first puts the time scale at 0, so both HUD fades below must advance on real
        // time.
        rig.Game.PauseGame();
        rig.Gui.ShowHUD();
        Assert.True(rig.Hud.BlocksRaycasts);
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.Hud.Alpha, 1);
        rig.Run(0.6f);
        Assert.Equal(1f, rig.Hud.Alpha);

        rig.Gui.HideHUD();
        // Taps are refused as soon as hiding begins, while the HUD is still visible.
        Assert.False(rig.Hud.BlocksRaycasts);
        Assert.False(rig.Hud.Interactable);
        rig.Run(0.55f);
        Assert.Equal(0f, rig.Hud.Alpha);
    }

    [Fact]
    public void Opening_a_panel_the_scene_lacks_is_logged_and_opens_nothing()
    {
        using var rig = FlowRig.Start();
        rig.Host.ExpectErrors();
        // An empty slot stands for a panel missing from the scene. The clock must stay at 2,
        // because a pause without a panel could not be closed by the player.
        rig.Gui.Panels[(int)Panel.Ads] = null;
        rig.Gui.OpenPanel(Panel.Ads);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.Equal(2f, rig.TimeScale);
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Ads"));
    }
}
