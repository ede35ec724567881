/*
 * Checks the one-line run summary, which joins static RunStats counters with the level and gold of
 * the world's GameController.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class RunStatsTests
{
    [Fact]
    public void The_summary_counts_kills_deaths_and_wins_and_reads_the_level_and_gold()
    {
        using var host = GameTestHost.Start();
        var gc = host.Create("GameController").AddComponent<GameController>();
        // Counted from zero, so 2 prints as level=3.
        gc.CurrentLevel = 2;
        gc.PlayerGold = 1234;
        RunStats.CountKill();
        RunStats.CountKill();
        RunStats.CountDeath();
        RunStats.CountWin();
        host.RunFrames(7);

        Assert.Equal("run: frames=7 level=3 gold=1234 kills=2 deaths=1 won=1", RunStats.Summary(host.World));
    }

    [Fact]
    public void A_run_without_a_level_reads_zero()
    {
        using var host = GameTestHost.Start();
        // With no GameController the level prints 0, not 1, and a freshly started host reads zero
        // counters.
        Assert.Equal("run: frames=0 level=0 gold=0 kills=0 deaths=0 won=0", RunStats.Summary(host.World));
    }
}
