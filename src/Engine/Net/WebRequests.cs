using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// Starts web requests and hands their results to the main loop. Transfers run on the thread
/// pool and queue themselves when they end; `Update`, called once a frame on the main thread by
/// the behaviour that owns this object, moves finished results into their requests and refreshes
/// the progress of the others. Nothing here waits on the network.
public sealed class WebRequests
{
    // One client for the process: it pools connections and owns no per-world state.
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ConcurrentQueue<WebRequest> _finished = new();
    private readonly List<WebRequest> _live = new(16);

    /// Requests started and not yet finished, aborted or disposed.
    public int InFlight => _live.Count;

    /// Starts a GET of an http, https or file address. Any other address gives a request that is
    /// done at once with an error.
    public WebRequest Get(string url) => Get(url, default);

    /// As Get, with a bound on the body and, if asked, its SHA-256 computed as it arrives.
    public WebRequest Get(string url, WebRequestOptions options)
    {
        var request = new WebRequest(this, url, options);
        if (!TryAddress(url, out var uri, out string error))
        {
            request.FailNow(error);
            return request;
        }
        _live.Add(request);
        if (uri.IsFile) Task.Run(() => WebTransfer.ReadFileAsync(request, uri, this));
        else Task.Run(() => WebTransfer.FetchAsync(request, uri, SharedClient.Value, this));
        return request;
    }

    /// True for an absolute http, https or file address.
    public static bool IsFetchable(string url) => TryAddress(url, out _, out _);

    public void Update()
    {
        while (_finished.TryDequeue(out var request))
        {
            if (request.IsDone) continue; // aborted meanwhile
            request.Finish();
            _live.Remove(request);
            request.RaiseCompleted();
        }
        for (int i = 0; i < _live.Count; i++) _live[i].RefreshProgress();
    }

    public void AbortAll()
    {
        for (int i = _live.Count - 1; i >= 0; i--) _live[i].Abort();
        _live.Clear();
    }

    internal void Enqueue(WebRequest request) => _finished.Enqueue(request);

    internal void Forget(WebRequest request) => _live.Remove(request);

    private static bool TryAddress(string url, out Uri uri, out string error)
    {
        uri = null;
        if (string.IsNullOrEmpty(url)) { error = "empty address"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) { error = $"not an address: '{url}'"; return false; }
        bool known = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile;
        // A bare path parses as an implicit file address; only an explicit scheme counts.
        if (known && url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            error = null;
            return true;
        }
        error = $"unsupported address scheme '{uri.Scheme}' (http, https and file only)";
        uri = null;
        return false;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Callers watch for stalls themselves and abort; a client-wide limit would cut long slow transfers.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
