using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossTests
{
    private const int BossId = 7;

    [Theory]
    [InlineData(5f)]
    [InlineData(0.25f)]
    public void Every_hit_costs_a_boss_exactly_one_point(float damage)
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossId, 0f, -6f, hp: 20));
        boss.Hit(damage);
        Assert.Equal(19f, boss.Hp);
        boss.HitToDie();
        Assert.Equal(18f, boss.Hp);
        Assert.True(boss.IsBoss);
    }

    [Fact]
    public void A_boss_handed_back_is_no_longer_the_current_boss()
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossId, 0f, -6f, hp: 2));
        rig.Controller.CurrentBoss = boss;
        rig.Spawner.ReleaseEnemy(boss);
        Assert.Null(rig.Controller.CurrentBoss);
    }
}
