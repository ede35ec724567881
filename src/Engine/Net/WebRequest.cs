using System;
using System.Threading;

namespace Sundown.Engine;

/// One GET of an http, https or file address. The transfer runs off the main thread; everything
/// this object shows changes only when its `WebRequests` is updated on the main thread, so a frame
/// sees one consistent state. Dispose it when done; a bundle made from its bytes is unloaded then.
public sealed class WebRequest : IDisposable
{
    private readonly WebRequests _owner;
    private readonly CancellationTokenSource _cancel = new();
    private long _liveReceived;      // written by the transfer
    private long _liveLength = -1;   // written by the transfer
    private WebTransferResult _result;
    private string _text;
    private byte[] _bytes = Array.Empty<byte>();
    private AssetBundle _bundle;

    internal WebRequest(WebRequests owner, string url, WebRequestOptions options = default)
    {
        _owner = owner;
        Url = url ?? "";
        Options = options;
    }

    public WebRequestOptions Options { get; }

    /// Called on the main thread, in the frame the transfer is seen to end (not when aborted).
    public Action<WebRequest> Completed;

    /// The address asked for, replaced by the final one once a redirect was followed.
    public string Url { get; private set; }
    public bool IsDone { get; private set; }
    /// Empty when the transfer succeeded; the HTTP status or what went wrong otherwise.
    public string Error { get; private set; } = "";
    /// HTTP status code (200 for a file read); 0 before the answer or when none came.
    public int StatusCode { get; private set; }
    public long BytesReceived { get; private set; }
    /// Declared length of the body; -1 while unknown.
    public long ContentLength { get; private set; } = -1;
    public bool IsDisposed { get; private set; }

    /// Bytes received over the declared length, 0..1; 1 once done without error.
    public float Progress
    {
        get
        {
            if (IsDone && Error.Length == 0) return 1f;
            if (ContentLength <= 0) return 0f;
            float p = (float)BytesReceived / ContentLength;
            return p < 0f ? 0f : p > 1f ? 1f : p;
        }
    }

    /// The body; empty until done.
    public byte[] Bytes => _bytes;

    /// Lowercase hex SHA-256 of the body, computed as it arrived; null unless asked for in the
    /// options, or when the transfer failed.
    public string Sha256 { get; private set; }

    /// The body as UTF-8 without a byte-order mark.
    public string Text
    {
        get => _text ??= AssetText.Decode(_bytes);
    }

    /// The bundle held in the body, opened on first call (null when the body is not one).
    public AssetBundle AssetBundle => _bundle;

    public AssetBundle LoadAssetBundle()
    {
        if (_bundle == null && IsDone && Error.Length == 0 && !IsDisposed) _bundle = AssetBundle.LoadFromMemory(_bytes, Url);
        return _bundle;
    }

    /// Stops the transfer; the request is done at once with the error "Request aborted".
    public void Abort()
    {
        if (IsDone) return;
        _cancel.Cancel();
        IsDone = true;
        Error = "Request aborted";
        _owner.Forget(this);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Abort();
        IsDisposed = true;
        _bundle?.Unload();
        _bundle = null;
        _bytes = Array.Empty<byte>();
        _text = null;
    }

    // ---- transfer side (any thread) ----

    internal CancellationToken Token => _cancel.Token;

    internal void ReportLength(long length) => Volatile.Write(ref _liveLength, length);

    internal void ReportReceived(long total) => Volatile.Write(ref _liveReceived, total);

    /// Stored by the transfer just before it queues the request for the main thread.
    internal void SetResult(WebTransferResult result) => _result = result;

    // ---- main thread ----

    internal void RefreshProgress()
    {
        ContentLength = Volatile.Read(ref _liveLength);
        BytesReceived = Volatile.Read(ref _liveReceived);
    }

    internal void Finish()
    {
        if (IsDone) return; // aborted meanwhile
        var r = _result;
        RefreshProgress();
        IsDone = true;
        StatusCode = r.Status;
        Error = r.Error ?? "";
        _bytes = r.Bytes ?? Array.Empty<byte>();
        Sha256 = r.Sha256;
        BytesReceived = _bytes.Length;
        if (!string.IsNullOrEmpty(r.FinalUrl)) Url = r.FinalUrl;
    }

    internal void RaiseCompleted()
    {
        var completed = Completed;
        if (completed == null) return;
        try { completed(this); }
        catch (Exception e) { Log.For("net").Error($"{Url}: completion handler failed: {e.Message}"); }
    }

    /// Done at once without a transfer (an address that cannot be fetched).
    internal void FailNow(string error)
    {
        IsDone = true;
        Error = error;
    }
}
