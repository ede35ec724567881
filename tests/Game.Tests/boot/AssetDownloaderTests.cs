/*
 * Runs AssetDownloader against a content server that can be told to stall, drip or answer with an
 * error. The constructor makes the host's world current, takes the downloader from the static
 * Instance and puts its cache inside the host's data directory. Each transfer test starts a
 * routine, lets waitEnd drive the host until it stops, and then checks the two lists that the
 * callbacks fill: failure messages and finished bodies.
 */
using System.Collections.Generic;
using System.IO;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class AssetDownloaderTests : System.IDisposable
{
    private readonly BootHost _host = new();
    private readonly ServedContent _served = new();
    private readonly AssetDownloader _downloader;
    private readonly List<string> _failures = new();
    private readonly List<byte[]> _finished = new();

    public AssetDownloaderTests()
    {
        _host.World.MakeCurrent();
        _downloader = AssetDownloader.Instance;
        _downloader.CacheDirectory = Path.Combine(_host.DataDir, "WebCache");
    }

    public void Dispose()
    {
        _served.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Fails the test if the routine is still running when RunUntil reaches its limit of 10, so a
    /// download that hangs cannot block the run.
    /// </summary>
    private void waitEnd(Sundown.Engine.Routine routine) => Assert.True(_host.RunUntil(() => !routine.IsRunning, 10));

    [Fact]
    public void Is_made_once_on_an_object_of_its_own()
    {
        Assert.Same(_downloader, AssetDownloader.Instance);
        Assert.Equal("AssetDownloader", _downloader.GameObject.Name);
    }

    [Fact]
    public void Transfer_without_progress_for_the_time_out_fails_with_request_timed_out()
    {
        _served.Add("sound.ogg", "x");
        _served.Fault(FaultMode.Stall, "sound.ogg");
        waitEnd(_downloader.DownloadAsset(_served.Url("sound.ogg"), null, _failures.Add, w => _finished.Add(w.Bytes), 0.4f));
        Assert.Equal(new[] { "Request timed out" }, _failures);
        Assert.Empty(_finished);
    }

    [Fact]
    public void Slow_transfer_that_keeps_progressing_does_not_time_out()
    {
        _served.Add("sound.ogg", ServedContent.Body(300));
        // 300 bytes at 500 a second take about 0.6 s, twice the time-out of 0.3. The download
        // passes only if the time-out counts from the last progress and not from the start.
        _served.Fault(FaultMode.Drip, "sound.ogg", rate: 500);
        waitEnd(_downloader.DownloadAsset(_served.Url("sound.ogg"), null, _failures.Add, w => _finished.Add(w.Bytes), 0.3f));
        Assert.Empty(_failures);
        Assert.Equal(300, Assert.Single(_finished).Length);
    }

    [Fact]
    public void Versioned_download_is_served_from_the_cache_the_second_time()
    {
        byte[] body = _served.Add("sound.ogg", ServedContent.Body(500));
        waitEnd(_downloader.DownloadAndCacheAsset(_served.Url("sound.ogg"), 2, null, _failures.Add, w => _finished.Add(w.Bytes), 2f));
        waitEnd(_downloader.DownloadAndCacheAsset(_served.Url("sound.ogg"), 2, null, _failures.Add, w => _finished.Add(w.Bytes), 2f));
        // Another version of the same address misses the cache. Three downloads therefore finish
        // with two requests to the server: one for version 2 and one for version 3.
        waitEnd(_downloader.DownloadAndCacheAsset(_served.Url("sound.ogg"), 3, null, _failures.Add, w => _finished.Add(w.Bytes), 2f));
        Assert.Empty(_failures);
        Assert.Equal(3, _finished.Count);
        Assert.All(_finished, b => Assert.Equal(body, b));
        Assert.Equal(2, _served.Requests("sound.ogg"));
    }

    [Fact]
    public void Server_error_reaches_fail_with_its_status()
    {
        _served.Add("sound.ogg", "x");
        _served.Fault(FaultMode.Status500, "sound.ogg");
        waitEnd(_downloader.DownloadAsset(_served.Url("sound.ogg"), null, _failures.Add, null, 2f));
        // Assert.Single also checks that the failure is reported just once.
        Assert.StartsWith("HTTP 500", Assert.Single(_failures));
    }
}
