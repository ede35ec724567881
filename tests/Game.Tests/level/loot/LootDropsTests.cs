/*
 * Checks what a defeated enemy leaves behind: gold for the player and, when the rules allow it, an
 * item from the spawner's drop table. Rig fills that table, and Fallen makes an enemy or a barrel
 * without hit points whose spawn data name the item and the gold. The drop tests then call
 * LootDrops.DropItems directly and look for the dropped object in the world by its name.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.characters;
using Xunit;

namespace Sundown.Game.Tests.level.loot;

[Collection("SoundPalette")]
public class LootDropsTests
{
    [Fact]
    public void The_drop_table_answers_with_the_first_entry_of_a_kind()
    {
        var first = ItemData.Create(ItemType.Boots, "a", 0, "first");
        var items = new System.Collections.Generic.List<ItemData> { ItemData.Create(ItemType.Coin, "", 0, ""), first, ItemData.Create(ItemType.Boots, "b", 0, "second") };
        // Assert.Same compares references, so the second pair of boots would fail here although
        // its type matches.
        Assert.Same(first, LootDrops.GetItem(items, ItemType.Boots));
        Assert.Null(LootDrops.GetItem(items, ItemType.Horse));
        // A missing table gives null, like a kind that is not listed, and does not throw.
        Assert.Null(LootDrops.GetItem(null, ItemType.Horse));
    }

    [Theory]
    [InlineData(ItemType.None, false, 30, 0)]       // nothing to drop
    [InlineData(ItemType.Horse, false, 30, 0)]      // not in the drop table: gold only
    [InlineData(ItemType.Boots, false, 30, 1)]
    [InlineData(ItemType.Bullet, false, 30, 0)]     // no gun to load: no ammunition, but the gold all the same
    [InlineData(ItemType.Bullet, true, 30, 1)]
    [InlineData(ItemType.Coin, false, 0, 1)]
    public void A_fallen_enemy_pays_its_gold_and_drops_its_item_by_the_rules(ItemType item, bool ownsGun, int gold, int drops)
    {
        using var rig = Rig();
        // The gun is bought before the drop because DropItems goes by what the player owns at that
        // moment.
        if (ownsGun) rig.Player.BuyWeapon(ItemType.ShotGun);
        var enemy = Fallen(rig, item, gold, new Vector2(1f, -9f));

        LootDrops.DropItems(rig.Scene.Spawner, enemy);
        Assert.Equal(gold, rig.Game.PlayerGold);
        var dropped = rig.Scene.World.Find(SpawnManager.DropItemName)?.GetComponent<DropItem>();
        // An object that is missing and one that is inactive both count as no drop.
        Assert.Equal(drops, dropped != null && dropped.GameObject.ActiveSelf ? 1 : 0);
        // Rows without a drop end here, since the checks below need an object.
        if (dropped == null) return;
        Assert.Equal(item, dropped.Data.Type);
        Assert.Equal(new Vector2(1f, -9f), dropped.Transform.Position2);
        Assert.NotNull(dropped._icon.AnimationState.GetCurrent(1)); // it hops in
    }

    [Fact]
    public void A_living_enemy_drops_nothing()
    {
        using var rig = Rig();
        var enemy = Fallen(rig, ItemType.Boots, 30, Vector2.Zero);
        // Hit points are the one difference from a fallen enemy; item and gold are both set, so it
        // is Hp that holds them back.
        enemy.Hp = 1f;
        LootDrops.DropItems(rig.Scene.Spawner, enemy);
        Assert.Equal(0, rig.Game.PlayerGold);
        Assert.Null(rig.Scene.World.Find(SpawnManager.DropItemName));
    }

    [Fact]
    public void A_barrels_item_appears_where_it_stood_without_a_hop()
    {
        using var rig = Rig();
        var barrel = Fallen(rig, ItemType.Boots, 0, new Vector2(-2f, -7f), barrel: true);
        LootDrops.DropItems(rig.Scene.Spawner, barrel);
        var dropped = rig.Scene.World.Find(SpawnManager.DropItemName).GetComponent<DropItem>();
        Assert.Equal(new Vector2(-2f, -7f), dropped.Transform.Position2);
        Assert.Null(dropped._icon.AnimationState.GetCurrent(1));
    }

    private static PlayerLifeRig Rig()
    {
        var rig = new PlayerLifeRig(skeleton: true);
        rig.UseLootTemplates();
        // Horse must stay out of this table: the row that expects gold only depends on its
        // absence.
        var table = rig.Scene.Spawner.Items;
        foreach (var kind in new[] { ItemType.Coin, ItemType.Boots, ItemType.Bullet })
            table.Add(ItemData.Create(kind, "", 0, kind.ToString()));
        return rig;
    }

    private static Enemy Fallen(PlayerLifeRig rig, ItemType item, int gold, Vector2 at, bool barrel = false)
    {
        var go = rig.Host.Create("Outlaw");
        // Both kinds are returned as Enemy and filled in the same way, so a difference in how the
        // item appears comes from the object's own type.
        Enemy enemy = barrel ? go.AddComponent<EnemyBarrel>() : go.AddComponent<Enemy>();
        enemy.Transform.Position = new Vector3(at, 0f);
        enemy.SpawnData = new SpawmData { Item = item, DeadCoin = gold };
        enemy.Hp = 0f;
        return enemy;
    }
}
