using System;
using System.Collections.Generic;
using Sundown.Engine;

namespace Core.Utils;

/// The one place content is fetched by address. Requests for one address share one transfer; at
/// most `maxDownloadProcess` transfers run at once and the rest wait for a slot; a transfer with
/// no progress for the time-out, past its deadline, with an error, a short or long body or content
/// that fails its check is retried, and after the last retry every caller gets a null result.
/// Successful transfers stay in `ResourceLoaderManager`'s request cache and answer later requests
/// at once.
///
/// Transfers end on the thread pool and are handed to this object's frame step, which answers
/// their callers in that same frame: nothing waits for a poll. The body's SHA-256 is computed on
/// the transfer's thread as it arrives, so the check costs the main loop nothing.
/// Its object survives scene loads.
public sealed class DownloadFileUtil : PersistentSingleton<DownloadFileUtil>
{
    private static readonly Log log = Log.For("download");

    // Settings
    public int maxDownloadProcess = 7;
    /// A file must arrive within this grace (seconds) plus its size over the floor throughput
    /// (bytes per second), its size being the expected one, else the announced one once the answer
    /// says it: a server that drips bytes cannot hold the boot for ever.
    public float DeadlineGraceSeconds = 5f;
    public float DeadlineFloorBytesPerSecond = 4096f;

    // State
    public int currentDownloadProcess;
    private readonly WebRequests _web = new();
    private readonly List<Running> _running = new(8);
    private readonly Queue<DownloadAttempt> _waitingForSlot = new();
    private readonly Action<WebRequest> _onTransferDone;
    private ResourceLoaderManager _ownTables;

    /// One attempt whose transfer holds a slot.
    private sealed class Running
    {
        public DownloadAttempt Attempt;
        public WebRequest Transfer;
        public long LastBytes;
        public float LastProgress;
        public double LastChange;
        public double Started;
        public double Deadline;
        public float Stalled;
    }

    public DownloadFileUtil() => _onTransferDone = OnTransferDone;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        // finished transfers answer their callers from inside this call
        _web.Update();
        WatchRunning();
    }

    protected override void OnDestroy()
    {
        _running.Clear();
        _waitingForSlot.Clear();
        _web.AbortAll();
    }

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
    /// (≥ 0) the body may hold no more than that and must arrive by its deadline; with it or
    /// `expectedSha256` set, a body of another size or digest is a failed attempt.
    public void OnDownloadFile(string url, Action<ExtraInfoDownload> resultCallback, Action<float> processCallback = null,
        float secondTimeout = 10f, int maxRetry = 3, long expectedSize = -1, string expectedSha256 = null)
        => OnDownloadFile(url, resultCallback, processCallback, secondTimeout, maxRetry, expectedSize, expectedSha256, 0);

    /// As above; `maxBytes` (> 0) bounds a body whose size is not known beforehand.
    public void OnDownloadFile(string url, Action<ExtraInfoDownload> resultCallback, Action<float> processCallback,
        float secondTimeout, int maxRetry, long expectedSize, string expectedSha256, long maxBytes)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (secondTimeout < 0f) secondTimeout = 1f;
        if (!DownloadNames.IsFetchable(url))
        {
            Hand(resultCallback, null);
            return;
        }
        if (!Tables.PushToQueue(url, resultCallback)) return;
        // lowered once here, so the check when the body is in is a plain compare
        Begin(new DownloadAttempt(url, processCallback, secondTimeout, maxRetry, 0, expectedSize, expectedSha256?.ToLowerInvariant(), maxBytes));
    }

    /// Ends a failed attempt: frees its slot, then starts the next attempt or hands out null.
    public void RetryAttempDownloadFile(string url, Action<float> processCallback, float secondTimeout, int maxRetry, int retryCount)
        => Retry(new DownloadAttempt(url, processCallback, secondTimeout, maxRetry, retryCount, -1, null, 0));

    // ---- attempts ----

    private void Begin(DownloadAttempt a)
    {
        var tables = Tables;
        var cached = tables.GetRequest(a.Url);
        if (cached != null && ContentCheck.Problem(cached, a.ExpectedSize, a.ExpectedSha256) == null)
        {
            tables.DispathQueue(a.Url, new ExtraInfoDownload(cached, 0f, a.Number));
            Report(a.Progress, 1f);
            return;
        }
        if (currentDownloadProcess >= maxDownloadProcess)
        {
            _waitingForSlot.Enqueue(a);
            return;
        }
        Launch(a);
    }

    private void Launch(DownloadAttempt a)
    {
        currentDownloadProcess++;
        double now = World.Clock.RealTime;
        var running = new Running
        {
            Attempt = a,
            LastChange = now,
            Started = now,
            Deadline = a.ExpectedSize >= 0 ? DeadlineFor(now, a.ExpectedSize) : double.MaxValue,
        };
        _running.Add(running);
        var options = new WebRequestOptions
        {
            MaxBytes = a.ExpectedSize >= 0 ? Math.Max(a.ExpectedSize, 1) : a.MaxBytes,
            HashSha256 = !string.IsNullOrEmpty(a.ExpectedSha256),
        };
        running.Transfer = _web.Get(a.Url, options);
        running.Transfer.Completed = _onTransferDone;
        // an address that cannot be fetched is done at once, before any frame
        if (running.Transfer.IsDone) OnTransferDone(running.Transfer);
    }

    private void OnTransferDone(WebRequest transfer)
    {
        int index = IndexOf(transfer);
        if (index < 0) return;
        var running = _running[index];
        _running.RemoveAt(index);
        var a = running.Attempt;
        string problem = transfer.Error.Length > 0 ? transfer.Error : ContentCheck.Problem(transfer, a.ExpectedSize, a.ExpectedSha256);
        if (problem != null)
        {
            Fail(a, transfer, problem);
            return;
        }
        log.Info($"{a.Url}: {transfer.Bytes.Length} bytes, " +
                 (string.IsNullOrEmpty(a.ExpectedSha256) ? "no digest to check" : "SHA-256 matches the manifest"));
        var tables = Tables;
        tables.AddRequest(a.Url, transfer);
        currentDownloadProcess--;
        Report(a.Progress, transfer.Progress);
        tables.DispathQueue(a.Url, new ExtraInfoDownload(transfer, running.Stalled, a.Number));
        StartWaiting();
    }

    // Bytes, not the fraction, tell progress: a large body can grow without the fraction changing.
    private void WatchRunning()
    {
        double now = World.Clock.RealTime;
        float step = World.Clock.UnscaledDeltaTime;
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (i >= _running.Count) continue;
            var r = _running[i];
            var transfer = r.Transfer;
            if (r.Deadline == double.MaxValue && transfer.ContentLength >= 0) r.Deadline = DeadlineFor(r.Started, transfer.ContentLength);
            if (transfer.BytesReceived != r.LastBytes)
            {
                r.LastBytes = transfer.BytesReceived;
                r.LastProgress = transfer.Progress;
                r.LastChange = now;
            }
            else r.Stalled += step;

            string problem = null;
            if (now - r.LastChange > r.Attempt.Timeout) problem = $"no progress for {r.Attempt.Timeout:0.#} s";
            else if (now > r.Deadline)
                problem = $"only {transfer.BytesReceived} of {(r.Attempt.ExpectedSize >= 0 ? r.Attempt.ExpectedSize : transfer.ContentLength)} bytes after {now - r.Started:0.#} s, past the deadline for that size";
            if (problem != null)
            {
                _running.RemoveAt(i);
                Fail(r.Attempt, transfer, problem);
                continue;
            }
            Report(r.Attempt.Progress, r.LastProgress);
        }
        StartWaiting();
    }

    private double DeadlineFor(double start, long size) => start + DeadlineGraceSeconds + size / Math.Max(1f, DeadlineFloorBytesPerSecond);

    private void StartWaiting()
    {
        while (_waitingForSlot.Count > 0 && currentDownloadProcess < maxDownloadProcess)
            Begin(_waitingForSlot.Dequeue());
    }

    private void Retry(DownloadAttempt a)
    {
        currentDownloadProcess--;
        if (a.Number < a.MaxRetry)
        {
            Begin(a.Next());
            return;
        }
        log.Warning($"{a.Url}: every attempt failed ({a.MaxRetry + 1})");
        Tables.DispathQueue(a.Url, null);
        StartWaiting();
    }

    private void Fail(DownloadAttempt a, WebRequest transfer, string problem)
    {
        // A stalled transfer would otherwise hold its connection open for good.
        transfer.Completed = null;
        transfer.Dispose();
        log.Warning($"{a.Url}: attempt {a.Number + 1} of {a.MaxRetry + 1} failed: {problem}");
        Retry(a);
    }

    private int IndexOf(WebRequest transfer)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Transfer == transfer) return i;
        return -1;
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
