/*
 * Checks a bullet's whole flight: direction, lifetime, barrier grace, hits, piercing and its
 * return to the pool. Fire takes a bullet from the rig and shoots it, Solid and Target place
 * obstacles in its way, and Run advances simulated time. The distances, speeds and lifetimes are
 * chosen together, so that a flight ending early can be told apart from one that ran out of life.
 * Change one of these numbers only after working out the others again.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.weapons;

public class BulletTests
{
    /// <summary>
    /// The side is derived from the template: PlayerBullet makes a player's shot and another
    /// template an enemy's. The angle passed on is 0, so the direction is used as given.
    /// </summary>
    private static Bullet Fire(WeaponRig rig, Vector2 from, Vector2 direction, float speed = 50f, float life = 0.2f,
        bool ignoreBarrier = false, bool piercing = false, int damage = 1, string template = WeaponTemplates.PlayerBullet)
    {
        var b = rig.Take<Bullet>(template);
        b.Shoot(speed, life, from, 0f, direction, template == WeaponTemplates.PlayerBullet, ignoreBarrier, damage, piercing);
        return b;
    }

    [Fact]
    public void A_plain_bullet_flies_along_its_turned_direction_for_its_life_and_goes_back_to_its_pool()
    {
        using var rig = new WeaponRig();
        var b = rig.Take<Bullet>(WeaponTemplates.PlayerBullet);
        b.Shoot(50f, 0.2f, new Vector2(0f, -18f), -90f, Vector2.UnitY, true, false, 1, false);
        Assert.Equal(-90f, b.Transform.Rotation);
        // Up, turned by -90 degrees, points right, so x becomes 1.
        Assert.Equal(1f, b.Direction.X, 5);
        rig.Run(0.2f);
        Assert.True(b.IsFlying);
        Assert.InRange(b.Transform.Position.X, 9.6f, 10.4f);
        rig.Run(0.05f); // the barrier grace comes first, then the life
        Assert.False(b.IsFlying);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);
        // At speed 50 this range means 0.226 to 0.238 s of flight, which is the life of 0.2 s plus
        // the short grace before it.
        Assert.InRange(b.Transform.Position.X, 11.3f, 11.9f);
    }

    [Fact]
    public void A_shot_fired_inside_a_barrier_passes_it_during_its_grace_and_the_next_barrier_stops_it()
    {
        using var rig = new WeaponRig();
        rig.Solid(new Vector2(0f, -18f), new Vector2(3f, 0.6f), MapLayers.BarrierCollider);
        rig.Solid(new Vector2(0f, -15f), new Vector2(3f, 0.3f), MapLayers.BarrierCollider);
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 1f, life: 4f, ignoreBarrier: true);
        rig.Run(0.02f);
        Assert.True(b.CanIgnoreBarrier);
        rig.Run(0.1f);
        Assert.False(b.CanIgnoreBarrier);
        Assert.True(b.IsFlying); // still inside the first barrier, but it entered it during its grace
        // By now the bullet has flown about 2.42 units, to near y = -15.58, still short of the
        // second barrier, whose lower edge is at -15.15.
        rig.Run(2.3f);
        Assert.True(b.IsFlying);
        rig.Run(0.4f); // reaches the second one
        Assert.False(b.IsFlying);
        Assert.InRange(b.Transform.Position.Y, -15.4f, -15f);
    }

    [Fact]
    public void A_shot_that_may_not_pass_barriers_stops_at_the_one_it_starts_in()
    {
        using var rig = new WeaponRig();
        rig.Solid(new Vector2(0f, -18f), new Vector2(3f, 0.6f), MapLayers.BarrierCollider);
        // The life of 2 s is far longer than the 0.05 s run below, so the barrier alone can
        // explain the end of this flight.
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 5f, life: 2f, ignoreBarrier: false);
        rig.Run(0.05f);
        Assert.False(b.IsFlying);
    }

    [Fact]
    public void A_plain_bullet_stops_at_the_first_target_and_only_that_one_is_hit()
    {
        using var rig = new WeaponRig();
        var near = rig.Target(new Vector2(0f, -16f));
        var far = rig.Target(new Vector2(0f, -14f));
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 10f, life: 1f, damage: 3);
        // Unstopped, the bullet would cover 5 units in this time and pass both targets, and its
        // life would not be over.
        rig.Run(0.5f);
        Assert.False(b.IsFlying);
        Assert.Equal(new[] { 3f }, near.Hits);
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void A_piercing_bullet_passes_every_target_wall_and_barrier_and_hits_each_target_once()
    {
        using var rig = new WeaponRig();
        var targets = new[]
        {
            rig.Target(new Vector2(0f, -16f)), rig.Target(new Vector2(0f, -14f)), rig.Target(new Vector2(0f, -12f)),
        };
        rig.Solid(new Vector2(0f, -13f), new Vector2(2f, 0.3f), MapLayers.PlatfromCollider);
        rig.Solid(new Vector2(0f, -11f), new Vector2(2f, 0.3f), MapLayers.BarrierCollider);
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 10f, life: 1f, piercing: true, damage: 6);
        // After 0.9 s the bullet is near y = -9, beyond the last barrier at -11. The further 0.2 s
        // then takes it past its life of 1 s.
        rig.Run(0.9f);
        Assert.True(b.IsFlying);
        Assert.All(targets, t => Assert.Equal(new[] { 6f }, t.Hits));
        rig.Run(0.2f);
        Assert.False(b.IsFlying);
    }

    [Fact]
    public void A_body_with_two_boxes_or_a_bullet_lingering_in_it_hears_one_hit()
    {
        using var rig = new WeaponRig();
        var target = rig.Target(new Vector2(0f, -16f), size: new Vector2(1f, 1f));
        // The second box lies inside the first on the same object, so the bullet touches two
        // colliders that belong to one target.
        target.GameObject.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f) });
        var b = Fire(rig, new Vector2(0f, -17f), Vector2.UnitY, speed: 0.5f, life: 4f, piercing: true);
        // In 3 s the bullet crawls from y = -17 to about -15.5, spending most of that time inside
        // the body, and must still count as one hit.
        rig.Run(3f);
        Assert.True(b.IsFlying);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void A_fast_bullet_does_not_skip_a_thin_target_between_two_physics_steps()
    {
        using var rig = new WeaponRig();
        var thin = rig.Target(new Vector2(0f, -12f), size: new Vector2(0.6f, 0.05f));
        // At 200 units per second the target's thickness of 0.05 is crossed in 0.25 ms, so
        // comparing positions step by step could miss it.
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 200f, life: 0.1f);
        rig.Run(0.1f);
        Assert.Single(thin.Hits);
        Assert.False(b.IsFlying);
    }

    [Fact]
    public void Shots_hurt_only_the_other_side_and_walls_stop_them()
    {
        using var rig = new WeaponRig();
        var enemy = rig.Target(new Vector2(1f, -16f));
        var player = rig.Player(new Vector2(-1f, -16f));
        rig.Solid(new Vector2(3f, -16f), new Vector2(0.3f, 2f), MapLayers.PlatfromCollider);
        var enemyShot = Fire(rig, new Vector2(1f, -18f), Vector2.UnitY, speed: 10f, life: 1f, template: WeaponTemplates.EnemyBullet);
        var playerShot = Fire(rig, new Vector2(-1f, -18f), Vector2.UnitY, speed: 10f, life: 1f);
        // This is a player's shot too, so it has to pass below the enemy at (1, -16) for the empty
        // hit list to hold. The wall's near face is at x = 2.85.
        var wallShot = Fire(rig, new Vector2(0f, -16.8f), Vector2.UnitX, speed: 10f, life: 1f);
        rig.Run(0.5f);
        Assert.Empty(enemy.Hits);
        Assert.Empty(player.Hits);
        Assert.True(enemyShot.IsFlying);
        Assert.True(playerShot.IsFlying);
        Assert.False(wallShot.IsFlying);
        Assert.InRange(wallShot.Transform.Position.X, 2.6f, 3f);
    }

    [Fact]
    public void A_bullet_handed_back_and_shot_again_keeps_its_new_life()
    {
        using var rig = new WeaponRig();
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 1f, life: 0.3f);
        rig.Run(0.1f);
        b.Despawn();
        var again = rig.Take<Bullet>(WeaponTemplates.PlayerBullet);
        Assert.Same(b, again);
        again.Shoot(1f, 2f, new Vector2(0f, -18f), 0f, Vector2.UnitY, true, false, 1, false);
        // Half a second is longer than the first life of 0.3 s, so a timer left over from the
        // first shot would end this one.
        rig.Run(0.5f);
        Assert.True(again.IsFlying);
        Assert.Equal(1, rig.Spawner.ActiveBulletCount);
    }

    [Fact]
    public void A_stopped_bullet_stays_where_it_is()
    {
        using var rig = new WeaponRig();
        var b = Fire(rig, new Vector2(0f, -18f), Vector2.UnitY, speed: 10f, life: 1f);
        // Stopped before a frame has run, so the position can be compared exactly with the
        // starting point.
        b.Stop();
        rig.Run(0.2f);
        Assert.Equal(new Vector2(0f, -18f), b.Transform.Position2);
    }
}
