/*
 * Checks the autoplay bot in a running player scene: it keeps a finger down after a revive, closes
 * adverts, allocates nothing per frame and starts only when asked. Start installs it with its
 * option on; from then on the tests only run frames and cause events, so presses and closings are
 * the bot's own doing.
 */
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.characters;
using Xunit;

namespace Sundown.Game.Tests.platform;

/// <summary>
/// Shares a collection with the other SoundPalette classes, which xUnit therefore does not run in
/// parallel with this one.
/// </summary>
[Collection("SoundPalette")]
public class AutoplayTests
{
    [Fact]
    public void After_a_revive_the_finger_is_pressed_again_and_nothing_pauses()
    {
        using var rig = new PlayerLifeRig();
        Start(rig);
        // Lets the bot put its finger down before the death, so that the later press is a new one.
        rig.Run(0.5f);
        rig.Player.PlayerDie();
        rig.Run(0.5f);
        rig.Player.Revive(false);
        rig.Run(1f);
        Assert.True(rig.Player.IsPressed);
        Assert.Null(rig.OpenPanel);
    }

    [Fact]
    public void An_advertisement_is_closed_once_it_can_be()
    {
        using var rig = new PlayerLifeRig();
        var network = rig.Host.Create("AdNetwork").AddComponent<AdNetworkStandIn>();
        Start(rig);
        var creative = new AdNetworkStandInCreative("Tonic", "Cures all", "$1", Color.White, Color.Black);
        // Opened directly on the overlay with 2 seconds to wait. It must still be open at 1.9 and
        // closed by 2.1, and nothing in the test taps it.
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
        // five: the item pool starts with room for five, so handing them back grows nothing
        for (int i = 0; i < 5; i++)
            level.loot.DropItemTests.Drop(rig, ItemType.Boots, new System.Numerics.Vector2(-3f + 1.5f * i, -6f - 0.5f * i));
        Start(rig);
        // These frames let one-time allocations happen before the measured 300.
        rig.Host.RunFrames(300);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(300);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: a bot that had stopped playing would also allocate nothing.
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
