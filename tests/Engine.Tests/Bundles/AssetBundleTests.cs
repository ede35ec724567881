/*
 * Writes small zip archives to a temporary folder and reads them back through AssetBundle,
 * covering name lookup, rejected entries, broken files, loading over frames and unloading. The
 * bundle helper writes and opens an archive in one step. Asynchronous loads finish only while the
 * host runs frames, so those tests pump frames under a time limit.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Sundown.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-bundle-" + Guid.NewGuid().ToString("N"));

    public AssetBundleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each call writes to the same path, so a test can have just one such bundle open. The file
    /// name also becomes the bundle name that the assets report.
    /// </summary>
    private AssetBundle bundle(params (string, string)[] entries)
    {
        string path = Path.Combine(_dir, "maplevel");
        Zips.Write(path, entries);
        return AssetBundle.LoadFromFile(path);
    }

    [Theory]
    [InlineData("Map_Level1.json", "Map_Level1.json")]
    [InlineData("map_level1.JSON", "Map_Level1.json")]
    [InlineData("Map_Level1", "Map_Level1.json")]
    [InlineData("MAP_LEVEL1", "Map_Level1.json")]
    [InlineData("tiles/desert", "tiles/desert.tsj")]
    [InlineData("Map_Level2", "Map_Level2")]
    public void Asset_is_found_case_insensitively_with_or_without_its_extension(string asked, string entry)
    {
        var b = bundle(("Map_Level1.json", "one"), ("tiles/desert.tsj", "desert"), ("Map_Level2", "two"));
        Assert.True(b.Contains(asked));
        // Each entry holds a different text, so reading the wrong entry fails even when Contains
        // is true.
        string expected = entry switch { "Map_Level1.json" => "one", "tiles/desert.tsj" => "desert", _ => "two" };
        Assert.Equal(expected, b.LoadText(asked));
    }

    [Fact]
    public void Exact_name_wins_over_a_name_without_extension()
    {
        // "a.json" is written first, so a lookup that took the first match without regard to
        // extension would return "json" for "a".
        var b = bundle(("a.json", "json"), ("a", "plain"));
        Assert.Equal("plain", b.LoadText("a"));
        Assert.Equal("json", b.LoadText("a.json"));
    }

    [Fact]
    public void Entries_with_rooted_names_or_dot_dot_are_ignored()
    {
        // Just the first entry stays inside the bundle. The others climb out with "..", start at a
        // root or a drive, or climb out with backslashes; "a/../../b.json" goes down one level and
        // up two. All five share one warning.
        var b = bundle(("ok.json", "{}"), ("../evil.json", "x"), ("/abs.json", "x"), ("a/../../b.json", "x"), ("C:/w.json", "x"), ("sub\\..\\..\\c", "x"));
        Assert.Equal(new[] { "ok.json" }, b.GetAllAssetNames());
        Assert.False(b.Contains("../evil"));
        Assert.Null(b.LoadBytes("../evil.json"));
        Assert.Equal(1, _host.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The three cases are a web page saved in place of the archive, an empty file, and one that
    /// begins with the zip signature but has no valid content, so checking the first bytes alone
    /// would not be enough.
    /// </summary>
    [Theory]
    [InlineData("<html>captive portal</html>")]
    [InlineData("")]
    [InlineData("PK\u0003\u0004 truncated")]
    public void Corrupt_archive_gives_null_and_one_error(string content)
    {
        _host.ExpectErrors();
        string path = Path.Combine(_dir, "maplevel");
        File.WriteAllText(path, content);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Equal(1, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Missing_archive_gives_null_and_one_error()
    {
        _host.ExpectErrors();
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_dir, "none")));
        Assert.Equal(1, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Asynchronous_load_ends_with_the_asset_or_an_error()
    {
        var b = bundle(("Map_Level1.json", "{ \"w\": 1 }"));
        var found = b.LoadAssetAsync("Map_Level1");
        var missing = b.LoadAssetAsync("Map_Level9");
        // Frames are run until both loads end; the 5 s limit turns a load that never finishes into
        // a failed test, not a hang.
        var wall = Stopwatch.StartNew();
        while (!(found.IsDone && missing.IsDone) && wall.Elapsed.TotalSeconds < 5) _host.RunFrames(1);
        // The asset carries the full entry name, not the shorter name it was asked for by.
        Assert.Equal("Map_Level1.json", found.Asset.Name);
        Assert.Equal("{ \"w\": 1 }", found.Asset.Text);
        Assert.Equal("maplevel", found.Asset.BundleName);
        Assert.Null(missing.Asset);
        Assert.Contains("Map_Level9", missing.Error);
    }

    [Fact]
    public void Unloaded_bundle_holds_nothing_but_assets_read_before_stay()
    {
        var b = bundle(("a.json", "{}"));
        var load = b.LoadAssetAsync("a");
        var wall = Stopwatch.StartNew();
        while (!load.IsDone && wall.Elapsed.TotalSeconds < 5) _host.RunFrames(1);
        // The load has to finish before the unload. The text was read by then, so the asset keeps
        // it while the bundle itself lists nothing.
        b.Unload();
        Assert.True(b.IsUnloaded);
        Assert.False(b.Contains("a"));
        Assert.Empty(b.GetAllAssetNames());
        Assert.Equal("{}", load.Asset.Text);
    }

    [Fact]
    public void Bundle_in_memory_reads_like_one_on_disk()
    {
        string path = Path.Combine(_dir, "m.zip");
        Zips.Write(path, ("a.json", "mem"));
        var b = AssetBundle.LoadFromMemory(File.ReadAllBytes(path), "http://127.0.0.1/AssetBundles/Desktop/maplevel?v=2");
        // The name is the last part of the address path without the query. "A" then finds "a.json"
        // by ignoring both case and extension.
        Assert.Equal("maplevel", b.Name);
        Assert.Equal("mem", b.LoadText("A"));
    }
}
