/*
 * Checks the enemies' WeaponHandGun: when it may fire, how it reloads, how it spreads its shots
 * and what it draws from a spawn record. Tests place a gun through Gun, call one of its firing
 * methods and read the bullets from the rig's spawner. CheckCanFireAble is more than a question,
 * as it can start a reload when the gun may not fire, so the order of calls matters. Fire itself
 * checks neither clip nor pause, so its caller asks first, while a burst is refused by the gun
 * during a reload.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;
using WeaponType = CoreGame.WeaponBase.WeaponType;

namespace Sundown.Game.Tests.weapons;

public class WeaponHandGunTests
{
    private static readonly Vector2 EnemyAt = new(0f, -8f);

    /// <summary>
    /// Speed 4 and range 8 give bullets a life of 2 s by default, and the burst tests need that to
    /// find the earlier bullets still active.
    /// </summary>
    private static WeaponHandGun Gun(WeaponRig rig, int clip = 3, float refire = 1f, float reload = 2f, int fan = 0,
        string template = WeaponTemplates.EnemyBullet)
    {
        var go = rig.Host.Create("Enemy");
        go.Transform.LocalPosition = new Vector3(EnemyAt, 0f);
        var gun = go.AddComponent<WeaponHandGun>();
        gun.BulletTemplate = template;
        rig.Frames(1);
        gun.SetupWeapon(WeaponType.None, refire, clip, reload, 4f, 8f, fan);
        return gun;
    }

    private static Transform[] Muzzles(WeaponRig rig, WeaponHandGun gun, params float[] xs)
    {
        var list = new Transform[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            var m = rig.Host.Create("Muzzle" + i, gun.Transform);
            m.Transform.LocalPosition = new Vector3(xs[i], -0.2f, 0f);
            list[i] = m.Transform;
        }
        return list;
    }

    /// <summary>
    /// Measures from the aimed direction instead of straight up, so 0 means a bullet that was not
    /// turned.
    /// </summary>
    private static float[] Angles(WeaponRig rig, Vector2 around) =>
        rig.ActiveBullets().Select(b => MathF.Round(VectorAngles.SignedAngle(around, b.Direction), 2)).ToArray();

    private static SpawmData Record(int minShot, int maxShot, float minRefire, float maxRefire, float minReload, float maxReload,
        float force = 2f, float range = 6f) =>
        SpawmData.Create(0, 0f, Vector2.Zero, ItemType.None, minShot, maxShot, minRefire, maxRefire, minReload, maxReload, 3, 3f, force, range);

    /// <summary>
    /// The refused check refills the clip at once and locks the gun for the 2 s reload. Asking
    /// again at 1.9 s must not restart the reload, or the gun would still be locked at 2.05 s.
    /// </summary>
    [Fact]
    public void Asking_again_before_the_pause_ends_starts_a_reload_that_refills_the_clip()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 3, refire: 1f, reload: 2f);
        Assert.True(gun.CheckCanFireAble());
        gun.Fire(Vector2.UnitY * -1f, 1);
        Assert.Equal(2, gun.Clip);
        Assert.False(gun.CheckCanFireAble());
        Assert.Equal(3, gun.Clip);
        Assert.True(gun.ReloadLock);
        rig.Run(1.9f);
        Assert.False(gun.CheckCanFireAble());
        rig.Run(0.15f);
        Assert.False(gun.ReloadLock);
        Assert.True(gun.CheckCanFireAble());
    }

    /// <summary>
    /// Two unchecked shots take a clip of 1 down to -1. The 0.1 s pause is over by 0.2 s, so the
    /// refusal comes from the clip, and the reload sets the clip to its size instead of adding to
    /// it.
    /// </summary>
    [Fact]
    public void An_empty_clip_is_answered_with_a_reload_even_when_the_pause_is_over()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 1, refire: 0.1f, reload: 1f);
        gun.Fire(-Vector2.UnitY, 1);
        gun.Fire(-Vector2.UnitY, 1); // a fire request never checks the clip
        Assert.Equal(-1, gun.Clip);
        rig.Run(0.2f);
        Assert.False(gun.CheckCanFireAble());
        Assert.Equal(1, gun.Clip);
        Assert.True(gun.ReloadLock);
    }

    /// <summary>
    /// A 5 s pause and a 30 s reload are both pending when SetupWeapon is called again. It has to
    /// clear both, or the gun could not fire at the start of its new life.
    /// </summary>
    [Fact]
    public void A_new_life_starts_ready_whatever_the_last_one_left()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 2, refire: 5f, reload: 30f);
        gun.Fire(-Vector2.UnitY, 1);
        Assert.False(gun.CheckCanFireAble()); // mid-pause: a 30 s reload starts
        gun.SetupWeapon(WeaponType.None, 5f, 2, 30f, 0);
        Assert.False(gun.ReloadLock);
        Assert.True(gun.CheckCanFireAble());
    }

    /// <summary>
    /// Straight shots are centred. Sideways shots keep the aimed direction as one edge and turn the
    /// other bullets upwards, which is clockwise, so negative, on the left and positive on the
    /// right. Three bullets take one shot from the clip.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { -15f, 0f, 15f })]   // up
    [InlineData(0f, -1f, new[] { -15f, 0f, 15f })]  // down
    [InlineData(-1f, 0f, new[] { -30f, -15f, 0f })] // left
    [InlineData(-1f, -1f, new[] { -30f, -15f, 0f })] // down-left
    [InlineData(-1f, 1f, new[] { -30f, -15f, 0f })] // up-left
    [InlineData(1f, 0f, new[] { 0f, 15f, 30f })]    // right
    [InlineData(1f, -1f, new[] { 0f, 15f, 30f })]   // down-right
    [InlineData(1f, 1f, new[] { 0f, 15f, 30f })]    // up-right
    public void A_fan_is_centred_or_shifted_by_the_side_it_goes_to(float x, float y, float[] angles)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, fan: 15);
        var direction = Vector2.Normalize(new Vector2(x, y));
        gun.Fire(direction, 3);
        Assert.Equal(angles, Angles(rig, direction));
        Assert.Equal(2, gun.Clip);
        Assert.All(rig.ActiveBullets(), b =>
        {
            Assert.Equal(4f, b.Speed);
            Assert.Equal(2f, b.LifeTime, 4);
            Assert.Equal(1f, b.Damage);
            Assert.False(b.IsPlayerShoot);
            Assert.True(b.CanIgnoreBarrier);
            Assert.False(b.IsPiercing);
            Assert.Equal(EnemyAt, b.Transform.Position2);
        });
        Assert.Equal(rig.Now + 1.0, gun.NextFireTime, 4);
    }

    /// <summary>
    /// Unlike a fan from Fire, a volley of boomerangs to the left stays centred at -20, 0 and 20,
    /// while one to the right is shifted to 0, 20 and 40.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, new[] { -20f, 0f, 20f })]
    [InlineData(1f, 0f, new[] { 0f, 20f, 40f })]
    [InlineData(-1f, 0f, new[] { -20f, 0f, 20f })]
    public void Boomerangs_fan_out_pierce_and_curve_to_alternate_sides_starting_with_minus_one(float x, float y, float[] angles)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, fan: 20, template: WeaponTemplates.EnemyBoomerang);
        var direction = new Vector2(x, y);
        gun.FireBoomerang(direction, 3);
        Assert.Equal(angles, Angles(rig, direction));
        var curves = rig.ActiveBullets().Select(b => ((BulletBoomerang)b).CurveDirection).ToArray();
        Assert.Equal(new[] { -1, 1, -1 }, curves);
        Assert.All(rig.ActiveBullets(), b => Assert.True(b.IsPiercing));
        Assert.Equal(2, gun.Clip);
    }

    [Fact]
    public void Knives_leave_from_every_muzzle_unturned_and_use_one_shot_of_the_clip()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 2, template: WeaponTemplates.EnemyKnife);
        var muzzles = Muzzles(rig, gun, -0.3f, 0.3f);
        var direction = Vector2.Normalize(new Vector2(0.3f, -1f));
        gun.FireDoubleKnife(direction, muzzles);
        var knives = rig.ActiveBullets();
        Assert.Equal(2, knives.Count);
        Assert.All(knives, k => Assert.IsType<BulletKnife>(k));
        Assert.Equal(EnemyAt + new Vector2(-0.3f, -0.2f), knives[0].Transform.Position2);
        Assert.Equal(EnemyAt + new Vector2(0.3f, -0.2f), knives[1].Transform.Position2);
        Assert.All(knives, k => Assert.Equal(direction, k.Direction));
        Assert.Equal(1, gun.Clip);
    }

    /// <summary>
    /// One angle turns the bullets of the three muzzles alike, so they fly parallel instead of
    /// fanning out.
    /// </summary>
    [Fact]
    public void Free_bullets_turn_by_the_given_angle_and_leave_the_clip_alone()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 2);
        gun.FireFreeDoubleBullets(-Vector2.UnitY, Muzzles(rig, gun, -0.5f, 0f, 0.5f), -45f);
        Assert.Equal(new[] { -45f, -45f, -45f }, Angles(rig, -Vector2.UnitY));
        Assert.Equal(2, gun.Clip);
    }

    /// <summary>
    /// The pause of 1 s puts the shots at 0, 0.5, 1 and 1.5 s. A shot is noticed as a rise in the
    /// active count, which works because the first bullet expires at 2 s, after the last has left;
    /// an expiry in the same frame would hide a shot.
    /// </summary>
    [Fact]
    public void A_burst_fires_the_whole_clip_half_a_pause_apart_and_leaves_it_empty()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 4, refire: 1f);
        var times = new List<double>();
        Assert.True(gun.FireAllBullets(-Vector2.UnitY));
        for (int f = 0; f < 144 * 3; f++)
        {
            int before = rig.Spawner.ActiveBulletCount;
            // The call itself spawned the first bullet before a frame ran, so its time is added
            // here.
            if (f == 0) times.Add(rig.Now);
            rig.Frames(1);
            if (rig.Spawner.ActiveBulletCount > before) times.Add(rig.Now);
        }
        Assert.Equal(4, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.49, 0.52);
        Assert.Equal(0, gun.Clip);
        Assert.Equal(0, gun.BurstCount);
    }

    /// <summary>
    /// A reload of a clip of size 0 leaves it at 0. The second setup clears that lock and gives a
    /// full clip, so the last refusal comes from the reload alone.
    /// </summary>
    [Fact]
    public void A_burst_is_refused_while_reloading_and_an_empty_clip_starts_a_reload()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 0, reload: 1f);
        Assert.False(gun.FireAllBullets(-Vector2.UnitY));
        Assert.True(gun.ReloadLock);
        Assert.Equal(0, gun.Clip);
        gun.SetupWeapon(WeaponType.None, 1f, 3, 1f, 0);
        gun.Reload();
        Assert.False(gun.FireAllBullets(-Vector2.UnitY));
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);
    }

    /// <summary>
    /// The aim is worked out when each bullet leaves. With the player at x = -3, the gun shoots
    /// left from 0 and, once moved to -6, shoots right.
    /// </summary>
    [Fact]
    public void A_following_burst_aims_each_bullet_at_the_player_and_keeps_the_clip()
    {
        using var rig = new WeaponRig();
        var controller = rig.Host.Create("GameController").AddComponent<GameController>();
        var player = rig.Host.Create("Player").AddComponent<PlayerController>();
        controller.Player = player;
        player.Transform.LocalPosition = new Vector3(-3f, -8f, 0f);
        var gun = Gun(rig, clip: 2, refire: 1f);
        Assert.True(gun.FireAllBulletsFollow(gun));
        gun.Transform.LocalPosition = new Vector3(-6f, -8f, 0f); // now the player is to its right
        rig.Run(0.55f);
        var shots = rig.ActiveBullets();
        Assert.Equal(2, shots.Count);
        Assert.Equal(new Vector2(-1f, 0f), shots[0].Direction);
        Assert.Equal(1f, shots[1].Direction.X, 3);
        Assert.Equal(2, gun.Clip);
        rig.Run(1f);
        Assert.Equal(0, gun.BurstCount);
        // At 1.55 s both bullets are within their 2 s life, so a count of 2 shows that no third
        // was fired.
        Assert.Equal(2, rig.Spawner.ActiveBulletCount);
    }

    /// <summary>
    /// Switching the object off ends the burst, and switching it on again does not resume it. The
    /// one bullet left is the one fired by the call, still alive at 1.5 s.
    /// </summary>
    [Fact]
    public void A_weapon_out_of_play_ends_its_bursts()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig, clip: 5, refire: 1f);
        gun.FireAllBullets(-Vector2.UnitY);
        gun.GameObject.SetActive(false);
        gun.GameObject.SetActive(true);
        rig.Run(1.5f);
        Assert.Equal(1, rig.Spawner.ActiveBulletCount);
        Assert.Equal(0, gun.BurstCount);
    }

    [Fact]
    public void A_record_with_no_bullet_speed_gives_speed_1_and_a_life_as_long_as_its_range()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.SetupWeapon(WeaponType.None, 1f, 3, 1f, 0f, 6f, 0);
        gun.Fire(-Vector2.UnitY, 1);
        Assert.Equal(1f, rig.Bullet(0).Speed);
        Assert.Equal(6f, rig.Bullet(0).LifeTime, 4);
    }

    /// <summary>
    /// The range of 8 is left from the setup in Gun. The warning depends on the clip size: 0 stays
    /// silent and 3 warns.
    /// </summary>
    [Fact]
    public void A_record_with_no_range_keeps_the_weapons_own_and_says_so_when_it_can_fire()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.SetupWeapon(WeaponType.None, 1f, 0, 1f, 2f, 0f, 0); // a barrel: never fires, nothing to say
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning);
        gun.SetupWeapon(WeaponType.None, 1f, 3, 1f, 2f, 0f, 0);
        Assert.Equal(8f, gun.Range);
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("range 0"));
    }

    /// <summary>
    /// The pause is drawn up to 1 s above its upper bound, so 0.2 to 0.6 gives 0.2 to 1.6, while
    /// clip and reload keep to theirs. Reversed bounds are swapped and negative ones raised to 0,
    /// with one warning for the record however many were wrong: in the fourth row -1 and -0.5
    /// become 0, giving 0 to 1.
    /// </summary>
    public static IEnumerable<object[]> RecordBounds => new[]
    {
        // minShot, maxShot, minRefire, maxRefire, minReload, maxReload, clip range, refire range, reload range, warnings
        new object[] { 3, 3, 0.5f, 0.5f, 1f, 1f, 3, 3, 0.5f, 1.5f, 1f, 1f, 0 },
        new object[] { 1, 4, 0.2f, 0.6f, 1f, 3f, 1, 4, 0.2f, 1.6f, 1f, 3f, 0 },
        new object[] { 4, 1, 0.6f, 0.2f, 3f, 1f, 1, 4, 0.2f, 1.6f, 1f, 3f, 1 },
        new object[] { -2, -1, -1f, -0.5f, -3f, -1f, 0, 0, 0f, 1f, 0f, 0f, 1 },
        new object[] { 0, 0, 0f, 0f, 0f, 0f, 0, 0, 0f, 1f, 0f, 0f, 0 },
    };

    /// <summary>
    /// Both clip bounds are inclusive, so 1 to 4 must show four sizes in 200 draws. Warnings are
    /// counted after the first draw, which keeps the repeated setups out of the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordBounds))]
    public void A_spawn_record_draws_clip_pause_and_reload_within_its_bounds(int minShot, int maxShot, float minRefire, float maxRefire,
        float minReload, float maxReload, int clipLo, int clipHi, float refireLo, float refireHi, float reloadLo, float reloadHi, int warnings)
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        var data = Record(minShot, maxShot, minRefire, maxRefire, minReload, maxReload);
        var clips = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            gun.SetupFromRecord(WeaponType.Machine, data);
            Assert.InRange(gun.ClipSize, clipLo, clipHi);
            Assert.Equal(gun.ClipSize, gun.Clip);
            Assert.InRange(gun.RefireRate, refireLo, refireHi);
            Assert.InRange(gun.ReloadTime, reloadLo, reloadHi);
            clips.Add(gun.ClipSize);
            if (i == 0) Assert.Equal(warnings, rig.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        }
        Assert.Equal(clipHi - clipLo + 1, clips.Count); // both ends are drawn
        Assert.Equal(WeaponType.Machine, gun.type);
        Assert.Equal(0, gun.ChangeAngle);
        Assert.Equal(2f, gun.Force);
        Assert.Equal(6f, gun.Range);
    }

    /// <summary>
    /// The gun is asked on each of 144 frames, so a pause left at -5 would hold nothing back. The
    /// upper limit is loose because the pause is a random draw.
    /// </summary>
    [Fact]
    public void A_record_whose_bounds_are_negative_never_makes_an_enemy_fire_every_frame()
    {
        using var rig = new WeaponRig();
        var gun = Gun(rig);
        gun.SetupFromRecord(WeaponType.None, Record(2, 2, -5f, -5f, -5f, -5f));
        int shots = 0;
        for (int f = 0; f < 144; f++)
        {
            if (gun.CheckCanFireAble()) { gun.Fire(-Vector2.UnitY, 1); shots++; }
            rig.Frames(1);
        }
        // the pause is drawn from [0, 1] and the reload is 0: at most a clip per pause, never one per frame
        Assert.InRange(shots, 1, 100);
        Assert.True(gun.RefireRate >= 0f);
    }
}
