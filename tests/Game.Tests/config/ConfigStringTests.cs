/*
 * Checks how ConfigString reads its tab-separated language table: which short rows it accepts,
 * what a repeated id returns, and whether the shipped table is complete. The first tests use small
 * texts, the last one the real content file.
 */
using System.Collections.Generic;
using Core;
using Xunit;

namespace Sundown.Game.Tests;

public class ConfigStringTests
{
    [Fact]
    public void Lines_that_stop_after_vietnamese_load_with_the_later_languages_empty()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigString();
        Assert.True(table.AppendConfigFromData("id\ten\tjp\tvn\n5\tGold\tゴールド\tVàng\n"));

        var item = table.GetItemByID(5);
        Assert.Equal("Vàng", item.vn);
        // Columns missing from the row come back as empty strings, not as null.
        Assert.Equal("", item.pt);
        Assert.Equal("", item.zhHant);
    }

    [Fact]
    public void Line_with_fewer_than_four_columns_fails_the_whole_load()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        var table = new ConfigString();
        // The first row is valid and the second has three columns; the good row must not survive,
        // so the table ends up empty.
        Assert.False(table.AppendConfigFromData("id\ten\tjp\tvn\n1\ta\tb\tc\n2\ta\tb\n"));
        Assert.True(table.isEmpty);
        Assert.Equal(1, host.Errors);
    }

    [Fact]
    public void Two_lines_with_one_id_give_the_first()
    {
        var table = new ConfigString();
        table.LoadFromString("id\ten\tjp\tvn\n7\tfirst\t-\t-\n7\tsecond\t-\t-\n");
        Assert.Equal("first", table.GetItemByID(7).en);
    }

    [Fact]
    public void Shipped_string_table_has_every_text_in_all_twelve_languages()
    {
        using var host = ConfigTestHost.Start();
        var table = new ConfigString();
        Assert.True(table.AppendConfigFromData(RepoFiles.ReadText("content/config/configLocalization.tsv"), "configLocalization.tsv"));

        Assert.NotNull(table.GetItemByID(101));
        var seen = new HashSet<int>();
        foreach (var item in table)
        {
            // Add returns false for an id already seen. A lookup by id would hide the repeat,
            // since it gives the first row.
            Assert.True(seen.Add(item.id), $"id {item.id} appears twice");
            // Keep this order: the failure message reports the position counted from 1, so an
            // empty vn is column 3.
            string[] cells = { item.en, item.jp, item.vn, item.pt, item.ru, item.es, item.fr, item.de, item.tr, item.ko, item.zhHans, item.zhHant };
            for (int i = 0; i < cells.Length; i++)
                Assert.False(string.IsNullOrWhiteSpace(cells[i]), $"id {item.id}: language column {i + 1} is empty");
        }
    }
}
