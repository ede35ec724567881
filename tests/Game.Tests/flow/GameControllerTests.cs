/*
 * Exercises GameController with the real sound palette, GUI and event hub that FlowRig builds
 * around it. The tests go through its clock, gold, music, save and load events, level flow and
 * path grid refresh. Two kinds of time matter: rig.Run takes real seconds, while timers such as
 * the victory wait and the grid refresh count game seconds, which pass twice as fast at the base
 * scale of 2. Gold is partly reached through static methods that look up the running controller,
 * so a rig must exist before they have an effect.
 */
using System.Globalization;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Flow;

/// <summary>
/// Shares its collection with the other tests that play sounds, so xUnit does not run them side by
/// side on the one palette.
/// </summary>
[Collection("SoundPalette")]
public sealed class GameControllerTests
{
    // ---- clock ----

    [Theory]
    [InlineData(false, false, 1f, 0.1f, 1.4f)]   // ramps toward 2 at 4 per real second
    [InlineData(false, false, 0f, 0.5f, 2f)]     // from a standstill back to 2 in half a second
    [InlineData(false, false, 2f, 0.5f, 2f)]
    [InlineData(false, true, 0f, 1f, 0f)]        // a paused game stays frozen
    [InlineData(true, false, 2f, 0.25f, 1f)]     // slow motion heads for 0.5
    [InlineData(true, false, 2f, 1f, 0.5f)]
    [InlineData(true, false, 0.3f, 1f, 0.3f)]    // below the slow scale nothing moves it
    [InlineData(true, true, 0f, 1f, 0f)]
    public void Clock_moves_the_time_scale_on_real_time(bool slow, bool paused, float start, float realSeconds, float expected)
    {
        using var rig = FlowRig.Start();
        rig.Game.slow = slow;
        rig.Game.isPause = paused;
        rig.World.Clock.TimeScale = start;
        rig.Run(realSeconds);
        // Three decimals leave room for the rounding that builds up over steps of 0.01 s, each
        // worth 0.04 of scale.
        Assert.Equal(expected, rig.TimeScale, 3);
    }

    [Fact]
    public void A_controller_not_running_the_clock_leaves_the_time_scale_alone()
    {
        using var rig = FlowRig.Start();
        // With the clock on, a scale of 1 would be back at 2 after a quarter second, so one full
        // second is ample to show it is off.
        rig.Game.RunsClock = false;
        rig.World.Clock.TimeScale = 1f;
        rig.Run(1f);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Pause_during_slow_motion_holds_at_zero_then_resumes_toward_slow_and_then_base()
    {
        using var rig = FlowRig.Start();
        rig.Game.SlowTime(1f);
        rig.Game.PauseGame();
        // No frame has run since SlowTime, so the scale had not begun to fall and the pause stores
        // the full 2.
        Assert.Equal(2f, rig.Game.lastTimeScale);
        // Slow motion is asked for in game seconds, and none pass at scale 0; two real seconds of
        // pause must not use it up.
        rig.Run(2f);
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(rig.Game.slow);

        rig.Game.ResumeGame();
        Assert.Equal(2f, rig.TimeScale);
        // Resuming restores 2 at once, then the fall toward 0.5 goes on: 2 - 4 * 0.2 = 1.2.
        rig.Run(0.2f);
        Assert.Equal(1.2f, rig.TimeScale, 3);
        Assert.True(rig.Game.slow);
        // The fall to 0.5 takes 0.375 s and covers about 0.47 game seconds; the other 0.53 take
        // about 1.06 s at half speed. Slow motion thus ends about 1.44 s after the resume, and the
        // climb back to 2 needs 0.375 s more, well within the 2.2 s run in all.
        rig.Run(2f); // one game second of slow motion has passed
        Assert.False(rig.Game.slow);
        Assert.Equal(2f, rig.TimeScale, 3);
    }

    [Fact]
    public void Pause_freezes_and_plays_confirm_resume_restores_and_plays_cancel()
    {
        using var rig = FlowRig.Start();
        rig.World.Clock.TimeScale = 1.5f;
        rig.Game.PauseGame();
        Assert.True(rig.Game.isPause);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal("UI_confirm", rig.Palette.Channels[0].Clip.Name);

        rig.Game.ResumeGame();
        Assert.False(rig.Game.isPause);
        Assert.Equal(1.5f, rig.TimeScale);
        // The cancel sound is on the second channel because no frame has run since the confirm
        // sound took the first.
        Assert.Equal("UI_cancel", rig.Palette.Channels[1].Clip.Name);
    }

    [Fact]
    public void Resume_without_a_pause_changes_nothing_and_plays_nothing()
    {
        using var rig = FlowRig.Start();
        rig.World.Clock.TimeScale = 0.7f;
        // A stored scale of 0 is the telling case: a resume that restored it without checking for
        // a pause would freeze the running game.
        rig.Game.lastTimeScale = 0f;
        rig.Game.ResumeGame();
        Assert.Equal(0.7f, rig.TimeScale);
        Assert.Equal(0, rig.BusyChannels);
    }

    [Fact]
    public void ClearSLowTIme_ends_slow_motion_and_stops_the_victory()
    {
        using var rig = FlowRig.Start();
        // Ten game seconds are asked for and no frame runs before the check, so slow can be false
        // only through the clearing call.
        rig.Game.SlowTime(10f);
        rig.Game.Victory();
        rig.Game.ClearSLowTIme();
        Assert.False(rig.Game.slow);
        // Six real seconds are twelve game seconds at scale 2, past the eight after which the
        // victory would have opened its panel.
        rig.Run(6f);
        Assert.Null(rig.Gui.CurrentPanel);
    }

    // ---- gold ----

    [Theory]
    [InlineData(150, 100, false, true, 150)]
    [InlineData(150, 100, true, true, 50)]
    [InlineData(100, 100, true, true, 0)]
    [InlineData(100, 100, false, true, 100)]
    [InlineData(50, 100, true, false, 50)]
    [InlineData(50, 100, false, false, 50)]
    public void IsCheckOutSucess_charges_only_on_checkout_and_only_what_can_be_paid(int gold, int cost, bool checkOut, bool expected, int goldAfter)
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayerGold = gold;
        Assert.Equal(expected, GameController.IsCheckOutSucess(cost, checkOut));
        Assert.Equal(goldAfter, rig.Game.PlayerGold);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(12500, "12,500")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1500, "-1,500")]
    public void Gold_reads_with_comma_groups_whatever_the_culture(int gold, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting groups with a dot, so code that followed the current culture would
        // give "12.500" here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var rig = FlowRig.Start();
            rig.Game.PlayerGold = gold;
            Assert.Equal(expected, GameController.GetPlayerGold());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Without_a_controller_gold_reads_zero_and_nothing_can_be_paid()
    {
        // The bare host has no controller, so the static gold methods must cope without one. Even
        // a cost of 0 counts as unaffordable then.
        using var host = GameTestHost.Start();
        GameController.IncreaseGold(100);
        Assert.Equal("0", GameController.GetPlayerGold());
        Assert.False(GameController.CheckEnoughGold(0));
    }

    /// <summary>
    /// The first row would pass the int limit and wrap to a negative sum, so it must stop at
    /// 2147483647. In the third, 100 - 250 gives -150, which is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 2147483647, 2147483647)]
    [InlineData(2147483647, 2147483647, 2147483647)]
    [InlineData(100, -250, 0)]
    [InlineData(100, 50, 150)]
    public void Gold_adds_with_a_ceiling_and_a_floor(int start, int amount, int expected)
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayerGold = start;
        GameController.IncreaseGold(amount);
        Assert.Equal(expected, rig.Game.PlayerGold);
    }

    [Fact]
    public void Gold_gained_is_typed_into_the_display_on_real_time_while_frozen()
    {
        using var rig = FlowRig.Start();
        rig.Game.PauseGame();
        GameController.IncreaseGold(12500);
        // The amount itself changes at once; the text catches up over about a second, even with
        // the game frozen.
        Assert.Equal(12500, rig.Game.PlayerGold);
        rig.Run(0.5f);
        Assert.NotEqual("12,500", rig.Gui._goldText.Value);
        rig.Run(0.6f);
        Assert.Equal("12,500", rig.Gui._goldText.Value);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(250, 20)]
    [InlineData(1000, 12500)]
    [InlineData(300, -300)]
    public void The_gold_figure_counts_through_whole_amounts_only(int start, int earned)
    {
        using var rig = FlowRig.Start();
        GameController.IncreaseGold(start);
        // Lets the first count finish, so that the second begins from a settled figure.
        rig.Run(1.2f);
        Assert.Equal(GameController.FormatGold(start), rig.Gui._goldText.Value);

        GameController.IncreaseGold(earned);
        // A negative amount counts downward, so the bounds are sorted: 300 with -300 must stay
        // between 0 and 300.
        int low = System.Math.Min(start, start + earned), high = System.Math.Max(start, start + earned);
        int last = start;
        // 130 steps of 0.01 s make 1.3 s, enough to watch the count to its end frame by frame.
        for (int frame = 0; frame < 130; frame++)
        {
            rig.Run(FlowRig.Step);
            // AllowThousands accepts "12,500" but no decimal point, so a fractional figure would
            // make the parse throw and fail the test.
            int shown = int.Parse(rig.Gui._goldText.Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(shown, low, high);
            Assert.True(earned > 0 ? shown >= last : shown <= last, $"the figure went back from {last} to {shown}");
            last = shown;
        }
        Assert.Equal(GameController.FormatGold(start + earned), rig.Gui._goldText.Value);
    }

    // ---- music ----

    [Fact]
    public void Level_music_without_override_keeps_the_boss_music()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayBgm(GameController.BossMusic, true);
        var boss = rig.Game.Bgm;
        // With false as the second argument, music already playing is kept, even though another
        // song is asked for; true replaces it.
        rig.Game.PlayBgm(GameController.LevelMusic, false);
        Assert.Same(boss, rig.Game.Bgm);
        Assert.Same(FlowRig.BossClip, boss.Clip);
        Assert.True(boss.Loop);

        rig.Game.PlayBgm(GameController.LevelMusic, true);
        Assert.Same(FlowRig.LevelClip, rig.Game.Bgm.Clip);
        // One busy channel means the boss music was stopped and not left playing beneath the level
        // music.
        Assert.Equal(1, rig.BusyChannels);
        rig.Run(5f); // longer than the clip: it loops
        Assert.Same(FlowRig.LevelClip, rig.Game.Bgm.Clip);
    }

    [Fact]
    public void The_home_panel_plays_the_level_music_loud_and_a_run_carries_it_on()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayBgm(GameController.BossMusic, true); // a run that died in the boss fight
        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        rig.Run(1.2f);
        var music = rig.Game.Bgm;
        Assert.Same(FlowRig.LevelClip, music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Volume);

        rig.Gui.PlayeGame();
        rig.Run(0.1f);
        // The same channel object shows that the run carries the music on without starting it
        // afresh.
        Assert.Same(music, rig.Game.Bgm);
        Assert.Equal(1, rig.BusyChannels - EffectsPlaying(rig));
    }

    /// <summary>
    /// Counts playing channels whose clip is neither of the two songs. Taken from BusyChannels,
    /// this leaves the number of music channels, so a song playing twice would show as 2 whatever
    /// button sounds are on.
    /// </summary>
    private static int EffectsPlaying(FlowRig rig)
    {
        int n = 0;
        foreach (var c in rig.Palette.Channels) if (c.IsPlaying && c.Clip != FlowRig.LevelClip && c.Clip != FlowRig.BossClip) n++;
        return n;
    }

    [Fact]
    public void Music_with_every_channel_busy_is_not_started_and_starts_later()
    {
        using var rig = FlowRig.Start();
        // Five effects fill the palette, leaving no channel for the music.
        for (int i = 0; i < 5; i++) SoundPalette.PlaySound("enemy_bazooka_shoot");
        rig.Game.PlayBgm(GameController.LevelMusic, false);
        Assert.Null(rig.Game.Bgm);
        // A failed start must not leave the loop flag on a channel that is playing an effect, as
        // that effect would then repeat.
        foreach (var c in rig.Palette.Channels) Assert.False(c.Loop);

        // The effects last 0.05 s, so their channels are free again after this.
        rig.Run(0.1f);
        rig.Game.PlayBgm(GameController.LevelMusic, false);
        Assert.Same(FlowRig.LevelClip, rig.Game.Bgm.Clip);
    }

    [Fact]
    public void A_pause_fades_the_music_out_and_a_resume_back_in_over_a_real_second()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayBgm(GameController.LevelMusic, false);
        var music = rig.Game.Bgm;
        rig.Game.PauseGame();
        rig.Run(0.5f);
        Assert.Equal(0.5f, music.Volume, 1);
        rig.Run(0.6f);
        Assert.Equal(0f, music.Volume);
        // The channel keeps playing at volume 0, so the resume has something to fade back in.
        Assert.True(music.IsPlaying);

        rig.Game.ResumeGame();
        rig.Run(1.1f);
        Assert.Equal(1f, music.Volume);
    }

    // ---- events ----

    [Fact]
    public void Load_is_broadcast_by_the_first_level_start_only()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        rig.Game.PlayGame(true);
        // Moving on to the next level is a start as well, and must not load again over the gold
        // and progress of the session.
        rig.Game.PlayeNextLevel();
        Assert.Equal(new[] { GameEvent.Load }, rig.Events);
        Assert.True(rig.Game.isInit);
    }

    [Fact]
    public void Quit_saves_only_after_a_level_started_and_the_background_always_saves()
    {
        using var rig = FlowRig.Start();
        // Before a level has started, a quit writes nothing; going to the background saves even
        // then.
        rig.Game.OnApplicationQuit();
        Assert.Empty(rig.Events);
        rig.Game.OnApplicationPause(true);
        Assert.Equal(new[] { GameEvent.Save }, rig.Events);

        rig.Game.PlayGame(true);
        rig.Game.OnApplicationQuit();
        Assert.Equal(new[] { GameEvent.Save, GameEvent.Load, GameEvent.Save }, rig.Events);
    }

    [Fact]
    public void AddOneMil_sets_fifty_thousand_saves_and_shows_it()
    {
        using var rig = FlowRig.Start();
        // Entered through OpenWeaponShop, which sets the gold, saves once and opens the shop
        // panel.
        rig.Game.OpenWeaponShop();
        Assert.Equal(50000, rig.Game.PlayerGold);
        Assert.Equal(new[] { GameEvent.Save }, rig.Events);
        Assert.Same(rig.StandIn(GUIManager.Panel.SellerShop), rig.Gui.CurrentPanel);
        rig.Run(1.1f);
        Assert.Equal("50,000", rig.Gui._goldText.Value);
    }

    // ---- level flow ----

    [Fact]
    public void PlayGame_shows_the_hud_opens_the_intro_and_starts_the_level_music()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayGame(true);
        Assert.Same(rig.StartLevel, rig.Gui.CurrentPanel);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Same(FlowRig.LevelClip, rig.Game.Bgm.Clip);
        rig.Run(1.1f);
        Assert.Equal(1f, rig.Hud.Alpha);
        Assert.True(rig.Hud.BlocksRaycasts);
    }

    [Fact]
    public void Next_level_starts_the_following_level()
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = 2;
        rig.Game.PlayeNextLevel();
        // CurrentLevel counts from 0, so 3 is the fourth level; the home panel shows index 0 as
        // "Level: 1".
        Assert.Equal(3, rig.Game.CurrentLevel);
        Assert.Same(rig.StartLevel, rig.Gui.CurrentPanel);
    }

    [Fact]
    public void After_the_last_level_the_home_panel_opens_with_the_first_level_chosen()
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = rig.Game.LevelDatas.Count - 1;
        // The win panel is open, as it would be after a finished level, so home has to replace it
        // and keep the game frozen.
        rig.Gui.OpenPanel(GUIManager.Panel.Win);
        rig.Game.PlayeNextLevel();
        Assert.Equal(0, rig.Game.CurrentLevel);
        Assert.Same(rig.Home, rig.Gui.CurrentPanel);
        Assert.Equal("Level: 1", rig.Home.LevelText.Value);
        Assert.Equal(0f, rig.TimeScale);
        rig.Run(0.6f);
        Assert.Equal(0f, rig.Hud.Alpha);
    }

    [Fact]
    public void Victory_opens_the_win_panel_after_eight_game_seconds()
    {
        using var rig = FlowRig.Start();
        rig.Game.PlayBgm(GameController.BossMusic, true);
        rig.Game.Victory();
        rig.Run(3.9f); // 7.8 game seconds at the base scale
        Assert.Null(rig.Gui.CurrentPanel);
        // This brings the total to 4.1 real or 8.2 game seconds, just past the wait of eight.
        rig.Run(0.2f);
        Assert.Same(rig.StandIn(GUIManager.Panel.Win), rig.Gui.CurrentPanel);
        Assert.Same(FlowRig.LevelClip, rig.Game.Bgm.Clip);
    }

    [Fact]
    public void Continue_closes_the_lose_panel_and_resumes()
    {
        using var rig = FlowRig.Start();
        rig.Gui.OpenPanel(GUIManager.Panel.Lose);
        rig.Game.ContinueGame();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
        Assert.Equal(2f, rig.TimeScale);
    }

    [Fact]
    public void A_level_without_settings_is_not_started()
    {
        using var rig = FlowRig.Start();
        rig.Host.ExpectErrors();
        // Index 9 lies beyond the six levels of the rig and is reported as level 10. Since isInit
        // stays false, a later valid start can still broadcast Load.
        rig.Game.CurrentLevel = 9;
        rig.Game.PlayGame(true);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isInit);
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("level 10"));
    }

    // ---- path grid refresh ----

    private static GridGraph GraphFor(FlowRig rig)
    {
        // With the scan on start turned off, ScanCount starts from 0 and shows just the refreshes
        // made by the controller.
        var grid = rig.Host.Create("grid").AddComponent(new PathGrid { ScanOnStart = false });
        var bounds = rig.Host.Create("bounds").AddComponent<BoxCollider>();
        bounds.Size = new System.Numerics.Vector2(9f, 16f);
        rig.Game.BoundCollider = bounds;
        return grid.Graph;
    }

    [Fact]
    public void The_grid_refreshes_every_half_game_second_from_the_level_start()
    {
        using var rig = FlowRig.Start();
        var graph = GraphFor(rig);
        rig.Game.PlayGame(true);
        rig.Gui.ClosePanel();  // the game runs at 2: a refresh every quarter real second
        rig.Run(0.2f);
        // 0.2 real seconds are 0.4 game seconds, short of the first refresh at 0.5. After 2.6 game
        // seconds five have come due, the last at 2.5.
        Assert.Equal(0, graph.ScanCount);
        rig.Run(1.1f); // 2.6 game seconds in all
        Assert.Equal(5, graph.ScanCount);
    }

    [Fact]
    public void No_refresh_runs_after_the_boss_appears_until_the_next_continue()
    {
        using var rig = FlowRig.Start();
        var graph = GraphFor(rig);
        rig.Game.PlayGame(true);
        rig.Gui.ClosePanel();
        rig.Run(0.3f);
        int before = graph.ScanCount;
        var boss = rig.Host.Create("boss").AddComponent<Enemy>();
        rig.Game.BossAppear(boss);
        Assert.Same(boss, rig.Game.CurrentBoss);
        Assert.Same(FlowRig.BossClip, rig.Game.Bgm.Clip);
        // Four game seconds would bring eight refreshes if the boss had not stopped them.
        rig.Run(2f);
        Assert.Equal(before, graph.ScanCount);

        rig.Game.ContinueGame();
        // 0.6 game seconds after the continue hold exactly one refresh, so the timer starts over
        // from the continue.
        rig.Run(0.3f);
        Assert.Equal(before + 1, graph.ScanCount);
        Assert.Same(FlowRig.BossClip, rig.Game.Bgm.Clip);
    }

    [Fact]
    public void A_frozen_game_does_not_refresh_the_grid()
    {
        using var rig = FlowRig.Start();
        var graph = GraphFor(rig);
        rig.Game.PlayGame(true); // the intro holds the game at 0
        rig.Run(0.15f);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(0, graph.ScanCount);
    }
}
