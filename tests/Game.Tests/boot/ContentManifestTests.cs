/*
 * Checks how ContentManifest.Parse turns JSON text into sizes and digests that TryGet looks up by
 * relative path, and how it refuses bad input. A refusal takes the same form in both failing
 * theories: a null manifest and exactly one logged error. Every test starts its own BootHost, and
 * the failing ones call ExpectErrors before they parse and read ErrorCount afterwards.
 */
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class ContentManifestTests
{
    private const string Hash = "8739c76e681f900923b900c9df0ef75cf421d39cabb54650c4b9ad19b6a76d85";

    [Fact]
    public void Packed_manifest_gives_size_and_digest_by_relative_path()
    {
        using var host = new BootHost();
        // The digest goes in as upper case and must come out equal to the lower-case Hash, so its
        // case is normalised on the way.
        var manifest = ContentManifest.Parse(
            "{ \"format\": 1, \"platform\": \"Desktop\", \"files\": [" +
            "{ \"path\": \"AssetBundles/Desktop/maplevel\", \"size\": 22, \"sha256\": \"" + Hash.ToUpperInvariant() + "\" } ] }");
        Assert.Equal("Desktop", manifest.Platform);
        Assert.True(manifest.TryGet("AssetBundles/Desktop/maplevel", out long size, out string sha));
        Assert.Equal(22, size);
        Assert.Equal(Hash, sha);
        // A leading slash makes no difference to the lookup.
        Assert.True(manifest.TryGet("/AssetBundles/Desktop/maplevel", out _, out _));
        // size and sha still hold the values of the earlier hit, so the next asserts prove that a
        // miss overwrites them with -1 and null.
        Assert.False(manifest.TryGet("gameconfig.json", out size, out sha));
        Assert.Equal(-1, size);
        Assert.Null(sha);
    }

    [Theory]
    [InlineData("{ \"path\": \"a\", \"size\": -1, \"sha256\": \"" + Hash + "\" }")]
    [InlineData("{ \"path\": \"a\", \"size\": \"3\", \"sha256\": \"" + Hash + "\" }")]
    [InlineData("{ \"path\": \"a\", \"size\": null, \"sha256\": \"" + Hash + "\" }")]
    [InlineData("{ \"path\": \"a\", \"size\": true, \"sha256\": \"" + Hash + "\" }")]
    [InlineData("{ \"path\": \"a\", \"size\": 3.5, \"sha256\": \"" + Hash + "\" }")]
    [InlineData("{ \"path\": \"a\", \"size\": 3, \"sha256\": \"abc\" }")]
    [InlineData("{ \"size\": 3, \"sha256\": \"" + Hash + "\" }")]
    [InlineData("\"a\"")]
    public void Bad_record_spoils_the_whole_list_with_one_error_naming_it(string record)
    {
        using var host = new BootHost();
        host.ExpectErrors();
        // The good record "b" comes first, which gives the bad one index 1 and shows that no
        // partial list is returned.
        var manifest = ContentManifest.Parse(
            "{ \"files\": [ { \"path\": \"b\", \"size\": 3, \"sha256\": \"" + Hash + "\" }, " + record + " ] }", "manifest.json", out string problem);
        Assert.Null(manifest);
        Assert.StartsWith("files[1]: ", problem);
        Assert.Equal(1, host.ErrorCount);
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("files[1]"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>sign in</html>")]
    [InlineData("{ \"format\": 1 }")]
    [InlineData("[1, 2]")]
    public void Text_that_is_not_a_manifest_gives_null_and_one_error(string json)
    {
        using var host = new BootHost();
        host.ExpectErrors();
        Assert.Null(ContentManifest.Parse(json));
        Assert.Equal(1, host.ErrorCount);
    }
}
