/*
 * Plays the packaged game from boot to see whole flows work together: boss, win panel and next
 * level; deaths, continues and the revive offer; a bomb's flash. The constructor packs the content
 * into a temporary folder, boots from it and runs to the home panel, so each test starts there
 * with PlayeGame. From then on playUntil ticks frames until a condition on the singletons holds,
 * and Dispose ends the run.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using CoreGame;
using Sundown.ContentPack;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.flow;

/// The shipped game from its boot: a level through its boss to the next, and a run that dies out.
public class WholeRunTests : IDisposable
{
    private readonly string _packed = Path.Combine(Path.GetTempPath(), "sundown-run-" + Guid.NewGuid().ToString("N"));
    private readonly BootRun _run;

    public WholeRunTests()
    {
        // Packing comes first because BootRun is given the finished folder; a failed pack stops
        // here with its errors instead of as an obscure boot failure.
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = _packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        _run = new BootRun(packaged: _packed);
        _run.Start(contentUrl: null);
        _run.RunToHome();
    }

    private GameController Game => GameController.Instance;
    private PlayerController Player => Game.Player;
    private GUIManager Gui => GUIManager.Instance;

    [Fact]
    public void Level_one_through_its_boss_and_the_win_panel_into_level_two()
    {
        Player.SetDontDie(true);
        Gui.PlayeGame();
        Assert.True(playUntil(() => Game.CurrentBoss != null, 40000), $"no boss by distance {SpawnManager.Instance.Distance}");

        // a boss loses one point a hit; the twin's second half takes over when the first falls
        for (int half = 0; half < 4 && Game.CurrentBoss != null; half++)
        {
            // Held in a local, because CurrentBoss may change once this one falls. With 3 points
            // left the loop hits three times.
            var boss = Game.CurrentBoss;
            while (boss.Hp > 0f) boss.Hit(1f);
            // The condition never holds, so this is a plain wait of 70 frames before the next look
            // at CurrentBoss.
            playUntil(() => false, 70);
        }
        Assert.True(playUntil(() => Gui.CurrentPanel is WinPanel, 3000), "no win panel");
        // CurrentLevel counts from zero, so 1 is level two.
        Assert.True(playUntil(() => Game.CurrentLevel == 1 && SpawnManager.Instance.IsSpawming, 6000), "level 2 did not start");
        Assert.Null(Gui.CurrentPanel);
        Assert.Null(Game.CurrentBoss);
        Assert.False(SpawnManager.Instance.BgScroller.IsStop);
    }

    [Fact]
    public void Four_deaths_spend_the_continues_then_offer_a_revive_then_go_home()
    {
        Gui.PlayeGame();
        Assert.True(playUntil(() => SpawnManager.Instance.IsSpawming, 4000), "play never started");
        for (int death = 1; death <= 3; death++)
        {
            Player.PlayerDie();
            Assert.True(playUntil(() => Gui.CurrentPanel is LosePanel, 2000), $"death {death}: no lose panel");
            // Waits for both the closed panel and a living hero, so that the next PlayerDie starts
            // from normal play.
            Assert.True(playUntil(() => Gui.CurrentPanel == null && Player.State != CoreCharacterController.ActionState.DEAD, 2000),
                $"death {death}: the lose panel did not continue");
        }
        Assert.Equal(0, Player.ContinueCount);

        Player.PlayerDie();
        Assert.True(playUntil(() => Gui.CurrentPanel is AdsPanel, 3000), "no revive offer after the last continue");
        // nobody takes the offer: its ring runs out to game over and home
        Assert.True(playUntil(() => Gui.CurrentPanel is HomePanel, 3000), "the offer did not end at home");
    }

    [Fact]
    public void A_thrown_bomb_flashes_the_field_white_in_the_next_frame_and_the_flash_passes()
    {
        Gui.PlayeGame();
        Assert.True(playUntil(() => SpawnManager.Instance.IsSpawming, 4000), "play never started");
        var field = new System.Numerics.Vector2(2.5f, -8f);
        // The point must not have the flash colour beforehand, or the check after the throw would
        // prove nothing.
        Assert.NotEqual(Flash, DrawProbe.ColorAt(_run.World, field));

        // Puts a bomb in the hero's hands for the click to throw.
        Player.BuyWeapon(ItemType.Bomb);
        Gui.HandleBombClick();
        _run.RunFrames(1);
        Assert.Equal(Flash, DrawProbe.ColorAt(_run.World, field));

        _run.RunSeconds(1f);
        Assert.NotEqual(Flash, DrawProbe.ColorAt(_run.World, field));
    }

    private static readonly Sundown.Engine.Color Flash = Sundown.Engine.Color.Hex("#fff8e6");

    // Ticks fixed frames until the condition holds; map bundles load on a worker, so it yields between frames.
    private bool playUntil(Func<bool> done, int maxFrames)
    {
        // Stops at the frame limit or after 60 real seconds, whichever comes first, so a stuck
        // load can't hang the test.
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && wall.Elapsed.TotalSeconds < 60; i++)
        {
            if (done()) return true;
            _run.RunFrames(1);
            if (i % 64 == 0) Thread.Yield();
        }
        // Looks once more, so a condition met by the very last frame still counts.
        return done();
    }

    public void Dispose()
    {
        // The run ends before the folder it was booted from is deleted.
        _run.Dispose();
        BootRun.DeleteDataDir(_packed);
    }
}
