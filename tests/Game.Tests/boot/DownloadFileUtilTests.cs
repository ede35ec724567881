/*
 * Exercises DownloadFileUtil against a local content server that can be told to stall, cut, delay,
 * drip or falsify its answers. A test adds content, sets a fault, queues a download through
 * request or OnDownloadFile, and lets waitFor run frames until the callers are answered. It then
 * compares what the Caller objects collected with what the server counted. A failed download
 * reaches its caller as one null result, after the first attempt and all its retries. Cached and
 * refused addresses are answered inside the call itself, so those tests run no frames for the
 * answer.
 */
using System.Collections.Generic;
using Core.Utils;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class DownloadFileUtilTests : System.IDisposable
{
    // Short stall time-outs keep a failing attempt near 0.4 s of wall time.
    // long enough that a loaded machine never looks stalled, short enough for the stall tests
    private const float Timeout = 1f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host's world exists by the time
    /// Ensure is given it.
    /// </summary>
    private readonly BootHost _host = new();
    private readonly ServedContent _served = new();
    private readonly DownloadFileUtil _downloader;

    public DownloadFileUtilTests() => _downloader = DownloadFileUtil.Ensure(_host.World);

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so request counts and
    /// faults on the server do not carry over from one test to the next.
    /// </summary>
    public void Dispose()
    {
        _served.Dispose();
        _host.Dispose();
    }

    /// Collects what one caller receives.
    private sealed class Caller
    {
        /// <summary>
        /// A null entry stands for a failed download. Calls counts those too, so it tells "answered
        /// with null" from "not answered yet".
        /// </summary>
        public readonly List<ExtraInfoDownload> Results = new();
        public readonly List<float> Progress = new();
        public int Calls;
        public void Result(ExtraInfoDownload info) { Calls++; Results.Add(info); }
        public void Report(float p) => Progress.Add(p);
    }

    /// <summary>
    /// With the defaults size -1 and sha null a body of any length and content is accepted; tests
    /// that want the manifest check pass both.
    /// </summary>
    private Caller request(string path, int retries = 3, long size = -1, string sha = null, float timeout = Timeout)
    {
        var caller = new Caller();
        _downloader.OnDownloadFile(_served.Url(path), caller.Result, caller.Report, timeout, retries, size, sha);
        return caller;
    }

    /// <summary>
    /// Returns once every caller has at least one answer, and fails the test after 20 seconds. It
    /// does not wait for a possible second answer, so tests that care also check the number of
    /// calls.
    /// </summary>
    private void waitFor(params Caller[] callers)
    {
        bool ok = _host.RunUntil(() =>
        {
            foreach (var c in callers) if (c.Calls == 0) return false;
            return true;
        }, 20);
        Assert.True(ok, "callers were not answered in time");
    }

    [Fact]
    public void Served_file_reaches_the_caller_with_its_text_bytes_and_address()
    {
        _served.Add("gameconfig.json", "{ \"v\": 1 }");
        var caller = request("gameconfig.json");
        waitFor(caller);
        var info = Assert.Single(caller.Results);
        Assert.NotNull(info);
        Assert.Equal("", info.request.Error);
        Assert.Equal("{ \"v\": 1 }", info.request.Text);
        Assert.Equal(_served.Url("gameconfig.json"), info.request.Url);
        // retryTime counts repeats, not attempts, so a success at the first try gives 0.
        Assert.Equal(0, info.retryTime);
        Assert.All(caller.Progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(0, _downloader.currentDownloadProcess);
    }

    [Fact]
    public void Stalled_transfer_is_retried_and_after_its_retries_the_caller_gets_null()
    {
        _served.Add("non_del.txt", "{}");
        // Without a count the fault applies to every request, so retries: 2 leads to 1 + 2 = 3
        // requests before the caller gets null.
        _served.Fault(FaultMode.Stall, "non_del.txt");
        var caller = request("non_del.txt", retries: 2);
        waitFor(caller);
        Assert.Equal(1, caller.Calls);
        Assert.Null(caller.Results[0]);
        Assert.Equal(3, _served.Requests("non_del.txt"));
        // A download that has given up must free its transfer slot and leave the queue, or later
        // requests would find fewer slots.
        Assert.Equal(0, _downloader.currentDownloadProcess);
        Assert.Equal(0, _downloader.Tables.CurrentQueueCount());
    }

    [Fact]
    public void Eight_requests_at_once_keep_at_most_seven_transfers_in_flight()
    {
        var callers = new Caller[8];
        for (int i = 0; i < 8; i++) _served.Add($"iap_{i}.json", "{}");
        // The delay names no file and so holds all eight answers back. It keeps the started
        // transfers open across the three frames below, and the 3 second time-out is well above
        // it, so none counts as stalled.
        _served.Fault(FaultMode.Delay, seconds: 0.4);
        for (int i = 0; i < 8; i++) callers[i] = request($"iap_{i}.json", retries: 0, timeout: 3f);
        _host.RunFrames(3);
        Assert.Equal(7, _downloader.currentDownloadProcess);
        waitFor(callers);
        foreach (var c in callers) Assert.Equal("", Assert.Single(c.Results).request.Error);
        // The server's own figures confirm the limit: seven at its busiest, and eight in total, so
        // the eighth ran later and nothing was sent twice.
        Assert.Equal(7, _served.Server.Stats.PeakConcurrent);
        Assert.Equal(8, _served.Server.Stats.Total);
    }

    [Fact]
    public void Two_requests_for_one_address_make_one_transfer_and_share_the_result_in_order()
    {
        _served.Add("configLocalization", ServedContent.Body(4000));
        var order = new List<string>();
        var first = new Caller();
        var second = new Caller();
        string url = _served.Url("configLocalization");
        _downloader.OnDownloadFile(url, i => { order.Add("first"); first.Result(i); }, first.Report, Timeout, 3);
        // This request arrives while the first is unfinished, so it joins that transfer. Only the
        // first caller's progress callback is used; the second gets the result alone.
        _downloader.OnDownloadFile(url, i => { order.Add("second"); second.Result(i); }, second.Report, Timeout, 3);
        waitFor(first, second);
        Assert.Equal(new[] { "first", "second" }, order);
        // Both callers receive the same object, not copies, so a change made by one is visible to
        // the other.
        Assert.Same(first.Results[0], second.Results[0]);
        Assert.Empty(second.Progress);
        Assert.Equal(1, _served.Requests("configLocalization"));
    }

    [Fact]
    public void Finished_address_is_answered_from_the_cache_then_progress_one_is_reported()
    {
        _served.Add("gameconfig.json", "{}");
        waitFor(request("gameconfig.json"));
        var steps = new List<string>();
        // No frame runs between this call and the assert: a cached address is answered before
        // OnDownloadFile returns, with the result first, a download time of 0, and progress 1
        // last.
        _downloader.OnDownloadFile(_served.Url("gameconfig.json"),
            i => steps.Add("result " + i.timeDownload), p => steps.Add("progress " + p), Timeout, 3);
        Assert.Equal(new[] { "result 0", "progress 1" }, steps);
        Assert.Equal(1, _served.Requests("gameconfig.json"));
    }

    [Fact]
    public void Failed_download_is_not_cached_so_the_next_request_transfers_again()
    {
        _served.Add("non_del.txt", "{}");
        // count: 1 spoils only the first request. With no retries that makes one failure, and the
        // second call must go back to the server to get the text.
        _served.Fault(FaultMode.Status500, "non_del.txt", count: 1);
        var failed = request("non_del.txt", retries: 0);
        waitFor(failed);
        Assert.Null(failed.Results[0]);
        var again = request("non_del.txt", retries: 0);
        waitFor(again);
        Assert.Equal("{}", again.Results[0].request.Text);
        Assert.Equal(2, _served.Requests("non_del.txt"));
    }

    [Fact]
    public void Body_cut_short_of_its_length_fails_every_attempt()
    {
        _served.Add("AssetBundles/Desktop/maplevel", ServedContent.Body(3000));
        // Every answer is cut, so the first attempt and its one retry both fail, which makes two
        // requests.
        _served.Fault(FaultMode.Cut, "AssetBundles/Desktop/maplevel");
        var caller = request("AssetBundles/Desktop/maplevel", retries: 1);
        waitFor(caller);
        Assert.Null(caller.Results[0]);
        Assert.Equal(2, _served.Requests("AssetBundles/Desktop/maplevel"));
    }

    [Fact]
    public void Html_answer_with_status_200_fails_the_manifest_check()
    {
        _served.Add("gameconfig.json", "{ \"v\": 1 }");
        // The manifest is taken before the fault is set, so its size and digest describe the
        // genuine file.
        var manifest = ContentManifest.Parse(_served.ManifestJson());
        Assert.True(manifest.TryGet("gameconfig.json", out long size, out string sha));
        // The false answer arrives as a complete transfer with status 200, so only the comparison
        // with size and digest can refuse it.
        _served.Fault(FaultMode.Lies, "gameconfig.json");
        var caller = request("gameconfig.json", retries: 1, size: size, sha: sha);
        waitFor(caller);
        Assert.Null(caller.Results[0]);
        Assert.Equal(2, _served.Requests("gameconfig.json"));
    }

    [Theory]
    [InlineData("upper", true)]
    [InlineData("last digit changed", false)]
    [InlineData("one digit short", false)]
    [InlineData("non-hex in place of a digit", false)]
    public void Digest_check_ignores_case_and_refuses_any_other_digest(string variant, bool accepted)
    {
        byte[] body = _served.Add("gameconfig.json", ServedContent.Body(5000));
        string sha = ContentManifest.Sha256Hex(body);
        // The changed last digit turns 0 into 1 and anything else into 0, so it always differs and
        // is still a hex digit. The short variant has 63 digits where 64 are needed.
        string given = variant switch
        {
            "upper" => sha.ToUpperInvariant(),
            "last digit changed" => sha[..^1] + (sha[^1] == '0' ? '1' : '0'),
            "one digit short" => sha[..^1],
            // a digit with its case bit cleared is a control character, not an upper-case digit
            _ => WithCaseBitCleared(sha, sha.IndexOfAny("0123456789".ToCharArray())),
        };
        var caller = request("gameconfig.json", retries: 0, size: body.Length, sha: given);
        waitFor(caller);
        Assert.Equal(accepted, caller.Results[0] != null);
    }

    /// <summary>
    /// Clears bit 0x20 of one character: '5' is 0x35 and becomes 0x15. A comparison that ignored
    /// case by masking that bit would take the two for equal. The index must lie inside the string.
    /// </summary>
    private static string WithCaseBitCleared(string s, int at) => s[..at] + (char)(s[at] & ~0x20) + s[(at + 1)..];

    [Theory]
    [InlineData(FaultMode.Status500)]
    [InlineData(FaultMode.Cut)]
    [InlineData(FaultMode.Stall)]
    [InlineData(FaultMode.Lies)]
    public void A_fault_on_the_first_request_only_succeeds_on_the_retry(FaultMode mode)
    {
        byte[] body = _served.Add("non_del.txt", ServedContent.Body(2000));
        var manifest = ContentManifest.Parse(_served.ManifestJson());
        manifest.TryGet("non_del.txt", out long size, out string sha);
        _served.Fault(mode, "non_del.txt", count: 1);
        // Size and digest are passed because the Lies mode can be detected only by them. Three
        // retries are allowed but one must do: retryTime 1 and two requests.
        var caller = request("non_del.txt", size: size, sha: sha);
        waitFor(caller);
        var info = caller.Results[0];
        Assert.NotNull(info);
        Assert.Equal(1, info.retryTime);
        Assert.Equal(body, info.request.Bytes);
        Assert.Equal(2, _served.Requests("non_del.txt"));
    }

    [Fact]
    public void Slow_drip_that_keeps_progressing_is_not_a_stall()
    {
        _served.Add("configLocalization", ServedContent.Body(600));
        // 600 bytes at 800 a second take about 0.75 s, with bytes arriving all the while. With no
        // retries, a single false stall would give null.
        _served.Fault(FaultMode.Drip, "configLocalization", rate: 800);
        var caller = request("configLocalization", retries: 0);
        waitFor(caller);
        Assert.NotNull(caller.Results[0]);
        Assert.True(caller.Progress.Count > 2);
        // Progress may repeat a value but must not go backwards.
        for (int i = 1; i < caller.Progress.Count; i++) Assert.True(caller.Progress[i] >= caller.Progress[i - 1]);
    }

    [Fact]
    public void Body_longer_than_its_manifest_size_is_cut_off_and_fails_as_a_wrong_size()
    {
        _served.Add("non_del.txt", ServedContent.Body(5000));
        // No digest is given, so the size alone has to refuse the 5,000 bytes. The refusal counts
        // as a failed attempt and is retried once.
        var caller = request("non_del.txt", retries: 1, size: 1000);
        waitFor(caller);
        Assert.Null(caller.Results[0]);
        Assert.Equal(2, _served.Requests("non_del.txt"));
        Assert.Contains(_host.Log.Lines, l => l.Message.Contains("more than the 1000 expected"));
    }

    [Fact]
    public void Endless_file_is_read_no_further_than_its_expected_size()
    {
        // The device exists only on Unix-like systems; elsewhere the test ends here without
        // checking anything. It never reaches an end, so only the size limit can stop the read.
        if (!System.IO.File.Exists("/dev/zero")) return;
        var caller = new Caller();
        _downloader.OnDownloadFile("file:///dev/zero", caller.Result, null, Timeout, 0, 64 * 1024);
        waitFor(caller);
        Assert.Null(caller.Results[0]);
        // A null answer alone would not show that the reading has stopped, so the transfer count
        // is checked as well.
        Assert.Equal(0, _downloader.TransfersInFlight);
        // refused at once, not after reading up to the 512 MB any body may hold
        Assert.Contains(_host.Log.Lines, l => l.Message.Contains("past its announced") || l.Message.Contains("65536 bytes expected"));
    }

    [Fact]
    public void Drip_too_slow_for_the_files_size_fails_at_its_deadline_although_bytes_keep_coming()
    {
        // 2,000 bytes at 64 a second would take half a minute; the deadline is 0.5 s + 2,000 / 2,000 s
        _downloader.DeadlineGraceSeconds = 0.5f;
        _downloader.DeadlineFloorBytesPerSecond = 2000f;
        byte[] body = _served.Add("non_del.txt", ServedContent.Body(2000));
        _served.Fault(FaultMode.Drip, "non_del.txt", count: 1, rate: 64);
        // The 10 second time-out is far beyond the 1.5 s deadline, so a stall cannot be what ends
        // the first attempt. The fault is used up by then and the retry gets the whole body.
        var caller = request("non_del.txt", retries: 1, size: body.Length, timeout: 10f);
        waitFor(caller);
        Assert.NotNull(caller.Results[0]);
        Assert.Equal(1, caller.Results[0].retryTime);
        Assert.Equal(body, caller.Results[0].request.Bytes);
        // The lower bound is the first attempt's deadline, 0.5 + 1.0 s. The upper one lies below
        // the 10 s time-out and the half minute of the full drip.
        Assert.InRange(_host.World.Clock.RealTime, 1.5, 8.0);
        Assert.Contains(_host.Log.Lines, l => l.Message.Contains("past the deadline"));
    }

    [Fact]
    public void Slow_drip_within_the_files_deadline_is_not_cut()
    {
        // The deadline here is 0.5 + 1,500 / 1,000 = 2 s, and the drip at 2,000 bytes a second
        // needs about 0.75 s.
        _downloader.DeadlineGraceSeconds = 0.5f;
        _downloader.DeadlineFloorBytesPerSecond = 1000f;
        byte[] body = _served.Add("non_del.txt", ServedContent.Body(1500));
        _served.Fault(FaultMode.Drip, "non_del.txt", rate: 2000);
        var caller = request("non_del.txt", retries: 0, size: body.Length);
        waitFor(caller);
        Assert.Equal(body, caller.Results[0].request.Bytes);
    }

    [Fact]
    public void Large_file_streamed_by_the_server_arrives_whole_with_its_digest_computed_on_the_way()
    {
        // The extra 17 bytes make the length odd, so the body cannot divide evenly into blocks of
        // an even size and the last piece is a partial one.
        byte[] body = _served.Add("AssetBundles/Desktop/maplevel", ServedContent.Body(12 * 1024 * 1024 + 17));
        string sha = ContentManifest.Sha256Hex(body);
        var caller = request("AssetBundles/Desktop/maplevel", retries: 0, size: body.Length, sha: sha);
        waitFor(caller);
        var info = Assert.Single(caller.Results);
        Assert.Equal(body, info.request.Bytes);
        Assert.Equal(sha, info.request.Sha256);
        // The last report must be exactly 1, not merely close to it.
        Assert.Equal(1f, caller.Progress[^1]);
    }

    [Fact]
    public void Caller_that_asks_again_while_the_result_is_handed_out_gets_it_in_the_same_hand_out()
    {
        _served.Add("gameconfig.json", "{}");
        string url = _served.Url("gameconfig.json");
        var inner = new Caller();
        var outer = new Caller();
        // The same address is requested again from inside its own result callback, while the
        // waiting callers are being served.
        _downloader.OnDownloadFile(url, i =>
        {
            outer.Result(i);
            _downloader.OnDownloadFile(url, inner.Result, null, Timeout, 3);
            // The nested request is not answered inside its own call; its turn comes after this
            // callback has returned.
            Assert.Equal(0, inner.Calls);
        }, null, Timeout, 3);
        // Only outer is waited for, so inner must already have its result when the waiting ends.
        // An answer that needed another round of frames would fail the next assert.
        waitFor(outer);
        Assert.Same(outer.Results[0], Assert.Single(inner.Results));
        Assert.Equal(0, _downloader.Tables.CurrentQueueCount());
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/gameconfig.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("gameconfig.json")]
    public void Address_that_is_not_http_https_or_file_fails_at_once_with_one_error(string url)
    {
        _host.ExpectErrors();
        var caller = new Caller();
        // The answer is null and comes before the call returns, without using the three retries or
        // touching the server.
        _downloader.OnDownloadFile(url, caller.Result, null, Timeout, 3);
        Assert.Equal(1, caller.Calls);
        Assert.Null(caller.Results[0]);
        Assert.Equal(1, _host.ErrorCount);
        Assert.Equal(0, _served.Server.Stats.Total);
    }

    [Fact]
    public void Empty_address_calls_nothing()
    {
        var caller = new Caller();
        // Unlike a refused address, an empty one gives no answer at all, not even null, so a
        // caller must not wait for one. The 30 frames give a late answer time to show.
        _downloader.OnDownloadFile("", caller.Result, caller.Report, Timeout, 3);
        _host.RunFrames(30);
        Assert.Equal(0, caller.Calls);
        Assert.Empty(caller.Progress);
        Assert.Equal(0, _downloader.Tables.CurrentQueueCount());
    }

    [Fact]
    public void Negative_time_out_counts_as_one_second()
    {
        _served.Add("non_del.txt", "{}");
        _served.Fault(FaultMode.Stall, "non_del.txt");
        var caller = new Caller();
        _downloader.OnDownloadFile(_served.Url("non_del.txt"), caller.Result, null, -5f, 0);
        // one second without a byte, measured on the frame loop's real time
        _host.RunUntil(() => caller.Calls > 0, 0.9);
        Assert.Equal(0, caller.Calls);
        waitFor(caller);
        Assert.Null(caller.Results[0]);
        Assert.InRange(_host.World.Clock.RealTime, 1.0, 5.0);
    }

    [Fact]
    public void Download_in_flight_survives_a_scene_load()
    {
        _host.World.RegisterScene("Other", w => w.CreateObject("Camera"));
        _served.Add("gameconfig.json", "{}");
        // The delay keeps the transfer unanswered while the scene is replaced below.
        _served.Fault(FaultMode.Delay, "gameconfig.json", seconds: 0.2);
        var caller = request("gameconfig.json");
        _host.World.LoadSceneNow("Other");
        waitFor(caller);
        Assert.Equal("{}", caller.Results[0].request.Text);
        // The downloader itself must outlive the scene, since it holds the queue and the
        // callbacks.
        Assert.Same(_downloader, DownloadFileUtil.Instance);
    }

    [Fact]
    public void Download_from_a_file_address_reads_the_file()
    {
        string path = System.IO.Path.Combine(_host.DataDir, "local.json");
        System.IO.File.WriteAllText(path, "{ \"local\": true }");
        var caller = new Caller();
        // AbsoluteUri adds the file scheme and escapes special characters in the path; the bare
        // path would be refused as an address.
        _downloader.OnDownloadFile(new System.Uri(path).AbsoluteUri, caller.Result, null, Timeout, 0);
        waitFor(caller);
        Assert.Equal("{ \"local\": true }", caller.Results[0].request.Text);
    }
}
