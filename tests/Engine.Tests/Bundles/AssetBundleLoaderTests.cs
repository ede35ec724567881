/*
 * Checks which copy of a bundle AssetBundleLoader opens when a writable source folder and a
 * packaged fallback folder may both hold one. Every test has its own temporary folder, set as both
 * roots in the constructor, and write puts archives under either root before GetBundle looks for
 * them.
 */
using System;
using System.IO;
using Xunit;

namespace Sundown.Engine.Tests.Bundles;

public sealed class AssetBundleLoaderTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-loader-" + Guid.NewGuid().ToString("N"));
    private readonly AssetBundleLoader _loader = new();

    public AssetBundleLoaderTests()
    {
        Directory.CreateDirectory(_dir);
        // On systems where absolute paths begin with a slash, this address has four slashes in a
        // row, which the loader must reduce to the plain folder.
        _loader.InitializeSourceUrl("file:///" + Path.Combine(_dir, "data", "AssetBundles"));
        _loader.FallbackDirectory = Path.Combine(_dir, "app", "LocalConfigFirstTime", "AssetBundles");
    }

    public void Dispose()
    {
        // Bundles are unloaded before the folder goes, since a file still open can block the
        // delete.
        _loader.UnloadAll();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The loader looks in a "Desktop" folder below each root, so the archive must be placed there.
    /// </summary>
    private void write(string root, string text) => Zips.Write(Path.Combine(_dir, root, "Desktop", "maplevel"), ("Map_Level1.json", text));

    [Fact]
    public void File_address_with_extra_slashes_names_the_folder()
    {
        Assert.Equal(Path.Combine(_dir, "data", "AssetBundles").Replace('\\', '/'), _loader.SourceDirectory.Replace('\\', '/'));
    }

    [Fact]
    public void Packaged_copy_is_read_when_the_writable_one_is_absent()
    {
        write("app/LocalConfigFirstTime/AssetBundles", "packaged");
        Assert.Equal("packaged", _loader.GetBundle("maplevel").LoadText("Map_Level1"));
    }

    [Fact]
    public void Writable_copy_wins_and_stays_open()
    {
        write("app/LocalConfigFirstTime/AssetBundles", "packaged");
        write("data/AssetBundles", "downloaded");
        var first = _loader.GetBundle("maplevel");
        Assert.Equal("downloaded", first.LoadText("Map_Level1"));
        // The second request differs only in case and must return the same object, not open the
        // archive again.
        Assert.Same(first, _loader.GetBundle("MAPLEVEL"));
    }

    [Theory]
    [InlineData("maplevel")]
    [InlineData("../maplevel")]
    [InlineData("")]
    public void Bundle_that_cannot_be_found_gives_null_and_one_error(string name)
    {
        _host.ExpectErrors();
        Assert.Null(_loader.GetBundle(name));
        Assert.Null(_loader.LoadAssetAsync(name, "Map_Level1"));
        // No archive was written, so both calls fail, and each logs one error of its own.
        Assert.Equal(2, _host.Log.Count(LogLevel.Error));
    }
}
