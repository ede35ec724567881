/*
 * Checks how the manager swaps scenes under its screen rectangle: the set-up, the reuse and
 * destruction of instances, the reported errors and the write on quitting. Each test starts a
 * GameTestHost, lets Manager fill its world and attach the component, then calls OpeneScene and
 * looks at CurrentScene, CurrentSceneName and the child count. The host has to exist before
 * Manager is called, because the objects and templates go into its world. Frames are run where a
 * destruction would need one to show.
 */
using System;
using System.IO;
using System.Text;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Flow;

public class MainGameManagerTests
{
    // a manager over two plain screen scenes; nothing boots
    private static MainGameManager Manager(GameTestHost host, params string[] extraTemplates)
    {
        var screen = host.Create("MainSizeScreen").AddComponent<UIElement>();
        // Each call of a template makes a fresh object under the given parent, so the child count
        // of the screen tells how often a scene was instantiated.
        foreach (string name in new[] { SceneNameConst.INIT_SCENE, SceneNameConst.PLAY_SCENE })
            host.World.Templates.Register(name, (w, parent) => w.CreateObject("made", parent));
        // The screen and the template list are set before AddComponent, because the set-up runs
        // inside that call: the tests find the boot scene shown without running a frame.
        var manager = new MainGameManager { MainSizeScreen = screen, SceneTemplates = { SceneNameConst.INIT_SCENE, SceneNameConst.PLAY_SCENE } };
        // Extras go into the manager's list only and register nothing in the world; passing
        // PLAY_SCENE makes a list of three names with one repeated.
        foreach (string extra in extraTemplates) manager.SceneTemplates.Add(extra);
        return host.Create("MainGameManager").AddComponent(manager);
    }

    /// <summary>
    /// Counts hidden scenes as well as the shown one.
    /// </summary>
    private static int Children(MainGameManager m) => m.MainSizeScreen.Transform.ChildCount;

    [Fact]
    public void Set_up_shows_the_boot_screen_under_the_screen_rectangle()
    {
        using var host = GameTestHost.Start();
        // Starts from another rate, so the 144 read below can only come from the set-up.
        host.World.TargetFrameRate = 60;
        var m = Manager(host);

        Assert.Equal(SceneNameConst.INIT_SCENE, m.CurrentSceneName);
        Assert.Equal(1, Children(m));
        Assert.Same(m.MainSizeScreen.Transform, m.CurrentScene.Transform.Parent);
        Assert.Equal(144, host.World.TargetFrameRate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_scene_shown_now_does_nothing(bool destroy)
    {
        using var host = GameTestHost.Start();
        var m = Manager(host);
        var shown = m.CurrentScene;

        m.OpeneScene(SceneNameConst.INIT_SCENE, destroy);
        // A destruction, had one been asked for, gets a frame to take effect before IsDestroyed is
        // read.
        host.RunFrames(1);

        Assert.Same(shown, m.CurrentScene);
        Assert.False(shown.IsDestroyed);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void Switching_back_reuses_the_instance_shown_before()
    {
        using var host = GameTestHost.Start();
        var m = Manager(host);
        var boot = m.CurrentScene;

        m.OpeneScene(SceneNameConst.PLAY_SCENE, false);
        var play = m.CurrentScene;
        Assert.False(boot.ActiveSelf);
        m.OpeneScene(SceneNameConst.INIT_SCENE, false);

        Assert.Same(boot, m.CurrentScene);
        Assert.True(boot.ActiveSelf);
        Assert.False(play.ActiveSelf);
        // Boot and play were made once each; a third child would mean that switching back had
        // instantiated the boot scene again.
        Assert.Equal(2, Children(m));
    }

    [Fact]
    public void Switching_with_the_destroy_flag_destroys_the_previous_scene()
    {
        using var host = GameTestHost.Start();
        var m = Manager(host);
        var boot = m.CurrentScene;

        m.OpeneScene(SceneNameConst.PLAY_SCENE, true);
        host.RunFrames(1);
        Assert.True(boot.IsDestroyed);

        m.OpeneScene(SceneNameConst.INIT_SCENE, false);
        // A destroyed instance must not be handed out again, so this switch has to go back to the
        // template.
        Assert.NotSame(boot, m.CurrentScene);
        Assert.False(m.CurrentScene.IsDestroyed);
    }

    [Fact]
    public void Switching_to_game_play_hides_the_scene_and_instantiates_nothing()
    {
        using var host = GameTestHost.Start();
        var m = Manager(host);
        var boot = m.CurrentScene;

        m.OpeneScene(SceneNameConst.GAME_PLAY, false);

        Assert.Equal(SceneNameConst.GAME_PLAY, m.CurrentSceneName);
        Assert.False(boot.ActiveSelf);
        // The one child is the hidden boot scene. During game play the name is set while
        // CurrentScene is null, so the two can't be assumed to go together.
        Assert.Equal(1, Children(m));
        Assert.Null(m.CurrentScene);
    }

    [Fact]
    public void A_scene_without_instance_or_template_is_reported_and_the_shown_one_stays()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var m = Manager(host);
        var boot = m.CurrentScene;

        // SHOP_SCENE is neither in the manager's list nor registered in the world.
        m.OpeneScene(SceneNameConst.SHOP_SCENE, false);

        Assert.Equal(SceneNameConst.INIT_SCENE, m.CurrentSceneName);
        Assert.True(boot.ActiveSelf);
        Assert.True(host.Log.Contains(LogLevel.Error, "ShopScene"));
    }

    [Fact]
    public void A_template_listed_twice_is_reported_and_used_once()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var m = Manager(host, SceneNameConst.PLAY_SCENE);
        m.OpeneScene(SceneNameConst.PLAY_SCENE, false);
        // Boot plus one play scene makes two, although the list holds three entries.
        Assert.Equal(2, Children(m));
        Assert.True(host.Log.Contains(LogLevel.Error, "listed twice"));
    }

    [Fact]
    public void A_second_manager_does_not_run_the_set_up_again()
    {
        using var host = GameTestHost.Start();
        var first = Manager(host);
        // Shares the first manager's screen, so a second boot scene would show up as a second
        // child there.
        var second = host.Create("MainGameManager2").AddComponent(new MainGameManager
        {
            MainSizeScreen = first.MainSizeScreen,
            SceneTemplates = { SceneNameConst.INIT_SCENE },
        });
        host.RunFrames(1);

        Assert.Same(first, MainGameManager.Instance);
        Assert.Equal(1, Children(first));
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void Quitting_writes_the_held_back_files()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        FileUtilities.InstallForThread(new FileStore(dir));
        try
        {
            using var host = GameTestHost.Start();
            var m = Manager(host);
            FileUtilities.SaveFile(Encoding.UTF8.GetBytes("first"), "ProfileService", false);
            FileUtilities.SaveFile(Encoding.UTF8.GetBytes("second"), "ProfileService", false);
            // The first save reaches the disk at once and the second is held back, so the file
            // keeps the older text until the quit.
            Assert.Equal("first", File.ReadAllText(Path.Combine(dir, "ProfileService")));

            m.OnApplicationQuit();

            Assert.Equal("second", File.ReadAllText(Path.Combine(dir, "ProfileService")));
        }
        finally
        {
            // The store is taken off the thread before its folder is deleted; the host has already
            // been disposed at the end of the try block.
            FileUtilities.InstallForThread(null);
            Directory.Delete(dir, recursive: true);
        }
    }
}
