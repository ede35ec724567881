/*
 * Checks how the spawner lends bullets by template name and takes them back, and how a weapon
 * behaves where there are no pools. CreatedCount is the main witness: it is read before spawning,
 * and an unchanged number afterwards proves that pooled bullets were reused.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.weapons;

public class BulletSpawnerTests
{
    [Fact]
    public void A_bullet_is_shown_and_listed_on_its_way_out_and_hidden_and_unlisted_on_its_way_back()
    {
        using var rig = new WeaponRig();
        var made = rig.Spawner.CreatedCount;
        var b = rig.Spawner.SpawnBullet(WeaponTemplates.EnemyKnife);
        Assert.IsType<BulletKnife>(b);
        Assert.Equal(WeaponTemplates.EnemyKnife, b.GameObject.Name);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(b, rig.Spawner.GetActiveBullet(0));
        rig.Spawner.DespawnBullet(b);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);
        rig.Spawner.DespawnBullet(b); // twice is harmless
        Assert.Same(b, rig.Spawner.SpawnBullet(WeaponTemplates.EnemyKnife));
        Assert.Equal(made, rig.Spawner.CreatedCount);
    }

    [Fact]
    public void Warm_pools_make_nothing_more_and_every_kind_goes_back_to_its_own_pool()
    {
        using var rig = new WeaponRig();
        int made = rig.Spawner.CreatedCount;
        for (int i = 0; i < WeaponTemplates.Pools.Length; i++)
        {
            var (name, warm) = WeaponTemplates.Pools[i];
            // Takes exactly the warmed number from each pool and returns none yet, so a pool
            // warmed with too few would have to create a bullet.
            for (int k = 0; k < warm; k++) rig.Spawner.SpawnBullet(name);
        }
        Assert.Equal(made, rig.Spawner.CreatedCount);
        rig.Spawner.DespawnAllBullets();
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);
        // Both lists are in the same order. A bullet returned to the wrong pool would leave one
        // count too high and another too low.
        for (int i = 0; i < rig.Spawner.BulletPools.Count; i++)
            Assert.Equal(WeaponTemplates.Pools[i].WarmUp, rig.Spawner.BulletPools[i].CountInactive);
    }

    [Fact]
    public void An_unknown_template_gives_no_bullet_and_one_error()
    {
        using var rig = new WeaponRig();
        rig.Host.ExpectErrors();
        Assert.Null(rig.Spawner.SpawnBullet("Cannonball"));
        Assert.Null(rig.Spawner.SpawnBullet("Cannonball"));
        // Two failed requests must share one log line.
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Cannonball'"));
    }

    [Fact]
    public void A_weapon_in_a_scene_without_pools_keeps_its_timing_and_warns_once()
    {
        // A bare host is used in place of WeaponRig, because the rig would bring a spawner with
        // it.
        using var host = GameTestHost.Start();
        var gun = host.Create("Enemy").AddComponent<WeaponHandGun>();
        host.RunFrames(1);
        gun.SetupWeapon(WeaponBase.WeaponType.None, 1f, 3, 1f, 0);
        gun.Fire(-Vector2.UnitY, 2);
        gun.Fire(-Vector2.UnitY, 2);
        // Two shots leave 1 of the 3 given to SetupWeapon, so the clip is used up even though no
        // bullet appears.
        Assert.Equal(1, gun.Clip);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
