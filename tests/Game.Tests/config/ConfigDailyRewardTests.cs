/*
 * Loads a two-day reward table from tab-separated text and checks that a day returns its own row
 * and an unlisted day returns null.
 */
using Core;
using Xunit;

namespace Sundown.Game.Tests;

public class ConfigDailyRewardTests
{
    [Fact]
    public void Reward_is_found_by_day()
    {
        var table = new ConfigDailyReward();
        table.LoadFromString("day\tdiamond\txp\tsphere\n1\t10\t100\t0\n2\t20\t150\t1\n");

        var reward = table.GetRewardByDay(2);
        Assert.Equal((20, 150, 1), (reward.diamond, reward.xp, reward.sphere));
        Assert.Null(table.GetRewardByDay(3));
    }
}
