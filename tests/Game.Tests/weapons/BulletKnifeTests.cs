/*
 * Checks a thrown knife's acceleration, the turn of its blade and the ownership of the tween that
 * drives its speed. Throw takes a knife from the rig's pool and shoots it, and the tests then
 * advance simulated time. A knife may have one live tween at most, whether it was handed back
 * first or is thrown again in flight.
 */
using System.Numerics;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.weapons;

public class BulletKnifeTests
{
    private static BulletKnife Throw(WeaponRig rig, Vector2 direction, float speed = 3f, float life = 5f)
    {
        var knife = rig.Take<BulletKnife>(WeaponTemplates.EnemyKnife);
        knife.Shoot(speed, life, new Vector2(0f, -6f), 0f, direction, false, true, 1, false);
        return knife;
    }

    [Fact]
    public void A_knife_speeds_up_by_one_unit_per_second_over_its_first_second()
    {
        using var rig = new WeaponRig();
        var knife = Throw(rig, -Vector2.UnitY);
        Assert.Equal(3f, knife.CurrentSpeed);
        rig.Run(0.5f);
        // Halfway through the second just a quarter of the gain is reached, as in a quadratic
        // ease-in: 3 + 0.5 * 0.5 = 3.25, and for the animation 1 + 0.5 * 0.25 = 1.125.
        Assert.InRange(knife.CurrentSpeed, 3.22f, 3.28f);
        Assert.InRange(knife.AnimationSpeed, 1.11f, 1.14f);
        rig.Run(0.55f);
        Assert.Equal(4f, knife.CurrentSpeed, 4);
        Assert.Equal(1.5f, knife.AnimationSpeed, 4);
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 1f, 180f)]
    public void A_knife_turns_its_blade_along_its_flight(float x, float y, float rotation)
    {
        using var rig = new WeaponRig();
        var knife = Throw(rig, new Vector2(x, y));
        // Rotation 0 means flying straight down, and positive angles turn counterclockwise from
        // there.
        Assert.Equal(rotation, knife.Transform.Rotation, 3);
    }

    [Fact]
    public void A_knife_handed_back_drops_its_tween_and_a_new_throw_is_driven_by_its_own_alone()
    {
        using var rig = new WeaponRig();
        var knife = Throw(rig, -Vector2.UnitY, speed: 3f);
        rig.Run(0.6f);
        var old = knife.SpeedTween;
        Assert.True(old.IsActive);
        knife.Despawn();
        Assert.False(old.IsActive);

        var again = rig.Take<BulletKnife>(WeaponTemplates.EnemyKnife);
        Assert.Same(knife, again);
        again.Shoot(2f, 5f, new Vector2(0f, -6f), 0f, -Vector2.UnitY, false, true, 1, false);
        Assert.False(old.IsActive);
        rig.Run(0.5f);
        // the old tween would be near its end by now and push the speed to 3 and more
        Assert.InRange(again.CurrentSpeed, 2.22f, 2.28f);
        Assert.Equal(1, rig.World.Tweens.Count);
    }

    [Fact]
    public void A_knife_thrown_again_mid_flight_keeps_one_tween()
    {
        using var rig = new WeaponRig();
        var knife = Throw(rig, -Vector2.UnitY);
        rig.Run(0.3f);
        var first = knife.SpeedTween;
        // No Despawn comes in between, so Shoot itself has to end the running tween.
        knife.Shoot(3f, 5f, new Vector2(0f, -6f), 0f, -Vector2.UnitY, false, true, 1, false);
        Assert.False(first.IsActive);
        // Counting after two frames leaves room for the ended tween to be dropped from the list
        // during an update.
        rig.Frames(2);
        Assert.Equal(1, rig.World.Tweens.Count);
    }
}
