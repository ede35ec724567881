using System.Numerics;
using Core;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Flow;

public class GUIManagerTests
{
    private sealed class CountingPanel : PanelBase
    {
        public int Refreshes, FadeIns;
        public override void Refresh() => Refreshes++;
        public override void FadeInCallBack() => FadeIns++;
    }

    private static (GUIManager gui, CountingPanel home, EscapeHandler escape) Scene(GameTestHost host)
    {
        var escape = host.Create("Escape").AddComponent<EscapeHandler>();
        var homeGo = host.Create("Home");
        homeGo.AddComponent<UIElement>();
        homeGo.AddComponent<CanvasGroup>();
        var home = homeGo.AddComponent<CountingPanel>();
        var hud = host.Create("HUD").AddComponent<CanvasGroup>();
        var gui = new GUIManager { HUD = hud };
        for (int i = 0; i < 7; i++) gui.Panels.Add(null);
        gui.Panels[(int)GUIManager.Panel.Home] = home;
        host.Create("GUI").AddComponent(gui);
        return (gui, home, escape);
    }

    [Fact]
    public void Set_up_hides_every_panel()
    {
        using var host = GameTestHost.Start();
        var (_, home, _) = Scene(host);
        Assert.Equal(0f, home.Alpha);
        Assert.False(home.BlocksRaycasts);
        Assert.False(home.Interactable);
    }

    [Fact]
    public void Opening_a_panel_freezes_the_game_and_fades_it_in_on_real_time()
    {
        using var host = GameTestHost.Start();
        var (gui, home, escape) = Scene(host);
        host.World.Clock.TimeScale = 2f;

        gui.OpenPanel(GUIManager.Panel.Home);
        Assert.Equal(1, home.Refreshes);
        Assert.True(home.BlocksRaycasts);
        host.RunSeconds(0.3f);

        Assert.Same(home, gui.CurrentPanel);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(1f, home.Alpha);
        Assert.Equal(1, home.FadeIns);
        Assert.Single(escape.EscapeHandling);
    }

    [Fact]
    public void The_back_key_closes_the_open_panel_and_resumes_the_game()
    {
        using var host = GameTestHost.Start();
        var (gui, home, escape) = Scene(host);
        host.World.Clock.TimeScale = 2f;
        gui.OpenPanel(GUIManager.Panel.Home);
        host.RunSeconds(0.3f);

        host.World.Input.Back();
        host.RunSeconds(0.3f);

        Assert.Null(gui.CurrentPanel);
        Assert.Equal(2f, host.World.Clock.TimeScale);
        Assert.Equal(0f, home.Alpha);
        Assert.Empty(escape.EscapeHandling);
    }

    [Fact]
    public void Closing_with_no_panel_open_changes_nothing()
    {
        using var host = GameTestHost.Start();
        var (gui, _, escape) = Scene(host);
        host.World.Clock.TimeScale = 2f;
        gui.ClosePanel();
        Assert.Equal(2f, host.World.Clock.TimeScale);
        Assert.Empty(escape.EscapeHandling);
    }

    [Fact]
    public void Closing_during_the_fade_in_never_calls_the_fade_in_back()
    {
        using var host = GameTestHost.Start();
        var (gui, home, _) = Scene(host);
        gui.OpenPanel(GUIManager.Panel.Home);
        host.RunSeconds(0.1f);
        gui.ClosePanel();
        host.RunSeconds(0.5f);
        Assert.Equal(0, home.FadeIns);
        Assert.Equal(0f, home.Alpha);
    }

    [Fact]
    public void A_panel_the_scene_lacks_is_reported_and_nothing_opens()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var (gui, _, _) = Scene(host);
        gui.OpenPanel(GUIManager.Panel.Win);
        Assert.Null(gui.CurrentPanel);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void The_heads_up_display_fades_out_and_back_and_is_touchable_only_when_shown()
    {
        using var host = GameTestHost.Start();
        var (gui, _, _) = Scene(host);
        gui.HideHUD();
        host.RunSeconds(0.6f);
        Assert.Equal(0f, gui.HUD.Alpha);
        Assert.False(gui.HUD.BlocksRaycasts);

        gui.ShowHUD();
        host.RunSeconds(1.1f);
        Assert.Equal(1f, gui.HUD.Alpha);
        Assert.True(gui.HUD.BlocksRaycasts);
    }

    [Fact]
    public void The_home_panel_play_button_reaches_the_panel_manager()
    {
        using var host = GameTestHost.Start();
        var canvas = host.Create("Canvas").AddComponent<Canvas>();
        var homeGo = host.Create("Home", canvas.Transform);
        homeGo.AddComponent<Image>().Stretch();
        var play = UiMakeButton(host, homeGo.Transform);
        var home = homeGo.AddComponent(new HomePanel { PlayButton = play });
        var gui = new GUIManager();
        for (int i = 0; i < 7; i++) gui.Panels.Add(null);
        gui.Panels[(int)GUIManager.Panel.Home] = home;
        host.Create("GUI").AddComponent(gui);
        host.Create("Escape").AddComponent<EscapeHandler>();
        gui.OpenPanel(home);
        host.RunSeconds(0.3f);

        var centre = play.GetComponent<Image>().ScreenRect.Center;
        host.World.Input.PointerDown(centre);
        host.World.Input.PointerUp(centre);
        host.RunFrames(1);

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "play");
    }

    private static Button UiMakeButton(GameTestHost host, Transform parent)
    {
        var img = host.Create("Play", parent).AddComponent<Image>();
        img.CenterOn(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        return img.GameObject.AddComponent<Button>();
    }
}
