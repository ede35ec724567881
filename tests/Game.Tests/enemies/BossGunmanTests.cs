using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossGunmanTests
{
    private const int BossId = 8;

    [Fact]
    public void The_boss_stand_in_starts_the_fight_once_it_has_entered_and_never_runs_away()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        var boss = rig.Spawn<BossGunman>(EnemyRig.Record(BossId, 0f, -2f, hp: 30, shots: 0, reload: 5f));
        Assert.Null(rig.Controller.CurrentBoss);
        Assert.False(rig.Scroller.IsStop);

        Assert.True(rig.RunUntil(() => rig.Controller.CurrentBoss == boss, 15f), "never entered");
        Assert.True(rig.Scroller.IsStop);
        // at a point of the enter band
        Assert.InRange(boss.Transform.Position.Y, -11.5f, -7.8f);
        // its empty clip keeps it reloading, yet its arrivals never send it off
        rig.RunGameSeconds(10f);
        Assert.Equal(EnemyState.Enter, boss.CurrentState);
        Assert.True(boss.GameObject.ActiveSelf);
    }
}
