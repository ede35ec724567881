using System.IO;
using Sundown.ContentPack;
using Xunit;

namespace Sundown.Tools.Tests.ContentPack;

/// The game's content check runs in the pack: the shipped content packs, and a level file that would
/// leave a level unwinnable stops the pack with a line naming the file, the tag and the record.
public class LevelRulesTests
{
    [Fact]
    public void Shipped_content_packs_and_a_boss_beyond_its_arena_stops_the_pack()
    {
        string repo = RepoRoot.FindFromHere();
        using var copy = new TempFolder();
        string content = Path.Combine(copy.Path, "content");
        Copy(Path.Combine(repo, "content"), content);
        using var outDir = new TempFolder();
        var shipped = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = outDir.Path });
        Assert.True(shipped.Ok, string.Join("; ", shipped.Errors));

        string level = Path.Combine(content, "levels", "non_del.txt");
        File.WriteAllText(level, File.ReadAllText(level).Replace("[9, 134, ", "[9, 140, "));
        var bad = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = outDir.Path });

        Assert.False(bad.Ok);
        Assert.Contains(bad.Errors, e => e.StartsWith("content/levels/non_del.txt: Level3[") && e.Contains("boss BossBoomerang due at distance 140 is beyond its arena"));
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
