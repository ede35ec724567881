using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using FontStashSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

public class FontCoverageTests
{
    [Fact]
    public void Every_character_of_the_string_table_has_a_glyph_in_the_shipped_faces()
    {
        string content = ContentDir();
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(Path.Combine(content, "fonts", FontCache.RegularFile)));
        foreach (var f in FontCache.FallbackFiles) system.AddFont(File.ReadAllBytes(Path.Combine(content, "fonts", f)));
        var font = system.GetFont(24);

        var missing = new SortedSet<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(content, "config", "configLocalization.tsv"), Encoding.UTF8))
        {
            foreach (var rune in line.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                string s = rune.ToString();
                if (font.MeasureString(s).X <= 0f) missing.Add($"{s} U+{rune.Value:X4}");
            }
        }
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
    }

    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln")) && Directory.Exists(c)) return c;
        }
        throw new DirectoryNotFoundException("content/ not found");
    }
}
