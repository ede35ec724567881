/*
 * Checks the two text helpers of FileUtilities: one makes a string usable as a file name, the
 * other reduces Vietnamese letters to plain ones.
 */
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests;

public class FileNameTextTests
{
    /// <summary>
    /// A run gives one underscore, even when it mixes kinds: in "name/..." the slash and the dots
    /// merge. The last case shows that accents are stripped as well.
    /// </summary>
    [Theory]
    [InlineData("report...", "report_")]
    [InlineData("report.txt", "report.txt")]
    [InlineData("a/b", "a_b")]
    [InlineData("a//b", "a_b")]
    [InlineData("name/...", "name_")]
    [InlineData("a\0b", "a_b")]
    [InlineData("Bản đồ 1.", "Ban do 1_")]
    public void Sanitize_turns_forbidden_runs_and_trailing_dots_into_one_underscore(string name, string expected)
    {
        Assert.Equal(expected, FileUtilities.SanitizeFileName(name));
    }

    [Theory]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("ĐƯỜNG đua", "DUONG dua")]
    [InlineData("Ý NGHĨA ỹ", "Y NGHIA y")]
    [InlineData("Tie\u0302\u0301ng", "Tieng")]
    [InlineData("plain text", "plain text")]
    public void Vietnamese_diacritics_become_plain_letters(string text, string expected)
    {
        Assert.Equal(expected, FileUtilities.StripVietnameseAccent(text));
    }
}
