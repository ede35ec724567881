/*
 * Checks the rules the shipped level file must keep for the game to play it: ordered schedules
 * that end with one boss, random enemies for the boss fights, a drop-table entry for every dropped
 * item, and complete shop offers. Every test starts a host, loads the file anew through Shipped
 * and reads its tags with TryLoadSpawns or TryLoadItems. The ranges rest on the template indices
 * below, so a change in the order of the play scene's enemies has to be carried over to them.
 */
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

/// The level file the game ships: content/levels/non_del.txt.
public class LevelContentTests
{
    // Template indices the play scene's enemy list follows (docs/level-file.md).
    private const int Barrel = 5, Seller = 6, FirstBoss = 7, LastBoss = 12;
    // The longest map scrolls 152 units (docs/maps.md); where each boss stands is the content check's.
    private const float MapLength = 152f;

    private static readonly string[] LevelNames = { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6" };

    public static TheoryData<string> Levels => new(LevelNames);

    [Fact]
    public void Shipped_file_reads_without_a_warning()
    {
        using var host = GameTestHost.Start();
        var file = Shipped();
        for (int i = 0; i < file.TagCount; i++)
        {
            string tag = file.GetTag(i);
            // Two tags hold items; the rest, the random enemy lists among them, are read as spawn
            // records.
            bool items = tag == LevelFile.SpawnItemsTag || tag == LevelFile.ShopItemsTag;
            Assert.True(items ? file.TryLoadItems(tag, out _) : file.TryLoadSpawns(tag, out _), tag);
        }
        // Must be completely empty, so even a line that is no error fails the test.
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_schedule_in_distance_order_that_ends_with_its_one_boss(string level)
    {
        using var host = GameTestHost.Start();
        Assert.True(Shipped().TryLoadSpawns(level, out var schedule));

        Assert.True(schedule.Count >= 5, $"{level}: only {schedule.Count} records");
        int bosses = 0;
        for (int i = 0; i < schedule.Count; i++)
        {
            var r = schedule[i];
            Assert.InRange(r.PrefabId, 0, PlaySceneBuilder.Enemies.Length - 1);
            Assert.InRange(r.Distance, 0f, MapLength);
            // A range with its minimum above its maximum is refused; equal ends are allowed and
            // give a fixed value.
            Assert.True(r.MinShot <= r.MaxShot && r.MinReFireRate <= r.MaxReFireRate && r.MinReLoad <= r.MaxReLoad, r.ToString());
            // Compares each record with the one before it; records that compare as equal pass.
            if (i > 0) Assert.True(schedule[i - 1].CompareTo(r) <= 0, $"{level}[{i}] is out of distance order");
            // Indices 7 to 12 are the bosses.
            if (r.PrefabId >= FirstBoss && r.PrefabId <= LastBoss) bosses++;
        }
        Assert.Equal(1, bosses);
        // With the count of one above, this proves that the only boss is the last record and
        // nothing is scheduled after it.
        Assert.InRange(schedule[^1].PrefabId, FirstBoss, LastBoss);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_random_enemies_for_its_boss_fight_and_none_is_special(string level)
    {
        using var host = GameTestHost.Start();
        Assert.True(Shipped().TryLoadSpawns(LevelFile.RandomEnemiesTag(level), out var random));

        Assert.NotEmpty(random);
        // Allows 0 to 4 only, which shuts out the barrel at 5, the seller at 6 and the bosses from
        // 7 on.
        foreach (var r in random) Assert.InRange(r.PrefabId, 0, Barrel - 1);
    }

    [Fact]
    public void Each_level_has_its_own_boss()
    {
        using var host = GameTestHost.Start();
        var file = Shipped();
        var bosses = new HashSet<int>();
        foreach (string level in LevelNames)
        {
            Assert.True(file.TryLoadSpawns(level, out var schedule));
            // Add returns false for a PrefabId already in the set, so two levels sharing a boss
            // fail here.
            Assert.True(bosses.Add(schedule[^1].PrefabId));
        }
    }

    [Fact]
    public void Every_item_an_enemy_drops_has_an_entry_in_the_drop_table()
    {
        using var host = GameTestHost.Start();
        var file = Shipped();
        Assert.True(file.TryLoadItems(LevelFile.SpawnItemsTag, out var drops));
        // Collects the types in the drop table first, so that each record's item can be looked up
        // below.
        var onTheGround = new HashSet<ItemType>();
        foreach (var d in drops)
        {
            Assert.NotEqual("", d.Icon);
            onTheGround.Add(d.Type);
        }

        for (int i = 0; i < file.TagCount; i++)
        {
            string tag = file.GetTag(i);
            // The item tables hold no spawn records; the other tags cover both the schedules and
            // the random enemies.
            if (tag == LevelFile.SpawnItemsTag || tag == LevelFile.ShopItemsTag) continue;
            Assert.True(file.TryLoadSpawns(tag, out var records));
            foreach (var r in records)
                if (r.Item != ItemType.None) Assert.True(onTheGround.Contains(r.Item), $"{tag}: {r.Item} has no drop-table entry");
        }
    }

    [Fact]
    public void The_shop_offers_named_priced_pictured_items()
    {
        using var host = GameTestHost.Start();
        Assert.True(Shipped().TryLoadItems(LevelFile.ShopItemsTag, out var offers));

        Assert.NotEmpty(offers);
        foreach (var o in offers)
        {
            Assert.NotEqual("", o.Name);
            Assert.NotEqual("", o.Icon);
            // A price of zero fails too, so nothing in the shop is free.
            Assert.True(o.Price > 0, o.ToString());
            Assert.NotEqual(ItemType.None, o.Type);
        }
    }

    private static LevelFile Shipped()
    {
        string path = Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName);
        return LevelFile.Load(path);
    }
}
