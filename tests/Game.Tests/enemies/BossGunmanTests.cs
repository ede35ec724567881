/*
 * Pins down how BossGunman enters, roams and fires, spawning it straight through EnemyRig so that
 * each test sets its own scroll speed, clip and reload time.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossGunmanTests
{
    private const int BossId = 8;

    [Fact]
    public void The_boss_stand_in_starts_the_fight_as_it_spawns_walks_in_and_never_runs_away()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        // Zero shots with a 5-second reload keep the weapon from being ready on arrival, the
        // condition under which a boss might run away.
        var boss = rig.Spawn<BossGunman>(EnemyRig.Record(BossId, 0f, -2f, hp: 30, shots: 0, reload: 5f));
        Assert.Same(boss, rig.Controller.CurrentBoss);
        Assert.True(rig.Scroller.IsStop);

        // its empty clip keeps it reloading, yet its arrivals never send it off: it roams the enter band
        Assert.True(rig.RunUntil(() => boss.AIDestination.AI.ReachedEndOfPath, 10f), "never arrived");
        Assert.InRange(boss.Transform.Position.Y, -11.5f, -7.8f);
        // Ten seconds span two reload periods, long enough for a departure to show in the state or
        // the height.
        rig.RunGameSeconds(10f);
        Assert.Equal(EnemyState.Enter, boss.CurrentState);
        Assert.True(boss.GameObject.ActiveSelf);
        Assert.InRange(boss.Transform.Position.Y, -11.5f, -7.8f);
    }

    [Fact]
    public void The_boss_stand_in_fires_fans_of_three()
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<BossGunman>(EnemyRig.Record(BossId, 0f, -9f, hp: 30, shots: 4, reload: 1f, range: 10f));
        Assert.Equal(15, boss.Weapon.ChangeAngle);
        // A clip below its starting 4 is the sign that a shot was fired.
        Assert.True(rig.RunUntil(() => boss.Weapon.Clip < 4, 1f), "never fired");
    }
}
