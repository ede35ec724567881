/*
 * Checks how LoadAssets turns a bundle entry into a game object, trying the downloaded bundle
 * under the writable folder before the packaged one. The constructor sets both folders, registers
 * a builder for "maplevel" and runs the initialization to its end. Each test then writes small
 * bundles with Zips and calls instantiate, which runs one request to completion. The builder
 * copies the asset's text into the object's tag, so the tag tells which copy was used, and the
 * host's log tells how a failure was reported.
 */
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class LoadAssetsTests : System.IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests share neither the host nor its
    /// folders.
    /// </summary>
    private readonly BootHost _host = new();
    private readonly LoadAssets _assets;
    private readonly string _writable;
    private readonly string _packaged;

    public LoadAssetsTests()
    {
        _writable = Path.Combine(_host.DataDir, "AssetBundles");
        _packaged = Path.Combine(_host.DataDir, "app", "LocalConfigFirstTime", "AssetBundles");
        _assets = _host.World.CreateObject("LoadAssets").AddComponent<LoadAssets>();
        _assets.PackagedDirectory = _packaged;
        // The asset's text picks the outcome: "throw" raises, "refuse" returns null, and other
        // text becomes the tag of an object named after the entry without its extension, so
        // Map_Level1.json gives Map_Level1.
        _assets.SetBuilder("maplevel", (world, asset) =>
        {
            if (asset.Text == "throw") throw new System.FormatException("no ground layer");
            if (asset.Text == "refuse") return null;
            var map = world.CreateObject(Path.GetFileNameWithoutExtension(asset.Name));
            map.Tag = asset.Text;
            return map;
        });
        run(_assets.StartInitialize(_writable));
    }

    public void Dispose() => _host.Dispose();

    private void run(System.Collections.IEnumerator routine)
    {
        var r = _assets.StartRoutine(routine);
        // The limit makes a routine that never ends fail the test instead of hanging the run.
        Assert.True(_host.RunUntil(() => !r.IsRunning, 5), "routine did not end");
    }

    private GameObject instantiate(string bundle, string asset)
    {
        GameObject made = null;
        int calls = 0;
        run(_assets.InstantiateObjectAsync(bundle, asset, go => { made = go; calls++; }));
        // A fallback must not deliver twice, once for the downloaded copy and once for the
        // packaged one.
        Assert.True(calls <= 1);
        return made;
    }

    /// <summary>
    /// The entry really holds the 14 characters of "downloaded map", while the index claims 100 or
    /// 0x7FFFFFF0, which is just below the largest int. The claim must be neither believed nor
    /// allocated blindly.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFF0u)]
    [InlineData(100u)]
    public void Downloaded_bundle_whose_index_lies_gives_way_to_the_packaged_one_with_one_line(uint claimed)
    {
        _host.ExpectErrors();
        Zips.Write(Path.Combine(_packaged, "Desktop", "maplevel"), ("Map_Level1.json", "packaged"));
        Zips.WriteLying(Path.Combine(_writable, "Desktop", "maplevel"), "Map_Level1.json", "downloaded map", claimed);
        Assert.Equal("packaged", instantiate("maplevel", "Map_Level1").Tag);
        // Just one error line is allowed, so falling back must not add a second one for the same
        // entry.
        var line = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("maplevel: Map_Level1.json", line.Message);
    }

    // a builder that throws has its reason logged here; one that refuses has said why itself
    [Theory]
    [InlineData("throw", LogLevel.Error)]
    [InlineData("refuse", LogLevel.Warning)]
    public void Downloaded_asset_that_does_not_build_gives_way_to_the_packaged_one(string downloaded, LogLevel level)
    {
        _host.ExpectErrors();
        Zips.Write(Path.Combine(_packaged, "Desktop", "maplevel"), ("Map_Level1.json", "packaged"));
        Zips.Write(Path.Combine(_writable, "Desktop", "maplevel"), ("Map_Level1.json", downloaded));
        Assert.Equal("packaged", instantiate("maplevel", "Map_Level1").Tag);
        // The filter takes in warnings and errors together, so a refusal that was also logged as
        // an error would fail here.
        var line = Assert.Single(_host.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(level, line.Level);
        Assert.Contains("maplevel: Map_Level1.json", line.Message);
        Assert.Contains("packaged copy", line.Message);
    }

    [Theory]
    [InlineData("throw")]
    [InlineData("refuse")]
    public void Asset_that_does_not_build_with_no_packaged_copy_calls_nothing(string downloaded)
    {
        _host.ExpectErrors();
        Zips.Write(Path.Combine(_writable, "Desktop", "maplevel"), ("Map_Level1.json", downloaded));
        Assert.Null(instantiate("maplevel", "Map_Level1"));
        // With nothing to fall back on, the message must say that the object was not made, where
        // the test above expects mention of the packaged copy.
        Assert.Single(_host.Log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("not instantiated"));
    }

    [Fact]
    public void Lying_bundle_with_no_packaged_copy_completes_its_request_with_nothing_built()
    {
        _host.ExpectErrors();
        Zips.WriteLying(Path.Combine(_writable, "Desktop", "maplevel"), "Map_Level1.json", "downloaded map", 0x7FFFFFF0u);
        Assert.Null(instantiate("maplevel", "Map_Level1"));
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Map_Level1.json"));
    }

    [Fact]
    public void Entry_that_inflates_past_the_bound_is_refused()
    {
        _host.ExpectErrors();
        // The entry is 1 MiB over the limit once inflated, but zeros compress to very little, so
        // the size of the file on disk gives no hint. The bound has to apply to the inflated
        // bytes.
        Zips.WriteZeros(Path.Combine(_writable, "Desktop", "maplevel"), "Map_Level1.json", (int)AssetBundle.MaxEntryBytes + 1024 * 1024);
        Assert.Null(instantiate("maplevel", "Map_Level1"));
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("over the"));
    }

    [Fact]
    public void Map_comes_from_the_packaged_bundle_when_none_was_downloaded()
    {
        Zips.Write(Path.Combine(_packaged, "Desktop", "maplevel"), ("Map_Level1.json", "packaged"));
        var map = instantiate("maplevel", "Map_Level1");
        Assert.Equal("Map_Level1", map.Name);
        Assert.Equal("packaged", map.Tag);
    }

    [Fact]
    public void Downloaded_bundle_is_preferred_to_the_packaged_one()
    {
        Zips.Write(Path.Combine(_packaged, "Desktop", "maplevel"), ("Map_Level1.json", "packaged"));
        Zips.Write(Path.Combine(_writable, "Desktop", "maplevel"), ("Map_Level1.json", "downloaded"));
        // The request is in lower case while the entry is Map_Level1.json, so the lookup must
        // ignore case as well as the extension.
        Assert.Equal("downloaded", instantiate("maplevel", "map_level1").Tag);
    }

    [Theory]
    [InlineData("maplevel", "Map_Level9")]   // no such asset
    [InlineData("nobundle", "Map_Level1")]   // no such bundle anywhere
    [InlineData("../maplevel", "Map_Level1")] // not a bundle name
    public void Missing_bundle_or_asset_logs_one_error_and_calls_nothing(string bundle, string asset)
    {
        _host.ExpectErrors();
        // A good bundle is in place in each case, so the failure comes from the requested names
        // alone.
        Zips.Write(Path.Combine(_writable, "Desktop", "maplevel"), ("Map_Level1.json", "downloaded"));
        Assert.Null(instantiate(bundle, asset));
        Assert.Equal(1, _host.ErrorCount);
    }

    [Fact]
    public void Corrupt_downloaded_bundle_logs_one_error_and_calls_nothing()
    {
        _host.ExpectErrors();
        Directory.CreateDirectory(Path.Combine(_writable, "Desktop"));
        // The file exists under the right name but cannot be opened as an archive, which is a
        // different path from a missing bundle.
        File.WriteAllText(Path.Combine(_writable, "Desktop", "maplevel"), "<html>not a zip</html>");
        Assert.Null(instantiate("maplevel", "Map_Level1"));
        Assert.Equal(1, _host.ErrorCount);
    }

    [Fact]
    public void Bundle_without_a_builder_logs_one_error()
    {
        _host.ExpectErrors();
        // The constructor registers a builder for "maplevel" alone, so this bundle can be found
        // but nothing can be made from its entry.
        Zips.Write(Path.Combine(_writable, "Desktop", "sounds"), ("shot.wav", "x"));
        Assert.Null(instantiate("sounds", "shot"));
        Assert.Equal(1, _host.ErrorCount);
    }
}
