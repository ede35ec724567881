/*
 * Runs the packer on a small content tree and checks what lands on disk: the served files, their
 * manifest, the first-start copies and the zipped map bundle. Most tests pack once, change or
 * remove a source, pack again, and then look at the result's counts and errors or compare the
 * folders. Snapshot reads a folder into memory and AssertSameFiles compares two such readings, so
 * a test can tell whether a later pack touched anything. Each test makes its own fixture, so no
 * files are shared between them.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using Sundown.ContentPack;
using Xunit;

namespace Sundown.Tools.Tests.ContentPack;

public class ContentPackerTests
{
    /// <summary>
    /// In ordinal order, with the capital A ahead of the lower-case names, because the tests
    /// compare it with the manifest's own order and with an ordinally sorted listing. A new served
    /// file must go in at its sorted place. The manifest is left out since it does not list itself.
    /// </summary>
    private static readonly string[] ServedNames =
    {
        "AssetBundles/Desktop/maplevel", "catalogue_a.json", "catalogue_b.json",
        "configLocalization", "gameconfig.json", "non_del.txt",
    };

    [Fact]
    public void Packing_twice_gives_identical_bytes_and_rewrites_nothing()
    {
        using var content = new ContentFixture();
        using var elsewhere = new TempFolder();
        Assert.True(content.Pack().Ok);
        // Read into memory before the second pack, so the comparison is with the bytes as they
        // were and not with files that may have been rewritten.
        var first = Snapshot(content.OutDir);

        var again = content.Pack();
        Assert.True(again.Ok);
        // Equal bytes alone would not show this: a pack that rewrote every file with the same
        // content would pass the comparison below but not this count.
        Assert.Equal(0, again.Written);
        AssertSameFiles(first, Snapshot(content.OutDir));

        // A pack into a fresh folder, at another time, must not differ either (zip times, order).
        Assert.True(content.PackInto(elsewhere.Path).Ok);
        AssertSameFiles(first, Snapshot(elsewhere.Path));
    }

    [Fact]
    public void Manifest_lists_every_served_file_with_its_size_and_sha256()
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);

        var entries = Manifest.Read(File.ReadAllBytes(Path.Combine(content.ServerDir, ContentLayout.ManifestName)));
        var paths = new List<string>();
        foreach (var e in entries)
        {
            paths.Add(e.Path);
            byte[] bytes = File.ReadAllBytes(Path.Combine(content.ServerDir, e.Path));
            Assert.Equal(bytes.LongLength, e.Size);
            // The manifest holds the hash as lower-case hex, and the string comparison is
            // case-sensitive.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), e.Sha256);
        }
        // Assert.Equal on sequences also checks order, so this fixes the order of the manifest's
        // entries as well as their names.
        Assert.Equal(ServedNames, paths);

        // The reverse check: a file written to the folder but absent from the manifest would pass
        // the loop above and is caught here. Directory listings have no promised order, hence the
        // sort.
        var onDisk = new List<string>(Snapshot(content.ServerDir).Keys);
        onDisk.Remove(ContentLayout.ManifestName);
        onDisk.Sort(StringComparer.Ordinal);
        Assert.Equal(ServedNames, onDisk);
    }

    [Fact]
    public void First_start_copies_hold_the_same_files_as_the_server()
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);

        AssertSameFiles(Snapshot(content.ServerDir), Snapshot(content.FirstStartDir));
        Assert.Equal("key\ten\nmenu_play\tPlay\n", File.ReadAllText(Path.Combine(content.FirstStartDir, "configLocalization")));
    }

    [Fact]
    public void Map_bundle_holds_every_map_file_under_its_path_in_maps_with_a_fixed_time()
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);

        using var zip = ZipFile.OpenRead(Path.Combine(content.ServerDir, "AssetBundles", "Desktop", "maplevel"));
        var names = new List<string>();
        foreach (var entry in zip.Entries)
        {
            names.Add(entry.FullName);
            // Zip entries store a clock time without an offset, and reading one back attaches the
            // local offset. Comparing only the DateTime parts keeps the test independent of the
            // machine's time zone.
            Assert.Equal(BundleBuilder.EntryTime.DateTime, entry.LastWriteTime.DateTime);
        }
        Assert.Equal(new[] { "level1.json", "level2.json", "tiles/desert.tsj" }, names);
        using var reader = new StreamReader(zip.GetEntry("level2.json").Open());
        Assert.Equal("{ \"width\": 10, \"height\": 60, \"layers\": [] }\n", reader.ReadToEnd());
    }

    [Theory]
    [InlineData("config/gameconfig.json", "{ \"configVersion\": 3, }", "content/config/gameconfig.json: invalid JSON at line 1")]
    [InlineData("levels/non_del.txt", "{ \"LevelData\": [[1,\n 2 }", "content/levels/non_del.txt: invalid JSON at line 2")]
    [InlineData("maps/level2.json", "{ \"width\": 10 } trailing", "content/maps/level2.json: invalid JSON at line 1")]
    [InlineData("iap/catalogue_b.json", "", "content/iap/catalogue_b.json: ")]
    [InlineData("levels/non_del.txt", null, "content/levels/non_del.txt: missing")]
    [InlineData("config/configLocalization.tsv", null, "content/config/configLocalization.tsv: missing")]
    public void Bad_source_fails_with_one_line_naming_it_and_keeps_the_last_good_pack(string source, string text, string expected)
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);
        // Taken from a good pack first; the same snapshot after the failed one shows that a bad
        // source is found before any output is replaced.
        var good = Snapshot(content.OutDir);

        if (text == null) content.RemoveSource(source);
        else content.Source(source, text);
        var result = content.Pack();

        Assert.False(result.Ok);
        var error = Assert.Single(result.Errors);
        Assert.StartsWith(expected, error);
        AssertSameFiles(good, Snapshot(content.OutDir));
    }

    [Fact]
    public void A_source_that_is_gone_leaves_the_output_and_the_manifest()
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);
        content.RemoveSource("iap/catalogue_b.json");

        var result = content.Pack();

        Assert.True(result.Ok);
        // One source gives two removals, its copy in the server folder and its copy in the
        // first-start folder. The manifests are rewritten and do not count as removed.
        Assert.Equal(2, result.Removed);
        Assert.False(File.Exists(Path.Combine(content.ServerDir, "catalogue_b.json")));
        Assert.False(File.Exists(Path.Combine(content.FirstStartDir, "catalogue_b.json")));
        Assert.DoesNotContain(result.Files, f => f.Path == "catalogue_b.json");
    }

    [Fact]
    public void Changed_source_rewrites_only_its_files_and_the_manifests()
    {
        using var content = new ContentFixture();
        Assert.True(content.Pack().Ok);
        content.Source("config/gameconfig.json", "{ \"configVersion\": 4 }\n");

        var result = content.Pack();

        // gameconfig.json and manifest.json, in each of the two folders.
        Assert.Equal(4, result.Written);
        Assert.Equal("{ \"configVersion\": 4 }\n", File.ReadAllText(Path.Combine(content.ServerDir, "gameconfig.json")));
    }

    [Fact]
    public void Command_exits_1_with_one_error_line_naming_the_bad_file()
    {
        using var content = new ContentFixture();
        // The braces open at column 1, a space follows, and the n of nope is column 3, which is
        // the position the error line must report.
        content.Source("levels/non_del.txt", "{ nope }");
        var stderr = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if Main throws; otherwise later output would go to this test's writer.
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(new[] { "--content", content.ContentDir, "--out", content.OutDir, "--quiet" });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("content/levels/non_del.txt: error: invalid JSON at line 1, column 3", line);
        // Nothing was packed before in this test, so a missing output folder shows that the failed
        // run did not even create it.
        Assert.False(Directory.Exists(content.OutDir));
    }

    /// <summary>
    /// Maps each file's path below root, with forward slashes on every platform, to its bytes. The
    /// slashes let the keys be compared with manifest paths such as AssetBundles/Desktop/maplevel.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string root)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string f in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(root, f).Replace('\\', '/')] = File.ReadAllBytes(f);
        return files;
    }

    private static void AssertSameFiles(Dictionary<string, byte[]> expected, Dictionary<string, byte[]> actual)
    {
        var expectedNames = new List<string>(expected.Keys);
        var actualNames = new List<string>(actual.Keys);
        expectedNames.Sort(StringComparer.Ordinal);
        actualNames.Sort(StringComparer.Ordinal);
        // Comparing the names first makes a missing or extra file show up by name, and means the
        // lookup by name in the loop below cannot fail.
        Assert.Equal(expectedNames, actualNames);
        foreach (var (name, bytes) in expected) Assert.True(bytes.AsSpan().SequenceEqual(actual[name]), name + " differs");
    }
}
