/*
 * Pins down how a SpawmData record is printed, compared, created, cloned and changed. The tests
 * that check whole records go through LevelRecords.Describe, which writes the fields as one line,
 * so a single string comparison covers them together.
 */
using System.Numerics;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.level;

public class SpawmDataTests
{
    [Fact]
    public void Default_record_prints_its_defaults_in_the_fixed_layout() =>
        Assert.Equal(
            "PrefabId:0 | SpawmTime:0 | SpawnPoint:(0.0, 0.0) | Item:None | shot:0-1 | ReFireRate: 0-0 | Reload: 0-0 | Hp:1 | DeadCoin:0",
            new SpawmData().ToString());

    [Fact]
    public void Printed_record_shows_the_point_with_one_decimal_and_leaves_out_speed_force_and_range()
    {
        // The point -1.26 prints as -1.3. The three values of 9 must not show up in the text.
        var d = SpawmData.Create(3, 12.5f, new Vector2(-1.26f, 4f), ItemType.Horse, 2, 4, 0.5f, 0.75f, 1f, 2f, 7, 9f, 9f, 9f);
        d.DeadCoin = 40;
        Assert.Equal(
            "PrefabId:3 | SpawmTime:12.5 | SpawnPoint:(-1.3, 4.0) | Item:Horse | shot:2-4 | ReFireRate: 0.5-0.75 | Reload: 1-2 | Hp:7 | DeadCoin:40",
            d.ToString());
    }

    [Fact]
    public void Compare_orders_by_distance_and_a_missing_record_counts_as_smaller()
    {
        var near = new SpawmData { Distance = 5f };
        var far = new SpawmData { Distance = 9f };
        // A positive result puts the existing record after the missing one.
        Assert.Equal(1, near.CompareTo(null));
        Assert.Equal(0, near.CompareTo(new SpawmData { Distance = 5f }));
        Assert.True(near.CompareTo(far) < 0);
        Assert.True(far.CompareTo(near) > 0);
        Assert.True(SpawmData.SortBySpawmTimeAscending(1f, 2f) < 0);
        Assert.Equal(0, SpawmData.SortBySpawmTimeAscending(2f, 2f));
    }

    [Fact]
    public void Clone_copies_every_field_but_pays_no_gold()
    {
        var boss = SpawmData.Create(7, 110f, new Vector2(0.5f, -2.5f), ItemType.Magnum, 3, 6, 0.3f, 0.5f, 2f, 3f, 60, 2f, 5f, 16f);
        boss.DeadCoin = 50;
        var twin = SpawmData.Clone(boss);
        Assert.NotSame(boss, twin);
        Assert.Equal(0, twin.DeadCoin);
        // The clone's gold is 0 by rule, so it is set to the boss's 50 before the comparison; any
        // difference left is a field the clone failed to copy.
        twin.DeadCoin = 50;
        Assert.Equal(LevelRecords.Describe(boss), LevelRecords.Describe(twin));
    }

    [Fact]
    public void Create_takes_its_values_in_its_own_order_and_pays_no_gold()
    {
        // The numbers differ from each other, so two swapped arguments show up in the text. Hp is
        // the eleventh value here but comes fourth in the description.
        var d = SpawmData.Create(1, 2f, new Vector2(3f, 4f), ItemType.Bomb, 5, 6, 7f, 8f, 9f, 10f, 11, 12f, 13f, 14f);
        Assert.Equal("1|2|<3, 4>|11|5|6|7|8|9|10|Bomb|0|12|13|14", LevelRecords.Describe(d));
    }

    [Fact]
    public void SetData_overwrites_only_template_distance_and_point()
    {
        var d = SpawmData.Create(1, 2f, new Vector2(3f, 4f), ItemType.Bomb, 5, 6, 7f, 8f, 9f, 10f, 11, 12f, 13f, 14f);
        d.SetData(4, 20f, new Vector2(-1f, -2f));
        Assert.Equal("4|20|<-1, -2>|11|5|6|7|8|9|10|Bomb|0|12|13|14", LevelRecords.Describe(d));
    }
}
