using System;
using System.Collections;
using System.IO;
using Core.Utils;
using Sundown.Engine;

/// Downloads one asset with progress reports and a time-out on real time, optionally through a
/// cache on disk keyed by address and version. Made on first use on an object of its own.
public sealed class AssetDownloader : PersistentSingleton<AssetDownloader>
{
    private static readonly Log log = Log.For("download");

    // Settings
    /// Folder of the versioned cache; null keeps nothing (every download goes to the network).
    public string CacheDirectory;
    private const float CheckPause = 0.1f;

    // State
    private readonly WaitForSecondsRealtime _pace = new(CheckPause);
    private readonly WebRequests _web = new();

    public new static AssetDownloader Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            return PersistentSingleton<AssetDownloader>.Instance ?? world.CreateObject("AssetDownloader").AddComponent(new AssetDownloader
            {
                // downloads keep to the data directory's downloaded folder, never the working folder
                CacheDirectory = Path.Combine(FileUtilities.Store.DataDirectory, MainSceneBuilder.DownloadedFolder, "assets"),
            });
        }
    }

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update() => _web.Update();

    protected override void OnDestroy() => _web.AbortAll();

    /// `finished` gets the download (disposed right after it returns); `fail` gets the error text,
    /// "Request timed out" when `timeout` real seconds pass without progress.
    public Routine DownloadAndCacheAsset(string url, int version, Action<float> progress, Action<string> fail, Action<WebRequest> finished, float timeout)
        => StartRoutine(Run(url, version, true, progress, fail, finished, timeout));

    public Routine DownloadAsset(string url, Action<float> progress, Action<string> fail, Action<WebRequest> finished, float timeout)
        => StartRoutine(Run(url, 0, false, progress, fail, finished, timeout));

    private IEnumerator Run(string url, int version, bool cached, Action<float> progress, Action<string> fail, Action<WebRequest> finished, float timeout)
    {
        if (!DownloadNames.IsFetchable(url))
        {
            fail?.Invoke("not an http, https or file address");
            yield break;
        }
        string address = url;
        string cacheFile = null;
        if (cached && CacheDirectory != null)
        {
            address = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : url;
            cacheFile = Path.Combine(CacheDirectory, ContentManifest.Sha256Hex(System.Text.Encoding.UTF8.GetBytes(address)) + "." + version);
            if (File.Exists(cacheFile)) { address = new Uri(cacheFile).AbsoluteUri; cacheFile = null; }
        }

        var w = _web.Get(address);
        double start = Time.RealTime;
        long lastBytes = 0;
        while (!w.IsDone)
        {
            progress?.Invoke(w.Progress);
            if (w.BytesReceived > lastBytes)
            {
                lastBytes = w.BytesReceived;
                start = Time.RealTime;
            }
            if (Time.RealTime - start >= timeout)
            {
                fail?.Invoke("Request timed out");
                w.Dispose();
                yield break;
            }
            yield return _pace;
        }
        if (w.Error.Length > 0) fail?.Invoke(w.Error);
        else
        {
            if (cacheFile != null) Store(cacheFile, w.Bytes);
            finished?.Invoke(w);
        }
        w.Dispose();
    }

    private static void Store(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllBytes(path + ".tmp", bytes);
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Warning($"{path}: download cache not written ({e.Message})");
        }
    }
}
