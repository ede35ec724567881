/*
 * Boots the game through BootRun and checks what the boot leaves in MainGameManager: the first
 * screen, its parent and the configuration address. A last test measures that the settled home
 * panel allocates nothing.
 */
using System;
using Core;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.Flow;

public class MainSceneBuilderTests
{
    [Fact]
    public void The_boot_screen_is_instantiated_under_the_screen_rectangle()
    {
        using var run = new BootRun();
        run.Start(contentUrl: null);
        var manager = MainGameManager.Instance;
        Assert.Equal(SceneNameConst.INIT_SCENE, manager.CurrentSceneName);
        Assert.Same(manager.MainSizeScreen.Transform, manager.CurrentScene.Transform.Parent);
        // Without a given or stored address the result is an empty string, not null.
        Assert.Equal("", manager.MainGameConfigUrl);
        run.RunToHome();
    }

    [Theory]
    [InlineData("http://127.0.0.1:8765", "http://127.0.0.1:8765/gameconfig.json")]
    [InlineData("http://127.0.0.1:8765/content/", "http://127.0.0.1:8765/content/gameconfig.json")]
    public void A_content_address_makes_the_main_configuration_address(string contentUrl, string expected)
    {
        // The two cases differ in the trailing slash: one is added when missing and none is
        // doubled.
        Assert.Equal(expected, ContentLinks.MainConfigUrl(contentUrl));
    }

    [Fact]
    public void A_stored_content_address_is_used_when_none_is_given()
    {
        using var run = new BootRun();
        // Has to be stored before Start, which reads it only when contentUrl is null.
        run.World.Settings.SetString(MainSceneBuilder.PREF_CONTENT_URL, "http://127.0.0.1:1/");
        run.Start(contentUrl: null);
        Assert.Equal("http://127.0.0.1:1/gameconfig.json", MainGameManager.Instance.MainGameConfigUrl);
    }

    [Fact]
    public void Steady_frames_on_the_home_panel_allocate_nothing()
    {
        using var run = new BootRun();
        run.Start(contentUrl: null);
        run.RunToHome();
        // past the stand-in ad network's first loads (up to 3 real seconds after the boot)
        run.RunFrames(600);

        // The counter covers this thread alone, and a single byte over the 300 frames fails the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
