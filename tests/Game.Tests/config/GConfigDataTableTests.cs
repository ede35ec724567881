/*
 * Checks how GConfigDataTable turns tab-separated text into records and finds them through an
 * index on a field. Tests on the small Item record usually begin with Loaded, which parses a
 * sample and then builds the id index by hand; ConfigString tests look records up straight after
 * loading, because that table indexes itself. Two styles of failure are covered: LoadFromString
 * and the asset loads throw, while AppendConfigFromData returns false and writes to the log. The
 * append tests therefore start a ConfigTestHost first, to be able to read what was logged.
 */
using System;
using Core;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class GConfigDataTableTests
{
    /// <summary>
    /// The declaration order of these fields is the column order of the sample text. Neither is
    /// optional, so a data line needs at least two cells.
    /// </summary>
    public sealed class Item
    {
        public int id;
        public string tag = "";
    }

    /// <summary>
    /// Id 1 stands on the first and third data lines with another record between them, so a look-up
    /// that returned the last match, or lost the file order, would show.
    /// </summary>
    private const string Good = "id\ttag\n1\tred\n2\tblue\n1\tgreen\n";

    /// <summary>
    /// Builds an index on id alone, after the records are in. The tag field stays without one,
    /// which the missing-index test relies on.
    /// </summary>
    private static GConfigDataTable<Item> Loaded(string text = Good)
    {
        var table = new GConfigDataTable<Item>("Items");
        table.LoadFromString(text);
        table.RebuildIndexField<int>("id");
        return table;
    }

    [Fact]
    public void Key_held_by_several_records_finds_the_first_and_lists_all_in_file_order()
    {
        var table = Loaded();
        Assert.Equal("red", table.FindRecordByIndex("id", 1).tag);
        var all = table.FindRecordsByIndex("id", 1);
        Assert.Equal(new[] { "red", "green" }, new[] { all[0].tag, all[1].tag });
        Assert.Single(table.FindRecordsByIndex("id", 2));
        Assert.Null(table.FindRecordByIndex("id", 3));
        Assert.Empty(table.FindRecordsByIndex("id", 3));
    }

    [Fact]
    public void Append_load_that_fails_adds_nothing_keeps_earlier_records_and_logs_once()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        var table = Loaded();

        Assert.False(table.AppendConfigFromData("id\ttag\n7\tpink\n8\n", "items.tsv"));

        Assert.Equal(3, table.count);
        Assert.True(table.isLoaded);
        Assert.False(table.isAppendLoading);
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, "Fail To Parse items.tsv: line 3: 1 fields, expected at least 2"));
    }

    /// <summary>
    /// Appending the second text must leave id 1 in place and make id 2 findable without a call to
    /// RebuildIndexField. Both texts repeat the header, which is not counted as a record.
    /// </summary>
    [Fact]
    public void Append_load_adds_to_the_records_and_indexes_them_all()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigString();
        Assert.True(table.AppendConfigFromData("id\ten\tjp\tvn\n1\ta\ta\ta"));
        Assert.True(table.AppendConfigFromData("id\ten\tjp\tvn\n2\tb\tb\tb"));
        Assert.Equal(2, table.count);
        Assert.Equal("b", table.GetItemByID(2).en);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_content_fails_the_append_load(string data)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        var table = new ConfigString();
        Assert.False(table.AppendConfigFromData(data));
        Assert.True(host.Logged(LogLevel.Error, "Content is null or empty"));
        Assert.False(table.isLoaded);
    }

    [Fact]
    public void Reloading_replaces_the_records_and_a_bad_reload_keeps_them()
    {
        var table = Loaded();
        table.LoadFromString("id\ttag\n5\tgold\n");
        Assert.Equal(1, table.count);

        // The id cell is not a number, so parsing throws. The record with id 5 from the previous
        // load must survive, which means the old records may be replaced only once the new text
        // has parsed completely.
        Assert.Throws<TableFormatException>(() => table.LoadFromString("id\ttag\nfive\tgold\n"));
        Assert.Equal(1, table.count);
        Assert.Equal("gold", table.records[0].tag);
    }

    /// <summary>
    /// With no records there is no id index either, yet look-ups return null instead of throwing,
    /// even for an index name that does not exist. The same call on a filled table throws, as the
    /// next test shows.
    /// </summary>
    [Fact]
    public void Header_only_table_is_loaded_and_empty_and_every_look_up_yields_nothing()
    {
        var table = new ConfigString();
        table.LoadFromString("id\ten\tjp\tvn\n");

        Assert.True(table.isLoaded);
        Assert.True(table.isEmpty);
        Assert.False(table.IsFieldIndexed("id"));
        Assert.Null(table.GetItemByID(101));
        Assert.Null(table.FindRecordByIndex("no such index", "x"));
    }

    /// <summary>
    /// The 1 belongs to the message and is not the key searched for. An empty index name gives a
    /// message ending in a full stop, without the colon and name.
    /// </summary>
    [Theory]
    [InlineData("tag", "Index not found 1: tag")]
    [InlineData("", "Index not found 1.")]
    public void Look_up_on_a_missing_index_fails_loudly(string index, string message)
    {
        var table = Loaded();
        var e = Assert.Throws<InvalidOperationException>(() => table.FindRecordByIndex(index, 1));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Look_up_with_a_key_of_another_type_fails_loudly()
    {
        var table = Loaded();
        // The index was built with int keys, so the string "1" is refused and not converted.
        // Returning null here would look like a missing record.
        var e = Assert.Throws<InvalidOperationException>(() => table.FindRecordByIndex("id", "1"));
        Assert.Equal("Index type and search key mismatch", e.Message);
    }

    [Fact]
    public void Index_on_an_unknown_field_fails_loudly()
    {
        var table = Loaded();
        var e = Assert.Throws<InvalidOperationException>(() => table.RebuildIndexField<int>("colour"));
        Assert.Equal("Field [colour] not found", e.Message);
    }

    [Fact]
    public void Index_on_a_string_field_finds_by_text()
    {
        var table = Loaded();
        table.RebuildIndexField<string>("tag");
        Assert.True(table.IsFieldIndexed("tag"));
        Assert.Equal(2, table.FindRecordByIndex("tag", "blue").id);
    }

    [Fact]
    public void Clear_empties_the_table_and_marks_it_not_loaded()
    {
        var table = Loaded();
        table.Clear();
        Assert.True(table.isEmpty);
        Assert.False(table.isLoaded);
        // After Clear the look-up on id gives null and does not throw, as for a table that has a
        // header and no rows.
        Assert.Null(table.FindRecordByIndex("id", 1));
    }

    [Fact]
    public void Asset_loads_check_their_input()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigString();
        Assert.Equal("Asset data is invalid", Assert.Throws<ArgumentException>(() => table.LoadFromAsset(null)).Message);
        Assert.Equal("Asset path is null or empty", Assert.Throws<ArgumentException>(() => table.LoadFromAssetPath("")).Message);
        // A path with nothing behind it gives the same message as null asset data; an empty path
        // has a message of its own, checked first.
        Assert.Equal("Asset data is invalid", Assert.Throws<ArgumentException>(() => table.LoadFromAssetPath("LocalConfigFirstTime/none")).Message);

        host.WritePackaged("LocalConfigFirstTime/configLocalization", "id\ten\tjp\tvn\n101\tRetry\tR\tR\n");
        table.LoadFromAssetPath("LocalConfigFirstTime/configLocalization");
        Assert.Equal("Retry", table.GetItemByID(101).en);
    }

    [Fact]
    public void Table_is_named_after_its_type_unless_named()
    {
        Assert.Equal("ConfigString", new ConfigString().GetName());
        Assert.Equal("Items", new GConfigDataTable<Item>("Items").GetName());
        // Without a given name the table uses the runtime type name, and .NET writes a generic
        // type with one parameter as the name followed by `1.
        Assert.Equal("GConfigDataTable`1", new GConfigDataTable<Item>().GetName());
    }

    [Fact]
    public void Table_enumerates_its_records_in_file_order()
    {
        var table = Loaded();
        var tags = new System.Collections.Generic.List<string>();
        foreach (var item in table) tags.Add(item.tag);
        Assert.Equal(new[] { "red", "blue", "green" }, tags);
    }
}
