/*
 * Checks a boomerang's flight: its heading over time, its end at the side of the screen, its time
 * limit and the release of its tween. Each test takes the boomerang from the rig's pool, throws it
 * with ShootBoomerang and lets simulated time pass before looking. The sign of the curve decides
 * the side to which an upward throw bends.
 */
using System.Numerics;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.weapons;

public class BulletBoomerangTests
{
    private static BulletBoomerang Throw(WeaponRig rig, int curve, Vector2 from, Vector2 direction, float speed = 2f)
    {
        var b = rig.Take<BulletBoomerang>(WeaponTemplates.EnemyBoomerang);
        b.ShootBoomerang(curve, speed, 99f, from, 0f, direction, false, true, 1, true);
        return b;
    }

    [Fact]
    public void A_boomerang_thrown_up_heads_sideways_halfway_and_comes_back_with_a_drift()
    {
        using var rig = new WeaponRig();
        var b = Throw(rig, 1, new Vector2(0f, -15f), Vector2.UnitY);
        Assert.Equal(Vector2.UnitY, Vector2.Normalize(b.Heading));
        rig.Run(1f);
        // One second is half of the curve, where the upward part of the heading has shrunk to
        // about zero.
        Assert.Equal(0f, b.Heading.Y, 2);
        Assert.True(b.Heading.X > 0f);
        rig.Run(0.8f);
        Assert.True(b.Heading.Y < 0f);
        Assert.Equal(BulletBoomerang.Drift, b.Heading.X, 4);
        Assert.True(b.IsFlying);
    }

    [Fact]
    public void A_boomerang_goes_back_as_soon_as_it_leaves_the_screen_sideways()
    {
        using var rig = new WeaponRig();
        var b = Throw(rig, -1, new Vector2(-4.3f, -10f), -Vector2.UnitX, speed: 1f);
        float lastX = 0f;
        // The limit of 5 seconds ends the loop if the boomerang never stops. lastX keeps the
        // position from before the final frame, so the checks below show that the flight ended on
        // the very frame that crossed -4.5.
        while (b.IsFlying && rig.Now < 5.0)
        {
            lastX = b.Transform.Position.X;
            rig.Frames(1);
        }
        Assert.False(b.IsFlying);
        Assert.InRange(lastX, -4.5f, -4.3f);
        Assert.True(b.Transform.Position.X < -4.5f);
    }

    [Fact]
    public void A_boomerang_ignores_its_lifetime_and_lasts_at_most_twenty_seconds()
    {
        using var rig = new WeaponRig();
        var b = rig.Take<BulletBoomerang>(WeaponTemplates.EnemyBoomerang);
        // With speed 0 it cannot leave the screen, so time alone can end this flight.
        b.ShootBoomerang(1, 0f, 0.1f, new Vector2(0f, -10f), 0f, Vector2.UnitY, false, true, 1, true);
        rig.Frames(1);
        rig.Frames(1);
        Assert.False(b.CanIgnoreBarrier); // its grace is one frame
        rig.Run(19.9f);
        Assert.True(b.IsFlying);
        rig.Run(0.2f);
        Assert.False(b.IsFlying);
    }

    [Fact]
    public void A_boomerang_handed_back_drops_its_tween()
    {
        using var rig = new WeaponRig();
        var b = Throw(rig, 1, new Vector2(0f, -15f), Vector2.UnitY);
        rig.Run(0.5f);
        // Held in a local so that the same tween can be examined after the boomerang has gone
        // back.
        var tween = b.CurveTween;
        Assert.True(tween.IsActive);
        b.Despawn();
        Assert.False(tween.IsActive);
        var again = Throw(rig, -1, new Vector2(0f, -15f), Vector2.UnitY);
        Assert.Same(b, again);
        rig.Run(1f);
        // driven by the new throw alone: halfway through it, heading purely sideways to its own side
        Assert.Equal(0f, again.Heading.Y, 2);
        Assert.True(again.Heading.X < 0f);
        Assert.Equal(1, rig.World.Tweens.Count);
    }
}
