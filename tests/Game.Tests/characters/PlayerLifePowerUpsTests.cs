/*
 * Checks the player's bomb, weapon boosts, purchases and gun changes through a PlayerLifeRig,
 * which wraps a player scene and adds the screen wipe and the sounds being played. Calls go to the
 * player, and the results are mostly read from the gun, which holds the bomb, the modifiers and
 * the ammunition of each owned gun. Order matters for the guns: one has to be bought, then loaded,
 * and only then can it be equipped.
 */
using System.Numerics;
using CoreGame;
using Xunit;
using Gun = CoreGame.WeaponBase.WeaponType;

namespace Sundown.Game.Tests.characters;

/// <summary>
/// xUnit does not run classes that share a collection name in parallel with one another.
/// </summary>
[Collection("SoundPalette")]
public class PlayerLifePowerUpsTests
{
    // ---- the bomb ----

    [Fact]
    public void The_bomb_button_without_a_bomb_does_nothing()
    {
        using var rig = new PlayerLifeRig();
        // The argument tells the two callers apart: false is the button, which needs a bomb and
        // spends it, and true is a pow, which blasts without touching the stock.
        rig.Player.ThrowBomb(false);
        rig.Host.RunFrames(1);
        Assert.Equal("Idle", rig.Wipe.CurrentState);
    }

    [Fact]
    public void The_bomb_button_flashes_the_screen_and_uses_the_bomb_up()
    {
        using var rig = new PlayerLifeRig();
        rig.Scene.Gun.AddBomb();
        rig.Player.ThrowBomb(false);
        rig.Host.RunFrames(1);
        Assert.Equal("Flash", rig.Wipe.CurrentState);
        Assert.False(rig.Scene.Gun.IsBombAble);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pow_always_blasts_and_leaves_the_bomb_where_it_was(bool hasBomb)
    {
        using var rig = new PlayerLifeRig();
        if (hasBomb) rig.Scene.Gun.AddBomb();
        rig.Player.ThrowBomb(true);
        rig.Host.RunFrames(1);
        Assert.Equal("Flash", rig.Wipe.CurrentState);
        Assert.Equal(hasBomb, rig.Scene.Gun.IsBombAble);
    }

    [Fact]
    public void A_blast_kills_every_ordinary_enemy_and_spares_the_boss_and_the_barrels()
    {
        using var rig = new PlayerLifeRig();
        var gunman = rig.Scene.Enemy(new Vector2(1f, 3f));
        var boss = rig.Scene.Enemy(new Vector2(-1f, 3f), boss: true);
        var barrel = rig.Scene.Enemy(new Vector2(0f, 2f), barrel: true);

        // The health is read with no frame in between, so the blast must do its work inside the
        // call. The boss and the barrel keep their full 1.
        rig.Player.ThrowBomb(true);
        Assert.True(gunman.Hp <= 0f);
        Assert.Equal((1f, 1f), (boss.Hp, barrel.Hp));
        Assert.Contains("intance_skill_POW", rig.Playing());
    }

    // ---- boosts through the weapon ----

    [Fact]
    public void A_range_boost_at_the_ceiling_still_reaches_the_weapon()
    {
        using var rig = new PlayerLifeRig();
        for (int i = 0; i < 3; i++) rig.Player.ApplyWeaponIncreaseRange();
        // Clears the weapon's own range after three boosts have reached the ceiling. The 0.3 read
        // at the end must therefore come from the fourth boost, which has to pass the value on
        // although it can raise it no further.
        rig.Scene.Gun.BuffRange(0f);
        rig.Player.ApplyWeaponIncreaseRange();
        Assert.Equal(0.3f, rig.Scene.Gun.ModifyRange, 5);
    }

    [Fact]
    public void A_continue_hands_the_lowered_range_to_the_weapon_and_ends_its_frenzy()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.ApplyWeaponIncreaseRange();
        rig.Player.ApplyWeaponIncreaseRange();
        rig.Player.ApplyWeaponEnhance();
        Assert.True(rig.Scene.Gun.IsFrenzy);

        rig.Player.PlayerDie();
        rig.Player.Revive(false);
        // Two boosts came before the death, and the weapon holds only 0.1 after the revival. Fire
        // rate and frenzy are cleared altogether.
        Assert.Equal(0.1f, rig.Scene.Gun.ModifyRange, 5);
        Assert.Equal(0f, rig.Scene.Gun.ModifyFireRate);
        Assert.False(rig.Scene.Gun.IsFrenzy);
    }

    // ---- the shop's questions ----

    [Theory]
    [InlineData(ItemType.Horse, false, true)]
    [InlineData(ItemType.ShotGun, false, true)]
    [InlineData(ItemType.Magnum, false, true)]
    [InlineData(ItemType.Machine, false, true)]
    [InlineData(ItemType.Bomb, false, true)]
    [InlineData(ItemType.BulletX4, false, false)] // nothing to load
    [InlineData(ItemType.Horse, true, false)]
    [InlineData(ItemType.ShotGun, true, false)]
    [InlineData(ItemType.Magnum, true, false)]
    [InlineData(ItemType.Machine, true, false)]
    [InlineData(ItemType.Bomb, true, false)]
    [InlineData(ItemType.BulletX4, true, true)]
    [InlineData(ItemType.Coin, false, false)]
    [InlineData(ItemType.Boots, true, false)]
    [InlineData(ItemType.Bullet, true, false)]
    public void What_can_be_bought_depends_on_what_is_owned(ItemType item, bool owned, bool buyable)
    {
        using var rig = new PlayerLifeRig();
        // Owning turns most answers from yes to no, but BulletX4 goes the other way, as it needs a
        // gun to load. Boots and Bullet are refused although nothing here buys them.
        if (owned)
        {
            rig.Player.ApplyOnHorse();
            rig.Player.BuyWeapon(ItemType.ShotGun);
            rig.Player.BuyWeapon(ItemType.Magnum);
            rig.Player.BuyWeapon(ItemType.Machine);
            rig.Player.BuyWeapon(ItemType.Bomb);
        }
        Assert.Equal(buyable, rig.Player.CheckBuyAbleWeapon(item));
    }

    [Theory]
    [InlineData(ItemType.ShotGun, Gun.ShotGun)]
    [InlineData(ItemType.Magnum, Gun.Magnum)]
    [InlineData(ItemType.Machine, Gun.Machine)]
    public void A_bought_gun_comes_without_ammunition(ItemType item, Gun gun)
    {
        using var rig = new PlayerLifeRig();
        rig.Player.BuyWeapon(item);
        // The entry exists with a count of 0, so being owned and being loaded are separate things.
        Assert.Equal(0, rig.Scene.Gun.EquipableGuns[gun]);
    }

    // ---- equipping ----

    [Fact]
    public void Equipping_a_loaded_gun_takes_it_and_an_empty_one_gives_the_revolvers()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        p.BuyWeapon(ItemType.ShotGun);
        p.EquipWeapon(Gun.ShotGun);
        // The shotgun is owned but empty, so the request ends with the revolvers. Once bullets are
        // added, the same call takes it.
        Assert.Equal(Gun.None, p.CurrentWeapon);

        p.ApplyAddBullets(1);
        p.EquipWeapon(Gun.ShotGun);
        Assert.Equal(Gun.ShotGun, p.CurrentWeapon);
        // The side angle changes with the gun: 64 for the shotgun, and back to 30 with the
        // revolvers.
        Assert.Equal(64f, rig.Scene.Gun.ShootAngle);

        p.EquipWeapon(Gun.Magnum); // not owned
        Assert.Equal(Gun.None, p.CurrentWeapon);
        Assert.Equal(30f, rig.Scene.Gun.ShootAngle);
    }

    [Fact]
    public void Death_loses_the_gun_in_hand_and_keeps_the_others()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        p.BuyWeapon(ItemType.ShotGun);
        p.BuyWeapon(ItemType.Machine);
        // Bullets must come before equipping, because an empty machine gun would leave the
        // revolvers in hand and death would have nothing to take.
        p.ApplyAddBullets(1);
        p.EquipWeapon(Gun.Machine);

        p.PlayerDie();
        Assert.Equal(Gun.None, p.CurrentWeapon);
        // The whole entry goes, not just its ammunition, so the gun is no longer owned. The
        // shotgun keeps the 20 rounds that the single ApplyAddBullets(1) gave it.
        Assert.False(rig.Scene.Gun.EquipableGuns.ContainsKey(Gun.Machine));
        Assert.Equal(20, rig.Scene.Gun.EquipableGuns[Gun.ShotGun]);
    }
}
