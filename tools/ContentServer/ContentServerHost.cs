using System;
using System.Collections.Concurrent;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.ContentServer;

/// A static file server on 127.0.0.1 for the content the game downloads, with faults that can be
/// switched on while it runs. One request per connection; connections are served concurrently.
public sealed class ContentServerHost : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<long, TcpClient> _open = new();
    private readonly ConcurrentDictionary<long, Task> _serving = new();
    private TcpListener _listener;
    private CancellationTokenSource _stop;
    private Task _acceptLoop;
    private long _nextId;

    public FaultSet Faults { get; } = new();
    public ServerStats Stats { get; } = new();

    public int Port { get; private set; }

    /// The served folder as a full path.
    public string Root { get; private set; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// Receives one line per request when set (the console host prints them).
    public Action<string> RequestLog { get; set; }

    public bool Running => _listener != null;

    /// Binds 127.0.0.1:`port` (0 picks a free port; read Port afterwards) and starts serving `root`.
    public void Start(int port, string root)
    {
        if (_listener != null) throw new InvalidOperationException("content server already started");
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start(backlog: 128);
        _listener = listener;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _stop = new CancellationTokenSource();
        _acceptLoop = AcceptLoopAsync(listener, _stop.Token);
    }

    /// Stops listening, drops open connections (stalled ones included) and waits briefly for them.
    public void Stop()
    {
        if (_listener == null) return;
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _open.Values) client.Dispose();
        var pending = new Task[_serving.Count + 1];
        _serving.Values.CopyTo(pending, 0);
        pending[^1] = _acceptLoop;
        try { Task.WaitAll(Array.FindAll(pending, static t => t != null), StopWait); }
        catch (AggregateException) { }
        _stop.Dispose();
        _listener = null;
    }

    public void Dispose() => Stop();

    internal void Report(string line) => RequestLog?.Invoke(line);

    private async Task AcceptLoopAsync(TcpListener listener, CancellationToken stop)
    {
        var handler = new ConnectionHandler(this);
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException || e is ObjectDisposedException || e is SocketException)
            {
                if (stop.IsCancellationRequested) return;
                continue;
            }
            long id = Interlocked.Increment(ref _nextId);
            _open[id] = client;
            var serving = Task.Run(() => ServeOneAsync(handler, id, client, stop));
            _serving[id] = serving;
            // A request can finish before it is recorded; its own clean-up then found nothing.
            if (serving.IsCompleted) _serving.TryRemove(id, out _);
        }
    }

    private async Task ServeOneAsync(ConnectionHandler handler, long id, TcpClient client, CancellationToken stop)
    {
        try
        {
            await handler.ServeAsync(client, stop).ConfigureAwait(false);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException || e is SocketException || e is OperationCanceledException || e is ObjectDisposedException)
        {
            // The client went away or the server is stopping; nothing to answer.
        }
        catch (Exception e)
        {
            Report("error serving a request: " + e.Message);
        }
        finally
        {
            client.Dispose();
            _open.TryRemove(id, out _);
            _serving.TryRemove(id, out _);
        }
    }
}
