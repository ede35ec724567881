using System;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// Whether the host of an address takes a connection within a short time: the name resolves,
/// there is a route and something listens. The connection is closed at once. A routine waits
/// for `IsDone` a frame at a time; nothing here blocks the main loop.
public sealed class HostProbe
{
    private volatile bool _done;
    private bool _reachable;
    private string _error = "";

    private HostProbe() { }

    public bool IsDone => _done;
    public bool IsReachable => _done && _reachable;
    /// Why the host could not be reached; empty while running or when reached.
    public string Error => _done ? _error : "";

    /// Starts a probe of the address's host and port; a file address is always reachable.
    public static HostProbe Start(string url, TimeSpan timeout)
    {
        var probe = new HostProbe();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            probe.Complete(false, $"not an address: '{url}'");
            return probe;
        }
        if (uri.IsFile)
        {
            probe.Complete(true, "");
            return probe;
        }
        Task.Run(() => probe.RunAsync(uri.IdnHost, uri.Port, timeout));
        return probe;
    }

    private async Task RunAsync(string host, int port, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, cancel.Token).ConfigureAwait(false);
            Complete(true, "");
        }
        catch (OperationCanceledException)
        {
            Complete(false, $"no answer from {host}:{port} within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            Complete(false, $"{host}:{port}: {e.Message}");
        }
    }

    // the fields are written before the volatile flag, so a reader that sees it done sees them
    private void Complete(bool reachable, string error)
    {
        _reachable = reachable;
        _error = error ?? "";
        _done = true;
    }
}
