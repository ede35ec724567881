/*
 * Fetches local files through file addresses and checks how a WebRequest moves from pending to
 * done, failed, aborted or disposed. Reading goes on apart from the frame loop, and a result
 * reaches its request only when the owning WebRequests is updated. Most tests leave that to a
 * WebRequestPump on a host object, driven by waitDone; one calls Update itself to watch the
 * hand-over.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Sundown.Engine.Tests.Net;

public sealed class WebRequestsTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly WebRequestPump _pump;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-net-" + Guid.NewGuid().ToString("N"));

    public WebRequestsTests()
    {
        Directory.CreateDirectory(_dir);
        // The pump sits on an object in the host's world, so running frames updates its requests.
        _pump = _host.Create("Pump").AddComponent<WebRequestPump>();
    }

    public void Dispose()
    {
        // The host is disposed first, so the folder is deleted only after the world that reads
        // from it is gone.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // Frames with a fixed step until the request is done, bounded by wall time.
    private void waitDone(WebRequest request)
    {
        var wall = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (!request.IsDone && wall.Elapsed.TotalSeconds < 5)
        {
            _host.RunFrames(1);
            // Frames run much faster than a file is read, so the loop yields to let the reading
            // thread get on.
            spin.SpinOnce();
        }
        Assert.True(request.IsDone, "request not done in time");
    }

    /// <summary>
    /// Writes the bytes and returns the path as a file address; going through Uri escapes
    /// characters that an address may not hold.
    /// </summary>
    private string file(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return new Uri(path).AbsoluteUri;
    }

    [Fact]
    public void File_address_is_read_with_bytes_text_and_full_progress()
    {
        byte[] body = new byte[100_000];
        new Random(2).NextBytes(body);
        body[0] = (byte)'{';
        var request = _pump.Requests.Get(file("big.bin", body));
        // Even a local file is not done straight after Get, because completion needs an update.
        Assert.False(request.IsDone);
        waitDone(request);
        Assert.Equal("", request.Error);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(body.Length, request.BytesReceived);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(0, _pump.Requests.InFlight);
    }

    [Fact]
    public void Text_is_utf8_without_its_byte_order_mark()
    {
        // The first three bytes are the UTF-8 byte order mark and must not appear in the text;
        // 0xC3 0xA9 is "é", so six bytes become two characters.
        var request = _pump.Requests.Get(file("t.txt", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', 0xC3, 0xA9 }));
        waitDone(request);
        Assert.Equal("hé", request.Text);
    }

    [Fact]
    public void Result_reaches_the_request_only_when_its_owner_is_updated()
    {
        var requests = new WebRequests();
        var request = requests.Get(file("a.txt", new byte[] { 1, 2, 3 }));
        var wall = Stopwatch.StartNew();
        // Before each Update the request must still look untouched, even if the file has been read
        // by then. InFlight may reach zero only in the update that delivers the result, or the
        // check after the loop fails.
        while (requests.InFlight > 0 && wall.Elapsed.TotalSeconds < 5)
        {
            Assert.False(request.IsDone);
            Assert.Empty(request.Bytes);
            requests.Update();
        }
        Assert.True(request.IsDone);
        Assert.Equal(3, request.Bytes.Length);
    }

    [Fact]
    public void Missing_file_is_done_with_an_error()
    {
        var request = _pump.Requests.Get(new Uri(Path.Combine(_dir, "none.json")).AbsoluteUri);
        waitDone(request);
        Assert.Contains("file not found", request.Error);
        Assert.Empty(request.Bytes);
        // A failed request is done but must not report full progress, so progress alone can tell
        // success from failure here.
        Assert.NotEqual(1f, request.Progress);
    }

    /// <summary>
    /// The cases are two schemes that cannot be fetched, a bare path and an empty string. No frame
    /// is run, so the error has to be set within Get itself.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("mailto:a@b")]
    [InlineData("/tmp/x")]
    [InlineData("")]
    public void Address_that_cannot_be_fetched_is_done_at_once_with_an_error(string url)
    {
        var request = _pump.Requests.Get(url);
        Assert.True(request.IsDone);
        Assert.NotEqual("", request.Error);
        Assert.Equal(0, _pump.Requests.InFlight);
    }

    [Fact]
    public void Aborted_request_is_done_and_ignores_its_late_result()
    {
        var request = _pump.Requests.Get(file("a.txt", new byte[] { 1, 2, 3 }));
        request.Abort();
        Assert.True(request.IsDone);
        Assert.Equal("Request aborted", request.Error);
        // The file may still be read after the abort. Thirty frames give that result a chance to
        // arrive, and it must replace neither the error nor the empty bytes.
        _host.RunFrames(30);
        Assert.Equal("Request aborted", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Disposed_request_gives_up_its_bytes_and_bundle()
    {
        string path = Path.Combine(_dir, "b.zip");
        Zips.Write(path, ("a.json", "{}"));
        var request = _pump.Requests.Get(new Uri(path).AbsoluteUri);
        waitDone(request);
        var bundle = request.LoadAssetBundle();
        Assert.True(bundle.Contains("a"));
        // The request owns the bundle it handed out, so disposing it also unloads the bundle.
        // Callers must be finished with the bundle by then; asking again gives null.
        request.Dispose();
        Assert.True(bundle.IsUnloaded);
        Assert.Empty(request.Bytes);
        Assert.Null(request.LoadAssetBundle());
    }
}
