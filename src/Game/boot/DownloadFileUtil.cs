using System;
using System.Collections;
using Sundown.Engine;

namespace Core.Utils;

/// The one place content is fetched by address. Requests for one address share one transfer; at
/// most `maxDownloadProcess` transfers run at once and the rest wait for a slot; a transfer with
/// no progress for the time-out, an error, a short body or content that fails its check is
/// retried, and after the last retry every caller gets a null result. Successful transfers stay
/// in `ResourceLoaderManager`'s request cache and answer later requests at once.
/// Its object survives scene loads; its frame step hands finished transfers to its routines.
public sealed class DownloadFileUtil : PersistentSingleton<DownloadFileUtil>
{
    private static readonly Log log = Log.For("download");

    // Settings
    public int maxDownloadProcess = 7;
    /// Seconds between slot checks and between stall checks.
    private const float CheckPause = 0.1f;

    // State
    public int currentDownloadProcess;
    private readonly WaitForSecondsRealtime waitDownloadProcess = new(CheckPause);
    private readonly WaitForSecondsRealtime _stallPause = new(CheckPause);
    private readonly WebRequests _web = new();
    private ResourceLoaderManager _ownTables;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update() => _web.Update();

    protected override void OnDestroy() => _web.AbortAll();

    /// The downloader of this world, made on an object of its own when there is none.
    public static DownloadFileUtil Ensure(World world)
    {
        if (World.Current != world) world.MakeCurrent();
        var existing = Instance;
        if (existing != null && !existing.GameObject.IsDestroyed) return existing;
        return world.CreateObject("DownloadFileUtil").AddComponent<DownloadFileUtil>();
    }

    /// Transfers started and not yet ended.
    public int TransfersInFlight => _web.InFlight;

    /// The scene's resource manager, or one kept on this object when the scene has none.
    public ResourceLoaderManager Tables
    {
        get
        {
            var scene = ResourceLoaderManager.Instance;
            if (scene != null && !scene.GameObject.IsDestroyed) return scene;
            return _ownTables ??= GameObject.AddComponent<ResourceLoaderManager>();
        }
    }

    /// Starts or joins the download of `url`. `resultCallback` gets one result, or null when every
    /// attempt failed; `processCallback` gets the running attempt's progress (0..1). A joining
    /// caller's progress callback, time-out, retries and check are not used. With `expectedSize`
    /// (≥ 0) or `expectedSha256` set, a body of another size or digest is a failed attempt.
    public void OnDownloadFile(string url, Action<ExtraInfoDownload> resultCallback, Action<float> processCallback = null,
        float secondTimeout = 10f, int maxRetry = 3, long expectedSize = -1, string expectedSha256 = null)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (secondTimeout < 0f) secondTimeout = 1f;
        if (!DownloadNames.IsFetchable(url))
        {
            Hand(resultCallback, null);
            return;
        }
        if (!Tables.PushToQueue(url, resultCallback)) return;
        var attempt = new DownloadAttempt(url, processCallback, secondTimeout, maxRetry, 0, expectedSize, expectedSha256);
        StartRoutine(Download(attempt));
    }

    /// Ends a failed attempt: frees its slot, then starts the next attempt or hands out null.
    public void RetryAttempDownloadFile(string url, Action<float> processCallback, float secondTimeout, int maxRetry, int retryCount)
        => Retry(new DownloadAttempt(url, processCallback, secondTimeout, maxRetry, retryCount, -1, null));

    private void Retry(DownloadAttempt a)
    {
        currentDownloadProcess--;
        if (a.Number < a.MaxRetry)
        {
            StartRoutine(Download(a.Next()));
            return;
        }
        log.Warning($"{a.Url}: every attempt failed ({a.MaxRetry + 1})");
        Tables.DispathQueue(a.Url, null);
    }

    private IEnumerator Download(DownloadAttempt a)
    {
        var tables = Tables;
        var cached = tables.GetRequest(a.Url);
        if (cached != null && ContentCheck.Problem(cached, a.ExpectedSize, a.ExpectedSha256) == null)
        {
            tables.DispathQueue(a.Url, new ExtraInfoDownload(cached, 0f, a.Number));
            Report(a.Progress, 1f);
            yield break;
        }

        while (currentDownloadProcess >= maxDownloadProcess) yield return waitDownloadProcess;
        currentDownloadProcess++;

        var transfer = _web.Get(a.Url);
        float stalled = 0f;
        float cachePercent = 0f;
        long cacheBytes = 0;
        int unDownLoadStep = 0;
        while (true)
        {
            if (transfer.IsDone)
            {
                string problem = transfer.Error.Length > 0 ? transfer.Error : ContentCheck.Problem(transfer, a.ExpectedSize, a.ExpectedSha256);
                if (problem != null)
                {
                    Fail(a, transfer, problem);
                    yield break;
                }
                log.Info($"{a.Url}: {transfer.Bytes.Length} bytes, " +
                         (string.IsNullOrEmpty(a.ExpectedSha256) ? "no digest to check" : "SHA-256 matches the manifest"));
                tables.AddRequest(a.Url, transfer);
                tables.DispathQueue(a.Url, new ExtraInfoDownload(transfer, stalled, a.Number));
                currentDownloadProcess--;
                yield break;
            }

            // Bytes, not the fraction, tell progress: a large body can grow without the fraction changing.
            if (transfer.BytesReceived == cacheBytes)
            {
                unDownLoadStep++;
                if (unDownLoadStep > a.Timeout * 10f)
                {
                    Fail(a, transfer, $"no progress for {a.Timeout:0.#} s");
                    yield break;
                }
                Report(a.Progress, cachePercent);
                yield return _stallPause;
                stalled += CheckPause;
            }
            else
            {
                cacheBytes = transfer.BytesReceived;
                cachePercent = transfer.Progress;
                unDownLoadStep = 0;
                Report(a.Progress, cachePercent);
            }
            yield return null;
        }
    }

    private void Fail(DownloadAttempt a, WebRequest transfer, string problem)
    {
        // A stalled transfer would otherwise hold its connection open for good.
        transfer.Dispose();
        log.Warning($"{a.Url}: attempt {a.Number + 1} of {a.MaxRetry + 1} failed: {problem}");
        Retry(a);
    }

    private static void Report(Action<float> progress, float value)
    {
        if (progress == null) return;
        try { progress(value); }
        catch (Exception e) { log.Error($"download progress handler failed: {e.Message}"); }
    }

    private static void Hand(Action<ExtraInfoDownload> callback, ExtraInfoDownload info)
    {
        if (callback == null) return;
        try { callback(info); }
        catch (Exception e) { log.Error($"download result handler failed: {e.Message}"); }
    }
}
