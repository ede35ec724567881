using System;
using System.IO;
using Sundown.ContentPack;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.level;

// The level flow plays through the class-wide sound palette.
[Collection("SoundPalette")]
public class BotAllocationTests
{
    [Fact]
    public void Level_one_played_by_the_bot_through_kills_gold_and_a_hit_allocates_nothing_once_warm()
    {
        string packed = Path.Combine(Path.GetTempPath(), "sundown-botalloc-" + Guid.NewGuid().ToString("N"));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        try { Play(packed); }
        finally { BootRun.DeleteDataDir(packed); }
    }

    private static void Play(string packed)
    {
        using var run = new BootRun(packaged: packed, seed: 1);
        run.Start(contentUrl: null);
        Autoplay.Install(run.World, new GameOptions { Autoplay = true });
        run.RunToHome();
        GameController.Instance.CurrentLevel = 0;
        // the bot presses play; map bundles load on a worker
        Assert.True(run.RunUntil(() => SpawnManager.Instance?.IsSpawming ?? false, 60), "play never started");
        var list = new DrawList();
        var player = GameController.Instance.Player;
        // warm with the very work measured: gunmen come in, fire, die and pay, leave; the hero is hurt
        player.ApplyOnHorse();
        Frames(run.World, list, 600);
        player.Hit(1f);
        Frames(run.World, list, 600);

        // a horse under the hero, so that the hit of the measured frames hurts and does not kill
        player.ApplyOnHorse();
        int kills = RunStats.Instance.Kills, gold = GameController.Instance.PlayerGold;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(run.World, list, 1000);
        int hp = player.Hp;
        player.GameObject.SendMessage("Hit", 1f);
        Assert.True(player.Hp < hp, "the hit should hurt");
        Frames(run.World, list, 2000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(RunStats.Instance.Kills > kills, "the measured frames should hold kills");
        Assert.True(GameController.Instance.PlayerGold > gold, "the measured frames should pay gold");
        Assert.Equal(0, allocated);
    }

    private static void Frames(World world, DrawList list, int n)
    {
        for (int i = 0; i < n; i++)
        {
            world.Tick(BootRun.Frame);
            world.Render(list);
        }
    }
}
