/*
 * Tests the title screen inside a full FlowRig: choosing a level, the promotion banner, button
 * taps and the mark on won levels. Most tests set the game's state and call the panel's methods
 * directly, then compare CurrentLevel with the text shown. The button test sends pointer events
 * through the world's input instead, which also proves that the buttons are wired and can be
 * reached.
 */
using Sundown.Engine;
using Sundown.Game.Tests.Flow;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class HomePanelTests
{
    /// <summary>
    /// CurrentLevel counts from 0 and the label from 1, so index 5 reads as level 6 and is the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Level: 2")]
    [InlineData(4, 5, "Level: 6")]
    [InlineData(5, 5, "Level: 6")]   // six levels to choose from
    public void Next_level_stops_at_the_sixth(int start, int expected, string text)
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = start;
        rig.Home.NextLevel();
        Assert.Equal(expected, rig.Game.CurrentLevel);
        Assert.Equal(text, rig.Home.LevelText.Value);
    }

    /// <summary>
    /// At index 0 the call changes nothing, so the index cannot go negative.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "Level: 3")]
    [InlineData(0, 0, "Level: 1")]
    public void Previous_level_stops_at_the_first(int start, int expected, string text)
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = start;
        rig.Home.PreviousLevel();
        Assert.Equal(expected, rig.Game.CurrentLevel);
        Assert.Equal(text, rig.Home.LevelText.Value);
    }

    [Fact]
    public void Next_level_never_passes_the_levels_the_scene_has()
    {
        using var rig = FlowRig.Start();
        // Leaves levels 0 to 2, which makes index 2 the last one although the panel could
        // otherwise offer six.
        rig.Game.LevelDatas.RemoveRange(3, 3);
        rig.Game.CurrentLevel = 2;
        rig.Home.NextLevel();
        Assert.Equal(2, rig.Game.CurrentLevel);
    }

    [Fact]
    public void Banner_shows_on_a_refresh_more_than_300_game_seconds_after_the_last_showing()
    {
        using var rig = FlowRig.Start();
        var banner = rig.Host.Create("banner", rig.Home.Transform).AddComponent<CanvasGroup>();
        rig.Home.PromoteBanner = banner;
        // Too little game time has passed since the start, so the banner is hidden and lets taps
        // through.
        rig.Home.Refresh();
        Assert.Equal(0f, banner.Alpha);
        Assert.False(banner.BlocksRaycasts);

        rig.Run(150.5f); // 301 game seconds at the base scale
        rig.Home.Refresh();
        Assert.Equal(1f, banner.Alpha);
        Assert.True(banner.Interactable);

        rig.Run(10f);
        // Only 20 game seconds after the showing, so this refresh hides the banner again; the 300
        // seconds count anew from each showing.
        rig.Home.Refresh();
        Assert.Equal(0f, banner.Alpha);
    }

    [Fact]
    public void The_title_screen_reads_the_chosen_level_when_it_opens()
    {
        using var rig = FlowRig.Start();
        rig.Game.CurrentLevel = 3;
        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        Assert.Equal("Level: 4", rig.Home.LevelText.Value);
        Assert.Equal("Sundown", rig.Home.Title.Value);
    }

    [Fact]
    public void Play_next_and_previous_buttons_answer_a_tap()
    {
        using var rig = FlowRig.Start();
        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        // Gives the panel time to finish opening before it is tapped.
        rig.Run(0.3f);
        Tap(rig, rig.Home.NextButton);
        Tap(rig, rig.Home.NextButton);
        Tap(rig, rig.Home.PreviousButton);
        // Two steps forward and one back from level 0.
        Assert.Equal(1, rig.Game.CurrentLevel);
        Tap(rig, rig.Home.PlayButton);
        Assert.Same(rig.StartLevel, rig.Gui.CurrentPanel);
        Assert.Equal(1, rig.Game.CurrentLevel);
    }

    /// <summary>
    /// Presses and releases at the centre of the button's image, with a frame after each event so
    /// that the UI handles them one at a time.
    /// </summary>
    private static void Tap(FlowRig rig, Button button)
    {
        var at = button.GetComponent<Image>().ScreenRect.Center;
        rig.World.Input.PointerDown(at);
        rig.Host.RunFrames(1, FlowRig.Step);
        rig.World.Input.PointerUp(at);
        rig.Host.RunFrames(1, FlowRig.Step);
    }

    [Fact]
    public void The_level_choice_marks_a_won_level_with_its_best_gold()
    {
        using var rig = FlowRig.Start();
        // a profile of its own: no level won before this test
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-home-" + System.Guid.NewGuid().ToString("N"));
        // Replaces the file store for this thread only, so the profile is read from and written to
        // the temporary folder.
        Core.Utils.FileUtilities.InstallForThread(new Core.Utils.FileStore(dir));
        try
        {
            Marks(rig);
        }
        finally
        {
            // Takes the store out before its folder is deleted. A folder that cannot be removed is
            // ignored, so that it does not fail the test.
            Core.Utils.FileUtilities.InstallForThread(null);
            try { System.IO.Directory.Delete(dir, true); } catch (System.IO.IOException) { }
        }
    }

    /// <summary>
    /// The profile must exist and be initialised before Victory, which records the win and the gold
    /// in it.
    /// </summary>
    private static void Marks(FlowRig rig)
    {
        var profile = rig.Host.Create("Profile").AddComponent<PlayerDataService>();
        profile.Init();
        rig.Game.CurrentLevel = 0;
        CoreGame.GameController.IncreaseGold(1250);
        rig.Game.Victory();

        rig.Home.NextLevel();
        Assert.Equal("", rig.Home.LevelMark.Value); // level 2: not won yet, still open
        Assert.Equal(1, rig.Game.CurrentLevel);
        rig.Home.PreviousLevel();
        // Back on the first level, the 1250 gold held at the victory is shown with a thousands
        // separator.
        Assert.Equal("Won - Best gold 1,250", rig.Home.LevelMark.Value);
    }
}
