/*
 * Checks how LevelFile turns JSON text into spawn and item records and back, and what it logs when
 * the input is wrong. A GameTestHost captures the log; the text is put together from the Spawn and
 * Item literals, parsed, and its tags are read through the Spawns and Items helpers. Those helpers
 * assert that the tag loads, so cases expecting a refusal call TryLoadSpawns or TryLoadItems
 * directly. Whole records are compared as the one-line strings of LevelRecords.Describe. The
 * writing tests start from LevelFile.Empty, fill it with SetSpawns or SetItems and parse the
 * written text again.
 */
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

public class LevelFileTests
{
    // One good record of each kind, for files that need a neighbour beside a bad tag.
    private const string Spawn = "[4, 12.5, [-1.5, -2.5], 6, 2, 3, 0.4, 0.8, 1.5, 2.5, \"Coin\", 30, 3.5, 4, 12]";
    /// <summary>
    /// Name, kind, icon and price. Name and kind differ only in the case of one letter, so the
    /// case-sensitive Replace that puts 12 in place of the name leaves the kind alone.
    /// </summary>
    private const string Item = "[\"Shotgun\", \"ShotGun\", \"item_shotgun\", 600]";

    [Fact]
    public void Records_read_every_field_in_storage_order()
    {
        using var host = GameTestHost.Start();
        var file = Parse($"{{\"Level1\": [{Spawn}], \"ShopItems\": [{Item}]}}");

        // The expected text is written out by hand, so two fields read in the wrong order show up:
        // Hp and MinShot swapped would print 2|6 where 6|2 is wanted.
        Assert.Equal("4|12.5|<-1.5, -2.5>|6|2|3|0.4|0.8|1.5|2.5|Coin|30|3.5|4|12", LevelRecords.Describe(Spawns(file, "Level1")[0]));
        Assert.Equal("Shotgun|ShotGun|item_shotgun|600", LevelRecords.Describe(Items(file, "ShopItems")[0]));
    }

    [Fact]
    public void Lists_and_tags_keep_the_order_they_are_stored_in()
    {
        using var host = GameTestHost.Start();
        // The distances are out of order on purpose, so a reader that sorted by distance would
        // fail. The empty Level1 list must load as zero records, which is not the same as a
        // missing tag.
        var file = Parse("{\"Level2\": [" + At(30) + ", " + At(10) + ", " + At(20) + "], \"Level1\": [], \"SpawnItems\": []}");

        var distances = new List<float>();
        foreach (var r in Spawns(file, "Level2")) distances.Add(r.Distance);
        Assert.Equal(new[] { 30f, 10f, 20f }, distances);
        Assert.Empty(Spawns(file, "Level1"));
        Assert.Equal(new[] { "Level2", "Level1", "SpawnItems" }, Tags(file));
    }

    [Fact]
    public void A_missing_tag_reads_as_absent_and_logs_nothing()
    {
        using var host = GameTestHost.Start();
        var file = Parse($"{{\"Level1\": [{Spawn}]}}");

        Assert.False(file.HasTag("Level2"));
        Assert.False(file.TryLoadSpawns("Level2", out var records));
        Assert.Null(records);
        Assert.False(file.TryLoadItems(LevelFile.ShopItemsTag, out var items));
        Assert.Null(items);
        // Asking for an absent tag is a normal question: the answer is false and a null list, with
        // no log line at any level.
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_missing_file_is_a_file_without_tags()
    {
        using var host = GameTestHost.Start();
        // GetRandomFileName only makes up a name and creates nothing, so the folder is missing as
        // well as the file, and Load has to cope with both.
        var file = LevelFile.Load(Path.Combine(Path.GetTempPath(), Path.GetRandomFileName(), LevelFile.FileName));

        Assert.Equal(0, file.TagCount);
        Assert.False(file.TryLoadSpawns("Level1", out _));
        Assert.True(host.Log.Contains(LogLevel.Warning, "non_del.txt: no level file"));
    }

    /// <summary>
    /// Rows change one thing in a good record, so one check is tested at a time. Record indexes
    /// count from 0 but field numbers from 1, with the point as a single field: Hp follows
    /// PrefabId, Distance and SpawnPoint and is field 4. 3000000000 is above the int limit of
    /// 2147483647, 1e40 is above the float limit of about 3.4e38, and "coin" shows that kind names
    /// are case-sensitive. Some rows give only a part of the log line, since the check looks for
    /// contained text.
    /// </summary>
    public static TheoryData<string, string, bool, string> BadTags => new()
    {
        // tag, its entry, read as items, what the one error line says
        { "Level1", "{\"a\": 1}", false, "non_del.txt: Level1: expected a list of records, found an object; tag skipped" },
        { "Level1", $"[{Spawn}, 5]", false, "non_del.txt: Level1[1]: expected a record of 15 fields, found 5; tag skipped" },
        { "Level1", $"[{Spawn}, [0, 1, [0, 0], 1, 0, 1, 0, 0, 0]]", false, "non_del.txt: Level1[1]: 9 fields, expected 15; tag skipped" },
        { "Level1", $"[{Spawn}, {Spawn.Replace("12]", "12, 1]")}]", false, "non_del.txt: Level1[1]: 16 fields, expected 15; tag skipped" },
        { "Level1", $"[{Spawn.Replace(", 6,", ", 2.5,")}]", false, "non_del.txt: Level1[0]: field 4 (Hp): expected an integer, found 2.5; tag skipped" },
        { "Level1", $"[{Spawn.Replace("[4,", "[3000000000,")}]", false, "Level1[0]: field 1 (PrefabId): expected an integer, found 3000000000" },
        { "Level1", $"[{Spawn.Replace("12.5", "\"far\"")}]", false, "Level1[0]: field 2 (Distance): expected a number, found \"far\"" },
        { "Level1", $"[{Spawn.Replace("12.5", "1e40")}]", false, "Level1[0]: field 2 (Distance): expected a number, found 1e40" },
        { "Level1", $"[{Spawn.Replace("[-1.5, -2.5]", "[-1.5]")}]", false, "Level1[0]: field 3 (SpawnPoint): expected a point [x, y], found a list" },
        { "Level1", $"[{Spawn.Replace("\"Coin\"", "\"Gold\"")}]", false, "non_del.txt: Level1[0]: field 11 (Item): unknown item kind \"Gold\"; tag skipped" },
        { "Level1", $"[{Spawn.Replace("\"Coin\"", "\"coin\"")}]", false, "Level1[0]: field 11 (Item): unknown item kind \"coin\"" },
        { "Level1", $"[{Spawn.Replace("\"Coin\"", "1")}]", false, "Level1[0]: field 11 (Item): expected an item kind name, found 1" },
        { "SpawnItems", "[[\"Bag\", \"Coin\", \"item_coin\"]]", true, "non_del.txt: SpawnItems[0]: 3 fields, expected 4; tag skipped" },
        { "SpawnItems", $"[{Item}, [\"Gun\", \"Gun\", \"\", 5]]", true, "non_del.txt: SpawnItems[1]: field 2 (Type): unknown item kind \"Gun\"; tag skipped" },
        { "ShopItems", $"[{Item.Replace("600", "\"600\"")}]", true, "ShopItems[0]: field 4 (Price): expected an integer, found \"600\"" },
        { "ShopItems", $"[{Item.Replace("\"Shotgun\",", "12,")}]", true, "ShopItems[0]: field 1 (Name): expected a text, found 12" },
    };

    [Theory]
    [MemberData(nameof(BadTags))]
    public void A_bad_tag_gives_one_error_line_and_counts_as_missing_while_its_neighbours_load(
        string tag, string entry, bool asItems, string expected)
    {
        using var host = GameTestHost.Start();
        // Called in the tests that provoke Error lines; those that expect only warnings go without
        // it.
        host.ExpectErrors();
        // The bad tag stands between two good ones, so the test notices both a failure that drops
        // what was read before it and one that stops the reading of what follows.
        var file = Parse($"{{\"Good\": [{Spawn}], \"{tag}\": {entry}, \"GoodItems\": [{Item}]}}");

        bool loaded = asItems ? file.TryLoadItems(tag, out _) : file.TryLoadSpawns(tag, out _);

        Assert.False(loaded);
        // HasTag stays true for a tag that cannot be loaded, so callers must go by the result of
        // the TryLoad call and not by HasTag.
        Assert.True(file.HasTag(tag));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        // The failure text is built before the assert runs and indexes Lines[0], so the count
        // check has to come first: on an empty log this line would throw instead of reporting a
        // clear failure.
        Assert.True(host.Log.Contains(LogLevel.Error, expected), $"logged: {host.Log.Lines[0].Message}");
        Assert.Single(Spawns(file, "Good"));
        Assert.Single(Items(file, "GoodItems"));
    }

    [Theory]
    [InlineData("{\"Level1\": [[0, 1,]", "non_del.txt: invalid JSON at line 1, column ")]
    [InlineData("{\"Level1\": []}\n{}", "non_del.txt: invalid JSON at line 2, column 1")]
    [InlineData("", "non_del.txt: invalid JSON at line 1, column 1")]
    [InlineData("[[0, 1]]", "non_del.txt: expected an object of tags, found a list; no level data")]
    [InlineData("\"Level1\"", "non_del.txt: expected an object of tags, found \"Level1\"; no level data")]
    public void A_file_that_is_not_an_object_of_tags_has_no_tags_and_one_error_line(string text, string expected)
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var file = Parse(text);

        Assert.Equal(0, file.TagCount);
        Assert.False(file.TryLoadSpawns("Level1", out _));
        // Counted after the read above, so it also shows that asking a rejected file for a tag
        // adds no second error.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.True(host.Log.Contains(LogLevel.Error, expected), $"logged: {host.Log.Lines[0].Message}");
    }

    [Fact]
    public void A_bad_tag_is_reported_once_however_often_it_is_read()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var file = Parse("{\"Level1\": [[1, 2]]}");

        Assert.False(file.TryLoadSpawns("Level1", out _));
        // The repeated read must fail again, yet stay silent: a known bad tag neither turns into
        // an empty success nor fills the log.
        Assert.False(file.TryLoadSpawns("Level1", out _));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Tags_nobody_reads_are_ignored_and_written_back_unchanged()
    {
        using var host = GameTestHost.Start();
        // The trailing zero of 2.50 is the point here: a number that was parsed and formatted
        // again would come out as 2.5, so the unread value has to keep its stored text.
        var file = Parse($"{{\"Notes\": {{\"by\": \"design\", \"n\": [1, 2.50]}}, \"Level1\": [{Spawn}], \"Odd\": 7}}");

        Assert.Single(Spawns(file, "Level1"));
        string written = file.Write();
        Assert.Contains("\"Notes\": {\"by\": \"design\", \"n\": [1, 2.50]}", written);
        Assert.Contains("\"Odd\": 7", written);
        Assert.Equal(new[] { "Notes", "Level1", "Odd" }, Tags(LevelFile.Parse(written)));
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Each_read_hands_out_new_records()
    {
        using var host = GameTestHost.Start();
        var file = Parse($"{{\"Level1\": [{Spawn}, {Spawn}], \"SpawnItems\": [{Item}]}}");

        var first = Spawns(file, "Level1");
        // Alters a record, shortens the list and changes an item. If reads shared their objects,
        // the next ones would show Hp 99, a single record and a price of 1.
        first[0].Hp = 99;
        first.RemoveAt(1);
        Items(file, "SpawnItems")[0].Price = 1;

        var again = Spawns(file, "Level1");
        Assert.Equal(2, again.Count);
        Assert.Equal(6, again[0].Hp);
        Assert.NotSame(first[0], again[0]);
        Assert.Equal(600, Items(file, "SpawnItems")[0].Price);
    }

    [Fact]
    public void A_tag_stored_twice_keeps_the_last_and_warns()
    {
        using var host = GameTestHost.Start();
        // The first entry is empty and the second holds one record, so the record count tells
        // which of them was kept.
        var file = Parse($"{{\"Level1\": [], \"Level1\": [{Spawn}]}}");

        Assert.Single(Spawns(file, "Level1"));
        Assert.Equal(1, file.TagCount);
        Assert.True(host.Log.Contains(LogLevel.Warning, "non_del.txt: Level1: tag appears twice"));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        using var host = GameTestHost.Start();
        // The mark is placed in the string itself, because File.ReadAllText would strip it before
        // Parse could see it.
        Assert.Single(Spawns(Parse($"\uFEFF{{\"Level1\": [{Spawn}]}}"), "Level1"));
    }

    [Fact]
    public void Every_record_kind_survives_a_write_and_a_read()
    {
        using var host = GameTestHost.Start();
        // One default record and one of extremes: integer limits, the smallest and largest float,
        // negative zero and 1/3. Describe prints floats in a form that reads back to the same
        // value, so a lost digit or sign shows.
        var spawns = new List<SpawmData>
        {
            new(),
            SpawmData.Create(int.MaxValue, 0.1f, new Vector2(-3.75f, 1e-5f), ItemType.BulletX4, int.MinValue, 7,
                float.Epsilon, float.MaxValue, -0f, 1f / 3f, -4, 123456.79f, 2.5e-8f, 19.84f),
        };
        // Set separately, because the Create call passes fourteen values for fifteen stored fields
        // and this is the one left out.
        spawns[1].DeadCoin = 250;
        var items = new List<ItemData>();
        // Walks the kinds by number from 0 to BulletX4, so a kind numbered above that would not be
        // covered. Even numbers get an empty icon; 3 gives "item_3" and a price of 300. The name
        // carries quotes, a backslash, accents and an emoji to test escaping.
        for (int t = 0; t <= (int)ItemType.BulletX4; t++)
            items.Add(ItemData.Create((ItemType)t, t % 2 == 0 ? "" : "item_" + t, t * 100, "Revólver \"Ñ\" \\ 🐎 " + t));

        var file = LevelFile.Empty();
        file.SetSpawns("Level1", spawns);
        file.SetSpawns(LevelFile.RandomEnemiesTag("Level1"), spawns.GetRange(1, 1));
        file.SetItems(LevelFile.SpawnItemsTag, items);
        // An empty list must be written as a tag of its own and not be dropped; the tag order and
        // Assert.Empty below depend on it.
        file.SetItems(LevelFile.ShopItemsTag, new List<ItemData>());
        string written = file.Write();
        var back = LevelFile.Parse(written);

        Assert.Equal(new[] { "Level1", "RandomEnemyData_Level1", "SpawnItems", "ShopItems" }, Tags(back));
        Assert.Equal(LevelRecords.Describe(spawns), LevelRecords.Describe(Spawns(back, "Level1")));
        Assert.Equal(LevelRecords.Describe(spawns[1]), LevelRecords.Describe(Spawns(back, "RandomEnemyData_Level1")[0]));
        Assert.Equal(LevelRecords.Describe(items), LevelRecords.Describe(Items(back, "SpawnItems")));
        Assert.Empty(Items(back, "ShopItems"));
        // Writing what was just read gives identical text, so repeated loading and saving does not
        // make the file drift.
        Assert.Equal(written, back.Write());
    }

    [Fact]
    public void Written_file_holds_one_record_per_line()
    {
        using var host = GameTestHost.Start();
        var file = LevelFile.Empty();
        file.SetSpawns("Level1", new List<SpawmData> { new() { Distance = 4f }, new() { Distance = 9.5f, Item = ItemType.Coin } });

        // Fields the test does not set come from a new SpawmData: Hp 1, MaxShot 1, Speed 3 and
        // Force 2. Changing those defaults breaks this text as well as a change of layout does.
        Assert.Equal(
            "{\n  \"Level1\": [\n" +
            "    [0, 4, [0, 0], 1, 0, 1, 0, 0, 0, 0, \"None\", 0, 3, 2, 0],\n" +
            "    [0, 9.5, [0, 0], 1, 0, 1, 0, 0, 0, 0, \"Coin\", 0, 3, 2, 0]\n" +
            "  ]\n}\n",
            file.Write());
    }

    [Fact]
    public void A_value_the_file_cannot_hold_is_stored_as_zero_with_a_warning()
    {
        using var host = GameTestHost.Start();
        var file = LevelFile.Empty();
        // JSON has no NaN, and 99 is not a named kind. Both sit in the second record, which is why
        // the warning says Level1[1].
        file.SetSpawns("Level1", new List<SpawmData> { new(), new() { Range = float.NaN, Item = (ItemType)99 } });

        // Goes through the written text, because one unreadable field would make the reader skip
        // the whole tag, the good first record included.
        var back = Spawns(LevelFile.Parse(file.Write()), "Level1");
        Assert.Equal(0f, back[1].Range);
        Assert.Equal(ItemType.None, back[1].Item);
        Assert.True(host.Log.Contains(LogLevel.Warning, "non_del.txt: Level1[1]: field Item cannot be stored as it is"));
    }

    [Fact]
    public void Save_replaces_the_file_through_a_temporary_name()
    {
        using var host = GameTestHost.Start();
        string dir = Path.Combine(Path.GetTempPath(), "sundown-level-" + Path.GetRandomFileName());
        string path = Path.Combine(dir, LevelFile.FileName);
        try
        {
            Directory.CreateDirectory(dir);
            // The old content is not JSON, so Save can succeed only by replacing it without
            // needing to read it.
            File.WriteAllText(path, "old and broken");
            var file = LevelFile.Empty();
            file.SetItems(LevelFile.ShopItemsTag, new List<ItemData> { ItemData.Create(ItemType.Bomb, "item_bomb", 300, "Bomb") });

            Assert.True(file.Save(path));

            // The target must be the sole file left, so a temporary file that stayed behind fails
            // here.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
            Assert.Equal("Bomb|Bomb|item_bomb|300", LevelRecords.Describe(Items(LevelFile.Load(path), LevelFile.ShopItemsTag)[0]));
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the first error if
            // CreateDirectory itself had failed.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static LevelFile Parse(string text) => LevelFile.Parse(text, LevelFile.FileName);

    /// <summary>
    /// The invariant culture matters: with a decimal comma, 9.5 would become "9,5" and be read as
    /// two fields.
    /// </summary>
    private static string At(float distance) => Spawn.Replace("12.5", distance.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static List<SpawmData> Spawns(LevelFile file, string tag)
    {
        // Fails here with the name of the tag, before a caller can trip over a null list.
        Assert.True(file.TryLoadSpawns(tag, out var records), $"tag {tag} did not load");
        return records;
    }

    private static List<ItemData> Items(LevelFile file, string tag)
    {
        Assert.True(file.TryLoadItems(tag, out var items), $"tag {tag} did not load");
        return items;
    }

    private static List<string> Tags(LevelFile file)
    {
        var tags = new List<string>();
        for (int i = 0; i < file.TagCount; i++) tags.Add(file.GetTag(i));
        return tags;
    }
}
