using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.characters;
using Xunit;

namespace Sundown.Game.Tests.platform;

[Collection("SoundPalette")]
public class AutoplayTests
{
    private const float ReferenceHeight = 960f;

    [Fact]
    public void The_finger_is_held_down_and_swept_across_the_lower_half_without_a_lift()
    {
        using var rig = new PlayerLifeRig();
        var autoplay = Start(rig);
        var input = rig.Scene.World.Input;
        float left = float.MaxValue, right = float.MinValue, heroLeft = float.MaxValue, heroRight = float.MinValue;
        int released = 0;

        rig.Host.RunFrames(2);
        for (int frame = 0; frame < 144 * 5; frame++)
        {
            rig.Host.RunFrames(1);
            Assert.True(input.PointerHeld);
            Assert.True(input.PointerPosition.Y > ReferenceHeight / 2f);
            if (input.PointerReleasedThisFrame) released++;
            left = System.MathF.Min(left, input.PointerPosition.X);
            right = System.MathF.Max(right, input.PointerPosition.X);
            heroLeft = System.MathF.Min(heroLeft, rig.Scene.Position.X);
            heroRight = System.MathF.Max(heroRight, rig.Scene.Position.X);
        }
        Assert.True(autoplay.FingerDown);
        Assert.True(rig.Player.IsPressed);
        Assert.Equal(0, released);
        Assert.True(left < 120f && right > 420f, $"swept {left}..{right}");
        Assert.True(heroLeft < -2f && heroRight > 2f, $"the hero went {heroLeft}..{heroRight}");
        Assert.Null(rig.OpenPanel);
    }

    [Fact]
    public void After_a_revive_the_finger_is_pressed_again_and_nothing_pauses()
    {
        using var rig = new PlayerLifeRig();
        Start(rig);
        rig.Run(0.5f);
        rig.Player.PlayerDie();
        rig.Run(0.5f);
        rig.Player.Revive(false);
        rig.Run(1f);
        Assert.True(rig.Player.IsPressed);
        Assert.Null(rig.OpenPanel);
    }

    [Fact]
    public void The_home_panel_is_played_from_after_its_fade_in()
    {
        using var rig = new PlayerLifeRig();
        rig.Game.LevelDatas.Add(new LevelData { LevelBundleName = "Level1" });
        var intro = rig.AddStandIn(GUIManager.Panel.StartLevel);
        Start(rig);
        rig.Gui.OpenPanel(GUIManager.Panel.Home);

        rig.Host.RunSeconds(0.9f);
        Assert.False(rig.Game.isInit);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Game.isInit);
        Assert.Same(intro, rig.OpenPanel);
    }

    [Theory]
    [InlineData(2500, true)]
    [InlineData(2499, false)]
    public void The_revive_offer_is_paid_for_when_the_gold_is_there(int gold, bool revived)
    {
        using var rig = new PlayerLifeRig();
        Start(rig);
        rig.Game.PlayerGold = gold;
        rig.Gui.OpenPanel(GUIManager.Panel.Ads);
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(revived, rig.OpenPanel == null);
        Assert.Equal(revived ? 0 : gold, rig.Game.PlayerGold);
    }

    [Fact]
    public void The_pause_panel_is_closed_again()
    {
        using var rig = new PlayerLifeRig();
        Start(rig);
        rig.Gui.OpenPanel(GUIManager.Panel.Pause);
        rig.Host.RunSeconds(1.2f);
        Assert.Null(rig.OpenPanel);
    }

    [Fact]
    public void An_advertisement_is_closed_once_it_can_be()
    {
        using var rig = new PlayerLifeRig();
        var network = rig.Host.Create("AdNetwork").AddComponent<AdNetworkStandIn>();
        Start(rig);
        var creative = new AdNetworkStandInCreative("Tonic", "Cures all", "$1", Color.White, Color.Black);
        network.Overlay.Open(AdNetworkStandInAdKind.Interstitial, 2f, false, creative);

        rig.Host.RunSeconds(1.9f);
        Assert.True(network.Overlay.IsOpen);
        rig.Host.RunSeconds(0.2f);
        Assert.False(network.Overlay.IsOpen);
    }

    [Fact]
    public void Playing_by_itself_among_items_on_the_ground_allocates_nothing_per_frame()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var scroller = rig.Host.Create("Scroller").AddComponent(new BGScroller { tileSizeZ = 1000f, RunSpeed = 0.5f });
        rig.Game.Scroller = scroller;
        scroller.IsStop = false;
        for (int i = 0; i < 6; i++)
            level.loot.DropItemTests.Drop(rig, ItemType.Boots, new System.Numerics.Vector2(-3f + i, -6f));
        Start(rig);
        rig.Host.RunFrames(300);

        long before = System.GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(300);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Player.IsPressed);
    }

    [Fact]
    public void Only_the_option_starts_it()
    {
        using var rig = new PlayerLifeRig();
        Assert.Null(Autoplay.Install(rig.Scene.World, new GameOptions()));
        Assert.NotNull(Autoplay.Install(rig.Scene.World, new GameOptions { Autoplay = true }));
        Assert.Same(Autoplay.Instance, rig.Scene.World.Find("Autoplay").GetComponent<Autoplay>());
    }

    private static Autoplay Start(PlayerLifeRig rig) => Autoplay.Install(rig.Scene.World, new GameOptions { Autoplay = true });
}
