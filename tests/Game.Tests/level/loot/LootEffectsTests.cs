/*
 * Checks that an item changes what it should on the player, the guns, the gold or the screen wipe,
 * and plays the right sound. The main test takes a Snapshot of that state as named strings,
 * applies the item, runs one frame and takes a second one. Diff reduces the two to a short text
 * such as "gold 200". The whole text is compared, so an unexpected second change fails the row as
 * well.
 */
using System.Collections.Generic;
using System.Globalization;
using CoreGame;
using Sundown.Game.Tests.characters;
using Xunit;
using Gun = CoreGame.WeaponBase.WeaponType;
using State = CoreGame.CoreCharacterController.ActionState;

namespace Sundown.Game.Tests.level.loot;

[Collection("SoundPalette")]
public class LootEffectsTests
{
    // what changes on the player, the weapon and the gold; the player owns a shotgun in the rows that load one
    [Theory]
    [InlineData(ItemType.Coin, false, "CollectCoin/coin_1", "gold 200")]
    [InlineData(ItemType.Boots, false, "Player/hero_powerup", "speed 0.1")]
    [InlineData(ItemType.BoostRange, false, "Player/hero_powerup", "range 0.1")]
    [InlineData(ItemType.Pow, false, "intance_skill_POW", "flash")]
    [InlineData(ItemType.Horse, false, "CollectItems/earn_horse", "horse 3")]
    [InlineData(ItemType.ShootBuff, false, "Player/hero_powerup", "frenzy")]
    [InlineData(ItemType.Bullet, true, "UI/UI_select_item", "shotgun 20")]
    [InlineData(ItemType.DeadSkull, false, "Player/hero_die", "dead")]
    [InlineData(ItemType.ExtraHp, false, "Player/hero_powerup", "reserve 3")]
    [InlineData(ItemType.ShotGun, false, null, "shotgun 0")]
    [InlineData(ItemType.Magnum, false, null, "magnum 0")]
    [InlineData(ItemType.Machine, false, null, "machine 0")]
    [InlineData(ItemType.Bomb, false, null, "bomb")]
    [InlineData(ItemType.BulletX4, true, null, "shotgun 80")]
    [InlineData(ItemType.None, true, null, "")]
    [InlineData((ItemType)99, true, null, "")]
    public void Each_item_has_its_effect_and_its_sound(ItemType item, bool ownsShotgun, string sound, string change)
    {
        using var rig = new PlayerLifeRig();
        // Bought before the first snapshot, so that owning the gun is not reported as a change and
        // only the added ammunition is.
        if (ownsShotgun) rig.Player.BuyWeapon(ItemType.ShotGun);
        var before = Snapshot(rig);

        // None and the undefined value 99 also pass through here and must end without a sound, a
        // change or an exception.
        LootEffects.Apply(item, rig.Scene.Spawner.Transform.Position);
        // The sounds are read before the frame runs, so they are those playing when Apply returns;
        // the state is compared after the frame.
        var sounds = rig.Playing();
        rig.Host.RunFrames(1);

        Assert.Equal(change, Diff(before, Snapshot(rig)));
        if (sound == null) Assert.Empty(sounds);
        else Assert.Contains(sound, sounds);
    }

    [Fact]
    public void The_sound_names_are_the_games_own()
    {
        // This is the name of a choice, not of one clip: for the same coin the test above finds
        // CollectCoin/coin_1 playing.
        Assert.Equal("CollectCoin/Random", LootEffects.SoundOf(ItemType.Coin));
        Assert.Equal("Player/hero_powerup", LootEffects.SoundOf(ItemType.ShootBuff));
        Assert.Null(LootEffects.SoundOf(ItemType.Pow)); // the blast plays its own
    }

    private static Dictionary<string, string> Snapshot(PlayerLifeRig rig)
    {
        var p = rig.Player;
        var guns = rig.Scene.Gun.EquipableGuns;
        // The keys are the words used in the expected texts. A flag is an empty string when on and
        // null when off. The invariant culture keeps 0.1 from reading as 0,1 on some machines, and
        // the format rounds away float noise.
        var s = new Dictionary<string, string>
        {
            ["gold"] = rig.Game.PlayerGold.ToString(CultureInfo.InvariantCulture),
            ["speed"] = p.ModifySpeed.ToString("0.##", CultureInfo.InvariantCulture),
            ["range"] = p.ModifyRange.ToString("0.##", CultureInfo.InvariantCulture),
            ["horse"] = p.HorseHitPoints.ToString(CultureInfo.InvariantCulture),
            ["reserve"] = p.ModifyHp.ToString(CultureInfo.InvariantCulture),
            ["dead"] = p.State == State.DEAD ? "" : null,
            ["flash"] = rig.Wipe.CurrentState == "Flash" ? "" : null,
            ["bomb"] = rig.Scene.Gun.IsBombAble ? "" : null,
            ["frenzy"] = rig.Scene.Gun.IsFrenzy ? "" : null,
        };
        // A gun that is not owned gives null and an owned, empty one gives "0", which is how a
        // bought shotgun shows up as "shotgun 0".
        foreach (var (name, gun) in new[] { ("shotgun", Gun.ShotGun), ("magnum", Gun.Magnum), ("machine", Gun.Machine) })
            s[name] = guns.TryGetValue(gun, out int ammo) ? ammo.ToString(CultureInfo.InvariantCulture) : null;
        return s;
    }

    // "name value" for each entry that changed; a flag that came on reads as its name alone
    private static string Diff(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changes = new List<string>();
        foreach (var (key, value) in after)
        {
            // The lookup cannot miss, because Snapshot writes the same keys each time, with null
            // for what is absent. Two nulls compare as equal.
            if (before[key] == value) continue;
            // The text holds the new value, not the difference, so the expected amounts count from
            // a fresh rig.
            changes.Add(value == "" ? key : key + " " + value);
        }
        return string.Join(", ", changes);
    }
}
