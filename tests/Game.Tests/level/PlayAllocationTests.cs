using System;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

// The level flow plays through the class-wide sound palette.
[Collection("SoundPalette")]
public class PlayAllocationTests
{
    private const float Frame = 1f / 144f;

    [Fact]
    public void Level_one_in_play_ticks_and_draws_without_allocating_once_warm()
    {
        using var rig = new PlayRig();
        rig.Game.Player.SetDontDie(true);
        rig.PressPlay();
        Assert.True(rig.RunUntilMapLoaded());
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        var list = new DrawList();
        // warm with the very work measured: gunmen come in, fire, leave; props come into view
        Frames(rig.World, list, 1200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(rig.World, list, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.Spawner.IsSpawming, "the measured frames should be the schedule's own");
        Assert.Equal(0, allocated);
    }

    private static void Frames(World world, DrawList list, int n)
    {
        for (int i = 0; i < n; i++)
        {
            world.Tick(Frame);
            world.Render(list);
        }
    }
}
