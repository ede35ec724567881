using System;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.ContentServer;

/// Serves the one request a connection carries, applying the fault in force for its path.
internal sealed class ConnectionHandler
{
    private static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(10);
    private const long MaxBody = 64 * 1024;
    private const int DripTicksPerSecond = 10;
    private const string LiesPage =
        "<!DOCTYPE html>\n<html><head><title>Sign in</title></head>\n" +
        "<body><h1>Sign in to continue</h1><p>You need to accept the terms of this network.</p></body></html>\n";

    private readonly ContentServerHost _host;

    public ConnectionHandler(ContentServerHost host) => _host = host;

    private readonly record struct Outcome(int Status, long Bytes, string Note);

    public async Task ServeAsync(TcpClient client, CancellationToken stop)
    {
        client.NoDelay = true;
        var stream = client.GetStream();
        RequestHead head;
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            timeout.CancelAfter(HeadTimeout);
            head = await RequestHead.ReadAsync(stream, timeout.Token).ConfigureAwait(false);
        }
        if (head == null || head.UnreadBody > MaxBody)
        {
            await ResponseWriter.WriteTextAsync(stream, 400, "text/plain", "bad request\n", false, stop).ConfigureAwait(false);
            return;
        }
        // Unread bytes at close make the socket reset, which can swallow the answer on the client.
        await DrainAsync(stream, head.UnreadBody, stop).ConfigureAwait(false);

        if (head.RawPath.StartsWith(ControlEndpoint.Prefix, StringComparison.Ordinal))
        {
            var answer = ControlEndpoint.Handle(head, _host.Faults, _host.Stats);
            await ResponseWriter.WriteTextAsync(stream, answer.Status, "application/json", answer.Json, head.Method == "HEAD", stop).ConfigureAwait(false);
            _host.Report($"{head.Method} {head.Target} {answer.Status}");
            return;
        }

        var path = RequestPath.Resolve(_host.Root, head.RawPath);
        string key = path.Verdict == PathVerdict.File ? path.Relative : head.RawPath;
        _host.Stats.BeginTransfer(key);
        Outcome outcome;
        try
        {
            outcome = await ServeContentAsync(stream, head, path, stop).ConfigureAwait(false);
        }
        finally
        {
            _host.Stats.EndTransfer();
        }
        _host.Report($"{head.Method} {head.Target} {outcome.Status} {outcome.Bytes} B{outcome.Note}");
    }

    private async Task<Outcome> ServeContentAsync(Stream stream, RequestHead head, RequestPath path, CancellationToken stop)
    {
        if (head.Method != "GET" && head.Method != "HEAD")
        {
            await ResponseWriter.WriteTextAsync(stream, 405, "text/plain", "only GET and HEAD\n", false, stop).ConfigureAwait(false);
            return new Outcome(405, 0, "");
        }
        if (path.Verdict == PathVerdict.Refused)
        {
            await ResponseWriter.WriteTextAsync(stream, 400, "text/plain", "refused path: " + path.Relative + "\n", false, stop).ConfigureAwait(false);
            return new Outcome(400, 0, " (refused: " + path.Relative + ")");
        }

        bool headOnly = head.Method == "HEAD";
        var fault = _host.Faults.Take(path.Relative);
        string note = fault == null ? "" : " [" + fault + "]";
        switch (fault?.Mode)
        {
            case FaultMode.Stall:
                if (!await StallAsync(stream, fault.Seconds, stop).ConfigureAwait(false)) return new Outcome(0, 0, note);
                break;
            case FaultMode.Delay:
                await Task.Delay(TimeSpan.FromSeconds(fault.Seconds), stop).ConfigureAwait(false);
                break;
            case FaultMode.Status500:
                await ResponseWriter.WriteTextAsync(stream, 500, "text/plain", "internal server error\n", headOnly, stop).ConfigureAwait(false);
                return new Outcome(500, 0, note);
            case FaultMode.Lies:
                await ResponseWriter.WriteTextAsync(stream, 200, "text/html; charset=utf-8", LiesPage, headOnly, stop).ConfigureAwait(false);
                return new Outcome(200, LiesPage.Length, note);
        }

        byte[] bytes = await TryReadAsync(path.FullPath, stop).ConfigureAwait(false);
        if (bytes == null)
        {
            await ResponseWriter.WriteTextAsync(stream, 404, "text/plain", "not found\n", headOnly, stop).ConfigureAwait(false);
            return new Outcome(404, 0, note);
        }

        await ResponseWriter.WriteHeadAsync(stream, 200, ContentTypes.For(path.Relative), bytes.Length, stop).ConfigureAwait(false);
        if (headOnly) return new Outcome(200, 0, note);

        switch (fault?.Mode)
        {
            case FaultMode.Cut:
                // Closing after half the declared length is what a dropped connection looks like.
                await stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), stop).ConfigureAwait(false);
                await stream.FlushAsync(stop).ConfigureAwait(false);
                return new Outcome(200, bytes.Length / 2, note);
            case FaultMode.Drip:
                await DripAsync(stream, bytes, fault.Rate, stop).ConfigureAwait(false);
                return new Outcome(200, bytes.Length, note);
            default:
                await stream.WriteAsync(bytes, stop).ConfigureAwait(false);
                return new Outcome(200, bytes.Length, note);
        }
    }

    /// True when a timed stall ran out and the request should be answered after all; false when
    /// the client gave up or the server is stopping.
    private static async Task<bool> StallAsync(Stream stream, double seconds, CancellationToken stop)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop);
        if (seconds > 0) wait.CancelAfter(TimeSpan.FromSeconds(seconds));
        var one = new byte[1];
        try
        {
            // Reading notices the client closing; anything it sends meanwhile is ignored.
            while (await stream.ReadAsync(one, wait.Token).ConfigureAwait(false) > 0) { }
            return false;
        }
        catch (OperationCanceledException)
        {
            return !stop.IsCancellationRequested;
        }
    }

    private static async Task DripAsync(Stream stream, byte[] bytes, int rate, CancellationToken stop)
    {
        int chunk = Math.Max(1, rate / DripTicksPerSecond);
        var tick = TimeSpan.FromSeconds((double)chunk / rate);
        for (int sent = 0; sent < bytes.Length; sent += chunk)
        {
            if (sent > 0) await Task.Delay(tick, stop).ConfigureAwait(false);
            await stream.WriteAsync(bytes.AsMemory(sent, Math.Min(chunk, bytes.Length - sent)), stop).ConfigureAwait(false);
            await stream.FlushAsync(stop).ConfigureAwait(false);
        }
    }

    private static async Task DrainAsync(Stream stream, long bytes, CancellationToken stop)
    {
        var sink = new byte[4096];
        while (bytes > 0)
        {
            int read = await stream.ReadAsync(sink.AsMemory(0, (int)Math.Min(sink.Length, bytes)), stop).ConfigureAwait(false);
            if (read == 0) return;
            bytes -= read;
        }
    }

    private static async Task<byte[]> TryReadAsync(string path, CancellationToken stop)
    {
        try
        {
            return File.Exists(path) ? await File.ReadAllBytesAsync(path, stop).ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            return null;
        }
    }
}
