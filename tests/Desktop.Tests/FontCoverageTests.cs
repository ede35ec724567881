/*
 * Checks that each visible character of the localization table has a glyph in at least one font
 * shipped with the game. It loads the regular and fallback faces, walks the table and reports the
 * characters that no face covers. Fonts and table come from the source tree, which ContentDir
 * finds by climbing from the test binaries.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using StbTrueTypeSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

public class FontCoverageTests
{
    [Fact]
    public void Every_character_of_the_string_table_has_a_glyph_in_the_shipped_faces()
    {
        string content = ContentDir();
        var faces = new List<StbTrueType.stbtt_fontinfo>();
        faces.Add(StbTrueType.CreateFont(File.ReadAllBytes(Path.Combine(content, "fonts", FontCache.RegularFile)), 0));
        foreach (var f in FontCache.FallbackFiles) faces.Add(StbTrueType.CreateFont(File.ReadAllBytes(Path.Combine(content, "fonts", f)), 0));

        var missing = new SortedSet<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(content, "config", "configLocalization.tsv"), Encoding.UTF8))
        {
            // Runes, not chars: a character stored as a surrogate pair must be looked up as one
            // code point.
            foreach (var rune in line.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                string s = rune.ToString();
                // Glyph index 0 means that the face lacks the character.
                if (!faces.Exists(face => StbTrueType.stbtt_FindGlyphIndex(face, rune.Value) != 0)) missing.Add($"{s} U+{rune.Value:X4}");
            }
        }
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
    }

    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string c = Path.Combine(dir.FullName, "content");
            // The solution file marks the root, so a content folder copied beside the binaries is
            // passed over.
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln")) && Directory.Exists(c)) return c;
        }
        throw new DirectoryNotFoundException("content/ not found");
    }
}
