/*
 * Checks the player's WeaponDoubleHandgun: angles, rate of fire, ammunition, ownership, frenzy and
 * boosts. Tests build a gun with two muzzles through Gun, switch it to another type through Arm,
 * then fire and read the bullets back from the rig's spawner. Time moves when a test runs frames
 * or seconds, so a shot can be examined at once, but a second one needs the pause run off first.
 * Angles are in degrees from straight up, positive to the left.
 */
using System;
using System.Linq;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;
using WeaponType = CoreGame.WeaponBase.WeaponType;

namespace Sundown.Game.Tests.weapons;

public class WeaponDoubleHandgunTests
{
    private static readonly Vector2 GunAt = new(0f, -15f);
    private static readonly Vector2 LeftMuzzle = new(-0.2f, 0.3f), RightMuzzle = new(0.2f, 0.3f);

    /// <summary>
    /// Parents both muzzles to the gun, so a bullet's expected start is GunAt plus the muzzle's
    /// offset. The default type is the revolvers, which need neither AddGun nor ammunition.
    /// </summary>
    private static WeaponDoubleHandgun Gun(WeaponRig rig, WeaponType type = WeaponType.None)
    {
        var go = rig.Host.Create("HandGun");
        go.Transform.LocalPosition = new Vector3(GunAt, 0f);
        var left = rig.Host.Create("MuzzleLeft", go.Transform);
        left.Transform.LocalPosition = new Vector3(LeftMuzzle, 0f);
        var right = rig.Host.Create("MuzzleRight", go.Transform);
        right.Transform.LocalPosition = new Vector3(RightMuzzle, 0f);
        var gun = go.AddComponent<WeaponDoubleHandgun>();
        gun.SetupWeapon(type, left.Transform, right.Transform);
        rig.Frames(1);
        return gun;
    }

    /// <summary>
    /// Makes a type owned, loaded and current, in that order: Addbullets skips guns not owned, so
    /// AddGun has to come first. A portion is 20 rounds for the shotgun, 40 for the machine gun and
    /// 10 for the magnum.
    /// </summary>
    private static void Arm(WeaponDoubleHandgun gun, WeaponType type, int portions)
    {
        gun.AddGun(type);
        gun.Addbullets(portions);
        gun.SetupWeapon(type, gun.MuzzleLeft, gun.MuzzleRight);
    }

    private static float[] FiredAngles(WeaponRig rig) =>
        rig.ActiveBullets().Select(b => MathF.Round(WeaponRig.AngleOf(b.Direction), 2)).ToArray();

    [Theory]
    [InlineData(WeaponType.None, 30f)]
    [InlineData(WeaponType.ShotGun, 64f)]
    [InlineData(WeaponType.Machine, 30f)]
    [InlineData(WeaponType.Magnum, 30f)]
    [InlineData(WeaponType.Bomb, 0f)]
    public void Set_up_gives_each_gun_its_side_angle(WeaponType gun, float angle)
    {
        using var host = GameTestHost.Start();
        var w = host.Create("Gun").AddComponent<WeaponDoubleHandgun>();
        w.SetupWeapon(gun, null, null);
        Assert.Equal(gun, w.type);
        Assert.Equal(angle, w.ShootAngle);
    }

    /// <summary>
    /// On a sideways shot the left muzzle adds 8 degrees and the right takes 8 away, so -30 gives
    /// -22 and -38. A straight shot leaves both bullets parallel at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, -22f, -38f)]
    [InlineData(30f, 38f, 22f)]
    public void Revolvers_fire_one_bullet_from_each_muzzle_spread_when_shooting_sideways(float start, float left, float right)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Assert.True(gun.CurrentWeaponFire(start));
        var bullets = rig.ActiveBullets();
        Assert.Equal(2, bullets.Count);
        Assert.Equal(new[] { left, right }, FiredAngles(rig));
        Assert.Equal(GunAt + LeftMuzzle, bullets[0].Transform.Position2);
        Assert.Equal(GunAt + RightMuzzle, bullets[1].Transform.Position2);
        Assert.All(bullets, b => Assert.True(b.IsPlayerShoot && b.CanIgnoreBarrier));
    }

    /// <summary>
    /// The fan starts 64 degrees to the left of the shot and steps 26 to the right: a start of -30
    /// gives 34, 8, -18, -44, -70 and -96.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 64f, 38f, 12f, -14f, -40f, -66f })]
    [InlineData(-30f, new[] { 34f, 8f, -18f, -44f, -70f, -96f })]
    [InlineData(30f, new[] { 94f, 68f, 42f, 16f, -10f, -36f })]
    public void The_shotgun_fans_six_bullets_from_the_gun_turned_towards_the_side_of_the_shot(float start, float[] angles)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Arm(gun, WeaponType.ShotGun, 1);
        Assert.True(gun.CurrentWeaponFire(start));
        Assert.Equal(angles, FiredAngles(rig));
        Assert.All(rig.ActiveBullets(), b => Assert.Equal(GunAt, b.Transform.Position2));
    }

    /// <summary>
    /// Lifetime is range over speed: 10 units at 50 give 0.2 s, and the magnum's range bonus of 1.5
    /// makes it 10 × 2.5 / 50 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.None, 0.5f, 1, 0.2f, false)]
    [InlineData(WeaponType.ShotGun, 0.575f, 1, 0.2f, false)]
    [InlineData(WeaponType.Machine, 0.2f, 1, 0.2f, false)]
    [InlineData(WeaponType.Magnum, 0.35f, 6, 0.5f, true)]
    public void Each_gun_has_its_pause_damage_lifetime_and_piercing(WeaponType type, float pause, int damage, float lifetime, bool piercing)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        if (type != WeaponType.None) Arm(gun, type, 1);
        Assert.Equal(pause, gun.PauseBetweenShots, 4);
        Assert.Equal(damage, gun.CurrentDamage);
        Assert.Equal(lifetime, gun.BulletLifetime, 4);
        gun.CurrentWeaponFire(0f);
        var b = rig.Bullet(0);
        Assert.Equal(damage, b.Damage);
        Assert.Equal(lifetime, b.LifeTime, 4);
        Assert.Equal(50f, b.Speed);
        Assert.Equal(piercing, b.IsPiercing);
    }

    /// <summary>
    /// With a pause of 0.5 s, 0.45 s is too early and 0.55 s is enough. The refused try at 0.45 s
    /// must not restart the pause, and refusals must not raise Fired.
    /// </summary>
    [Fact]
    public void Shots_are_refused_until_the_pause_between_them_has_passed()
    {
        using var host = GameTestHost.Start();
        var w = host.Create("Gun").AddComponent<WeaponDoubleHandgun>();
        w.SetupWeapon(WeaponType.None, null, null);
        int fired = 0;
        w.Fired += _ => fired++;
        host.RunFrames(1);
        Assert.True(w.CurrentWeaponFire(0f));
        Assert.False(w.CurrentWeaponFire(0f));
        host.RunSeconds(0.45f);
        Assert.False(w.CurrentWeaponFire(0f));
        host.RunSeconds(0.1f);
        Assert.True(w.CurrentWeaponFire(-30f));
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_shotgun_uses_one_round_per_fan_and_is_out_of_ammunition_after_its_last()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.AddGun(WeaponType.ShotGun);
        gun.SetupWeapon(WeaponType.ShotGun, gun.MuzzleLeft, gun.MuzzleRight);
        Assert.True(gun.CheckOutOfAmmo());
        Assert.False(gun.CurrentWeaponFire(0f));
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);

        Assert.True(gun.EquipableGuns.ContainsKey(WeaponType.ShotGun));
        Arm(gun, WeaponType.ShotGun, 0);
        // one round: a shot uses one, whatever the number of bullets
        gun.Addbullets(1);
        Assert.Equal(20, gun.AmmoOf(WeaponType.ShotGun));
        // Waiting 0.6 s clears the shotgun's 0.575 s pause, so a refusal here could come just from
        // the ammunition. Nineteen fans take 20 rounds down to 1.
        for (int i = 0; i < 19; i++) { Assert.True(gun.CurrentWeaponFire(0f)); rig.Run(0.6f); }
        Assert.Equal(1, gun.AmmoOf(WeaponType.ShotGun));
        Assert.True(gun.CurrentWeaponFire(0f));
        Assert.Equal(0, gun.AmmoOf(WeaponType.ShotGun));
        rig.Run(0.6f);
        Assert.True(gun.CheckOutOfAmmo());
        Assert.False(gun.CurrentWeaponFire(0f));
    }

    /// <summary>
    /// Eleven portions would make 440 machine gun and 220 shotgun rounds, so both are cut to their
    /// limits. With the revolvers alone there is nothing to fill, and bullets cannot be bought.
    /// </summary>
    [Fact]
    public void Ammunition_portions_stop_at_each_guns_limit_and_skip_guns_not_owned()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.Addbullets(4);
        Assert.False(gun.CheckBuyBulletsAble());
        Assert.Single(gun.EquipableGuns);

        gun.AddGun(WeaponType.Machine);
        gun.AddGun(WeaponType.ShotGun);
        Assert.True(gun.CheckBuyBulletsAble());
        gun.Addbullets(11);
        Assert.Equal(400, gun.AmmoOf(WeaponType.Machine));
        Assert.Equal(120, gun.AmmoOf(WeaponType.ShotGun));
        Assert.False(gun.EquipableGuns.ContainsKey(WeaponType.Magnum));
    }

    /// <summary>
    /// Nine portions are 360 rounds, and ten shots leave 350. A portion that overshoots the limit
    /// is cut down rather than refused.
    /// </summary>
    [Fact]
    public void Two_portions_on_a_machine_gun_at_390_give_400_not_470()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Arm(gun, WeaponType.Machine, 9);
        for (int i = 0; i < 10; i++) { gun.CurrentWeaponFire(0f); rig.Run(0.21f); }
        Assert.Equal(350, gun.AmmoOf(WeaponType.Machine));
        gun.Addbullets(1); // 390
        Assert.Equal(390, gun.AmmoOf(WeaponType.Machine));
        gun.Addbullets(2);
        Assert.Equal(400, gun.AmmoOf(WeaponType.Machine));
    }

    /// <summary>
    /// EquipWeapon returns the type it equips, and None, the revolvers, when the gun asked for is
    /// empty or not owned.
    /// </summary>
    [Fact]
    public void Guns_are_equipped_only_with_ammunition_and_bought_only_when_not_owned()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Assert.True(gun.IsBuyAbleWeapon(WeaponType.Magnum));
        gun.AddGun(WeaponType.Magnum);
        Assert.False(gun.IsBuyAbleWeapon(WeaponType.Magnum));
        Assert.Equal(WeaponType.None, gun.EquipWeapon(WeaponType.Magnum));
        gun.Addbullets(1);
        Assert.Equal(WeaponType.Magnum, gun.EquipWeapon(WeaponType.Magnum));
        Assert.Equal(WeaponType.None, gun.EquipWeapon(WeaponType.ShotGun));

        Assert.True(gun.IsBuyAbleWeapon(WeaponType.Bomb));
        gun.AddBomb();
        Assert.True(gun.IsBombAble);
        Assert.False(gun.IsBuyAbleWeapon(WeaponType.Bomb));
        gun.RemoveBomb();
        Assert.False(gun.IsBombAble);
        gun.RemoveGun(WeaponType.None);
        Assert.True(gun.EquipableGuns.ContainsKey(WeaponType.None));
    }

    /// <summary>
    /// A frenzy lasts 6 s and adds 1 to the damage. The round count stays at 10 during it, and the
    /// first shot afterwards takes one.
    /// </summary>
    [Fact]
    public void During_a_frenzy_the_magnum_hits_for_7_with_its_pause_capped_and_uses_no_ammunition()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Arm(gun, WeaponType.Magnum, 1);
        gun.StartFrezyShoot();
        Assert.True(gun.IsFrenzy);
        Assert.Equal(7, gun.CurrentDamage);
        Assert.Equal(0.15f, gun.PauseBetweenShots, 4);
        Assert.Equal(0.6f, gun.BulletLifetime, 4); // 10 × (1 + 0.5 + 1.5) units at 50
        Assert.True(gun.CurrentWeaponFire(0f));
        Assert.Equal(10, gun.AmmoOf(WeaponType.Magnum));
        Assert.Equal(7, rig.Bullet(0).Damage);

        rig.Run(6.05f);
        Assert.False(gun.IsFrenzy);
        Assert.Equal(6, gun.CurrentDamage);
        Assert.Equal(0.35f, gun.PauseBetweenShots, 4);
        Assert.True(gun.CurrentWeaponFire(0f));
        Assert.Equal(9, gun.AmmoOf(WeaponType.Magnum));
    }

    /// <summary>
    /// A second start moves the end to 6 s after itself, here 10 s, without adding the bonus again.
    /// A bonus added twice but removed once would leave the modifiers above 0 at the end.
    /// </summary>
    [Fact]
    public void A_frenzy_started_during_another_extends_it_and_leaves_no_bonus_behind()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.StartFrezyShoot();
        rig.Run(4f);
        gun.StartFrezyShoot();
        Assert.Equal(2, gun.CurrentDamage); // not stacked
        rig.Run(4f); // 8 s after the first start, 4 after the second
        Assert.True(gun.IsFrenzy);
        rig.Run(2.1f);
        Assert.False(gun.IsFrenzy);
        Assert.Equal(1, gun.CurrentDamage);
        Assert.Equal(0f, gun.ModifyRange);
        Assert.Equal(0f, gun.ModifyFireRate);
        Assert.Equal(0.5f, gun.PauseBetweenShots, 4);
    }

    /// <summary>
    /// The 0.2 range boost takes the place of the 0.1 before it, so with the frenzy's 0.5 the sum
    /// is 0.7, not 0.8. The end of the frenzy takes away its own 0.5 and leaves the boosts.
    /// </summary>
    [Fact]
    public void Boosts_picked_up_during_a_frenzy_outlast_it()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.BuffRange(0.1f);
        gun.StartFrezyShoot();
        gun.BuffRange(0.2f);
        gun.BuffFireRate(0.1f);
        Assert.Equal(0.7f, gun.ModifyRange, 4);
        Assert.Equal(0.6f, gun.ModifyFireRate, 4);
        rig.Run(6.1f);
        Assert.False(gun.IsFrenzy);
        Assert.Equal(0.2f, gun.ModifyRange, 4);
        Assert.Equal(0.1f, gun.ModifyFireRate, 4);
        Assert.Equal(0.2f * 1.2f, gun.BulletLifetime, 4);
    }

    /// <summary>
    /// Both kinds of reset clear the fire rate and damage modifiers but keep the 0.2 range boost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_ends_a_frenzy_and_the_boosts_and_a_retry_also_takes_guns_and_bomb(bool isRetry)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        Arm(gun, WeaponType.ShotGun, 1);
        gun.AddBomb();
        gun.BuffRange(0.2f);
        gun.BuffFireRate(0.2f);
        gun.StartFrezyShoot();
        gun.ResetWeapon(isRetry);
        Assert.False(gun.IsFrenzy);
        Assert.Equal(0, gun.ModifyDamage);
        Assert.Equal(0f, gun.ModifyFireRate);
        Assert.Equal(0.2f, gun.ModifyRange, 4); // the frenzy's range bonus goes with it
        Assert.Equal(!isRetry, gun.IsBombAble);
        Assert.Equal(!isRetry, gun.EquipableGuns.ContainsKey(WeaponType.ShotGun));
        Assert.True(gun.EquipableGuns.ContainsKey(WeaponType.None));
        // If the frenzy's timer were left running, its end would subtract the bonuses a second
        // time and push the fire rate below 0.
        rig.Run(6.1f); // the ended frenzy gives nothing back later
        Assert.Equal(0f, gun.ModifyFireRate);
        Assert.Equal(1, gun.CurrentDamage);
    }

    /// <summary>
    /// Range over speed cannot be worked out for speed 0, so speed 1 is used and the 10 units last
    /// 10 s. The first bullet is therefore still active after the wait, and the second shot shows
    /// that the warning is not repeated.
    /// </summary>
    [Fact]
    public void A_gun_with_no_speed_fires_at_speed_1_and_says_so_once()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.Force = 0f;
        gun.CurrentWeaponFire(0f);
        rig.Run(0.6f);
        gun.CurrentWeaponFire(0f);
        Assert.Equal(1f, rig.Bullet(0).Speed);
        Assert.Equal(10f, rig.Bullet(0).LifeTime, 4);
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bullet speed 0"));
    }
}
