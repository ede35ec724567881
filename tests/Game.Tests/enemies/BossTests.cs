using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(0.25f)]
    public void Every_hit_costs_a_boss_exactly_one_point(float damage)
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossField.TwinId, 0f, -6f, hp: 20));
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
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossField.TwinId, 0f, -6f, hp: 2));
        rig.Controller.CurrentBoss = boss;
        rig.Spawner.ReleaseEnemy(boss);
        Assert.Null(rig.Controller.CurrentBoss);
    }

    [Fact]
    public void Entry_stops_the_map_makes_it_the_current_boss_and_starts_the_random_enemies()
    {
        using var f = new BossField();
        f.Rig.Scroller.IsStop = false; // the level is under way
        Assert.False(f.Rig.Spawner.IsSpawningRandom);

        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5);

        Assert.True(f.Rig.Scroller.IsStop);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);
        Assert.True(f.Rig.Spawner.IsSpawningRandom);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(500f)]
    public void Every_hit_costs_one_point_whatever_its_damage(float damage)
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 30);
        for (int i = 0; i < 29; i++) boss.Hit(damage);
        Assert.Equal(1f, boss.Hp);
        Assert.False(boss.IsDying);
        boss.Hit(damage);
        Assert.True(boss.IsDying);
    }

    [Fact]
    public void The_screen_clearing_blast_costs_a_boss_one_point()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 3);
        boss.HitToDie();
        Assert.Equal(2f, boss.Hp);
    }

    [Fact]
    public void Death_wins_the_level_once_and_release_clears_the_current_boss()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 1);
        boss.Hit(1f);
        // a second call in the same life only ends the body's stay
        boss.Dead();
        Assert.Null(f.Rig.Controller.CurrentBoss);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Fact]
    public void The_body_stays_its_dead_time_as_the_current_boss_then_goes()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 1);
        boss.Hit(1f);
        f.Rig.RunGameSeconds(boss.DurationDead - 0.1f);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);
        f.Rig.RunGameSeconds(0.2f);
        Assert.Null(f.Rig.Controller.CurrentBoss);
        Assert.False(boss.GameObject.ActiveSelf);
    }
}

/// The enemies' play field with a win panel that counts how often it opens.
internal sealed class BossField : IDisposable
{
    public const int TwinId = 7, IndianId = 8, BoomerangId = 9, CircusId = 10, MachineId = 11, CrawlId = 12;

    public readonly EnemyRig Rig;
    private readonly CountingPanel _win;

    public BossField()
    {
        Rig = new EnemyRig();
        var go = Rig.Host.Create("Win");
        go.AddComponent<UIElement>();
        go.AddComponent<CanvasGroup>();
        _win = go.AddComponent<CountingPanel>();
        Rig.Panels.Panels[(int)GUIManager.Panel.Win] = _win;
    }

    public int WinOpened => _win.Opened;
    public BulletSpawner Bullets => BulletSpawner.Instance;

    public T Spawn<T>(int prefabId, int hp, float x = 0f, float y = -4f, int coin = 0, float speed = 3f) where T : Boss =>
        Rig.Spawn<T>(EnemyRig.Record(prefabId, x, y, hp: hp, speed: speed, coin: coin, shots: 3));

    /// Past the victory's wait, with a margin.
    public void RunPastVictory() => Rig.RunGameSeconds(9f);

    public void Dispose() => Rig.Dispose();

    private sealed class CountingPanel : PanelBase
    {
        public int Opened;

        public override void Refresh() => Opened++;
    }
}
