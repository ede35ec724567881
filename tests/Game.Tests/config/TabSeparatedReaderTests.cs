/*
 * Fixes the rules by which TabSeparatedReader turns text into records. The first line that counts
 * is taken as a header and its names are not matched; cells then fill the public fields of Row by
 * position. Blank lines and comments are skipped, and a line that does not fit stops the whole
 * read with a TableFormatException.
 */
using System.Collections.Generic;
using Core;
using Xunit;

namespace Sundown.Game.Tests;

public class TabSeparatedReaderTests
{
    /// <summary>
    /// Reordering these fields would change which column fills which. The two without the attribute
    /// set the minimum of two cells per line.
    /// </summary>
    public sealed class Row
    {
        public int id;
        public string name = "";
        [OptionalField] public int extra = -1;
        [OptionalField] public string note = "none";
    }

    private static List<Row> Read(string text) => TabSeparatedReader.Read<Row>(text);

    [Fact]
    public void Fields_fill_in_declaration_order_after_the_header()
    {
        var rows = Read("id\tname\textra\tnote\n1\tSam\t5\tfast\n2\tJo\t6\tslow");

        Assert.Equal(2, rows.Count);
        Assert.Equal((1, "Sam", 5, "fast"), (rows[0].id, rows[0].name, rows[0].extra, rows[0].note));
        Assert.Equal((2, "Jo", 6, "slow"), (rows[1].id, rows[1].name, rows[1].extra, rows[1].note));
    }

    [Theory]
    [InlineData("id\tname\n\n1\tA\n")]
    [InlineData("id\tname\n   \t \n1\tA")]
    [InlineData("id\tname\n// a comment\n  // indented comment\n1\tA")]
    [InlineData("id\tname\r\n1\tA\r\n")]
    [InlineData("\uFEFFid\tname\n1\tA")]
    public void Blank_lines_comments_line_ends_and_a_byte_order_mark_do_not_make_records(string text)
    {
        var rows = Read(text);
        Assert.Single(rows);
        Assert.Equal((1, "A"), (rows[0].id, rows[0].name));
    }

    /// <summary>
    /// The header is a mere "h", showing that its names do not matter. The rows have two, three and
    /// six cells: the second fills extra and leaves note at "none", and the last drops its two
    /// surplus cells.
    /// </summary>
    [Fact]
    public void Optional_fields_missing_at_the_end_keep_their_defaults_and_extra_cells_are_ignored()
    {
        var rows = Read("h\n1\tA\n2\tB\t7\n3\tC\t8\tn\tsurplus\tcells");
        Assert.Equal((-1, "none"), (rows[0].extra, rows[0].note));
        Assert.Equal((7, "none"), (rows[1].extra, rows[1].note));
        Assert.Equal((8, "n"), (rows[2].extra, rows[2].note));
    }

    [Fact]
    public void Strings_keep_their_blanks_and_an_empty_cell_is_empty()
    {
        // Blanks around a number are tolerated, those in a string are data. The tab after 5 makes
        // a second, empty cell, so that line still meets the minimum.
        var rows = Read("h\n 4 \t  two words  \n5\t");
        Assert.Equal(4, rows[0].id);
        Assert.Equal("  two words  ", rows[0].name);
        Assert.Equal("", rows[1].name);
    }

    [Theory]
    [InlineData("h\n1\tA\n2", "line 3: 1 fields, expected at least 2")]
    [InlineData("h\nx\tA", "line 2: id: 'x' is not a whole number")]
    [InlineData("h\n\tA", "line 2: id: '' is not a whole number")]
    [InlineData("h\n1\tA\tmany", "line 2: extra: 'many' is not a whole number")]
    [InlineData("h\n99999999999\tA", "line 2: id")]
    public void Line_that_does_not_fit_fails_the_read_naming_the_line(string text, string message)
    {
        var e = Assert.Throws<TableFormatException>(() => Read(text));
        Assert.StartsWith(message, e.Message);
    }
}
