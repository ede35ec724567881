/*
 * Checks the two gates that DownloadNames puts on an address: SafeLocalName builds a relative
 * local name from its last path segments, and IsFetchable admits it by its scheme. A refusal is
 * null or false together with exactly one logged error, so a caller need not log it again.
 */
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class DownloadNamesTests
{
    /// <summary>
    /// Query and fragment are dropped, escapes are decoded ("%20" becomes a space), and the kept
    /// segments are joined with a slash.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8765/AssetBundles/Desktop/maplevel", 2, "Desktop/maplevel")]
    [InlineData("http://127.0.0.1:8765/AssetBundles/Desktop/maplevel?v=3#top", 2, "Desktop/maplevel")]
    [InlineData("https://cdn.example/iap/iap_products.json", 1, "iap_products.json")]
    [InlineData("http://127.0.0.1/a/level%201.json", 1, "level 1.json")]
    [InlineData("file:///srv/content/AssetBundles/Desktop/maplevel", 2, "Desktop/maplevel")]
    public void Plain_last_segments_become_the_local_name(string url, int segments, string expected)
    {
        using var host = new BootHost();
        Assert.Equal(expected, DownloadNames.SafeLocalName(url, segments));
    }

    /// <summary>
    /// Segments are judged in decoded form, since "%2e%2e" looks harmless until it becomes "..".
    /// Asking for more segments than the path has is refused too, rather than filled up from the
    /// host.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/AssetBundles//maplevel", 2)]          // empty segment
    [InlineData("http://127.0.0.1/AssetBundles/Desktop/", 2)]           // empty last segment
    [InlineData("http://127.0.0.1/AssetBundles/./maplevel", 2)]
    [InlineData("http://127.0.0.1/AssetBundles/../maplevel", 2)]
    [InlineData("http://127.0.0.1/AssetBundles/%2e%2e/maplevel", 2)]
    [InlineData("http://127.0.0.1/AssetBundles/%2E%2e", 1)]
    [InlineData("http://127.0.0.1/AssetBundles/a%5c..%5cb", 1)]          // backslashes once decoded
    [InlineData("http://127.0.0.1/AssetBundles/x\\maplevel", 1)]         // a raw backslash
    [InlineData("http://127.0.0.1/AssetBundles/a%2F..%2Fb", 1)]          // "a/../b" once decoded
    [InlineData("http://127.0.0.1/AssetBundles/C%3A%5Cwin", 1)]          // a drive
    [InlineData("http://127.0.0.1/AssetBundles/a%00b", 1)]
    [InlineData("http://127.0.0.1/maplevel", 2)]                        // the host is not a path segment
    [InlineData("ftp:", 1)]
    [InlineData("", 1)]
    public void Unsafe_segments_are_refused_with_one_error(string url, int segments)
    {
        using var host = new BootHost();
        host.ExpectErrors();
        Assert.Null(DownloadNames.SafeLocalName(url, segments));
        Assert.Equal(1, host.ErrorCount);
    }

    [Theory]
    [InlineData("http://127.0.0.1/x", true)]
    [InlineData("https://127.0.0.1/x", true)]
    [InlineData("file:///tmp/x", true)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("data:text/plain,hi", false)]
    [InlineData("/tmp/x", false)]
    public void Only_http_https_and_file_addresses_are_fetched(string url, bool fetchable)
    {
        using var host = new BootHost();
        // Called for the accepted addresses as well, because one body serves both outcomes; the
        // last assert still demands zero errors for them.
        host.ExpectErrors();
        Assert.Equal(fetchable, DownloadNames.IsFetchable(url));
        Assert.Equal(fetchable ? 0 : 1, host.ErrorCount);
    }
}
