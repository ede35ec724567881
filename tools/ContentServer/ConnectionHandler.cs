/*
 * Answers one HTTP request on an accepted connection, either as a control call or as a file from
 * the served folder. ServeAsync reads the head, drains the body, and sends control paths to
 * ControlEndpoint; other paths are resolved and go to ServeContentAsync between a begin and an end
 * in the host's stats. There a fault may act before the file is opened, or shape how its body is
 * sent. Closing the connection is left to the host, which also absorbs the exceptions of clients
 * that leave, timeouts and shutdown.
 */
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
    /// <summary>
    /// Sent with status 200 in place of the file, so the status alone does not give it away. Keep
    /// the text ASCII: its Length is reported as a byte count.
    /// </summary>
    private const string LiesPage =
        "<!DOCTYPE html>\n<html><head><title>Sign in</title></head>\n" +
        "<body><h1>Sign in to continue</h1><p>You need to accept the terms of this network.</p></body></html>\n";

    /// <summary>
    /// The host shares one handler among its concurrent connections, so state of a single request
    /// must stay in locals and not in fields.
    /// </summary>
    private readonly ContentServerHost _host;

    public ConnectionHandler(ContentServerHost host) => _host = host;

    /// <summary>
    /// What the request log line shows. Status 0 means that no answer was sent, as when a client
    /// leaves during a stall.
    /// </summary>
    private readonly record struct Outcome(int Status, long Bytes, string Note);

    public async Task ServeAsync(TcpClient client, CancellationToken stop)
    {
        // Small writes, such as the pieces of a drip, go out at once instead of being gathered
        // into larger packets.
        client.NoDelay = true;
        var stream = client.GetStream();
        RequestHead head;
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            // The limit covers only the head. When it runs out, the cancellation leaves this
            // method and the host closes the connection without an answer.
            timeout.CancelAfter(HeadTimeout);
            head = await RequestHead.ReadAsync(stream, timeout.Token).ConfigureAwait(false);
        }
        // A body of exactly 65536 bytes is still drained below; one byte more gets a 400.
        if (head == null || head.UnreadBody > MaxBody)
        {
            await ResponseWriter.WriteTextAsync(stream, 400, "text/plain", "bad request\n", false, stop).ConfigureAwait(false);
            return;
        }
        // Unread bytes at close make the socket reset, which can swallow the answer on the client.
        await DrainAsync(stream, head.UnreadBody, stop).ConfigureAwait(false);

        // Control calls are answered before any fault is looked up or transfer counted, so a fault
        // cannot block the call that changes it.
        if (head.RawPath.StartsWith(ControlEndpoint.Prefix, StringComparison.Ordinal))
        {
            var answer = ControlEndpoint.Handle(head, _host.Faults, _host.Stats);
            await ResponseWriter.WriteTextAsync(stream, answer.Status, "application/json", answer.Json, head.Method == "HEAD", stop).ConfigureAwait(false);
            _host.Report($"{head.Method} {head.Target} {answer.Status}");
            return;
        }

        var path = RequestPath.Resolve(_host.Root, head.RawPath);
        // Files are counted under their resolved relative path; anything else has only the path as
        // it was sent.
        string key = path.Verdict == PathVerdict.File ? path.Relative : head.RawPath;
        _host.Stats.BeginTransfer(key);
        Outcome outcome;
        try
        {
            outcome = await ServeContentAsync(stream, head, path, stop).ConfigureAwait(false);
        }
        finally
        {
            // Runs on exceptions too, so every begun transfer is also ended. The report below is
            // skipped in that case.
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
        // Asked for only after the method and path checks, so a 405 or a refused path never
        // reaches the fault set.
        var fault = _host.Faults.Take(path.Relative);
        string note = fault == null ? "" : " [" + fault + "]";
        // Faults that act before the file is opened, so they also work for a file that does not
        // exist. Stall and Delay can go on to the normal answer; the body faults match nothing
        // here and are handled further down.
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

        // files are streamed from disk, never read whole per request
        await using var file = TryOpen(path.FullPath);
        if (file == null)
        {
            await ResponseWriter.WriteTextAsync(stream, 404, "text/plain", "not found\n", headOnly, stop).ConfigureAwait(false);
            return new Outcome(404, 0, note);
        }
        long length = file.Length;
        // Long announces the doubled size and then sends the file twice, so the response is
        // consistent in itself: a 100-byte file arrives as 200 bytes. The other body faults
        // announce the true length.
        long announced = fault?.Mode == FaultMode.Long ? 2 * length : length;

        await ResponseWriter.WriteHeadAsync(stream, 200, ContentTypes.For(path.Relative), announced, stop).ConfigureAwait(false);
        // HEAD stops here, so of the body faults only Long shows, through its announced length.
        if (headOnly) return new Outcome(200, 0, note);

        switch (fault?.Mode)
        {
            // Half the body is flushed, then the connection is held without a time limit until the
            // client closes or the server stops. For 101 bytes the half is 50.
            case FaultMode.StallBody:
                await CopyAsync(file, stream, length / 2, stop).ConfigureAwait(false);
                await stream.FlushAsync(stop).ConfigureAwait(false);
                await StallAsync(stream, 0, stop).ConfigureAwait(false);
                return new Outcome(200, length / 2, note);
            case FaultMode.Reset:
                await CopyAsync(file, stream, length / 2, stop).ConfigureAwait(false);
                await stream.FlushAsync(stop).ConfigureAwait(false);
                // a zero linger turns the close into a reset
                if (stream is NetworkStream network)
                {
                    network.Socket.LingerState = new LingerOption(true, 0);
                    // The host's later Shutdown on this closed socket throws
                    // ObjectDisposedException, which it catches.
                    network.Socket.Close();
                }
                return new Outcome(200, length / 2, note);
            case FaultMode.Corrupt:
                await CopyCorruptAsync(file, stream, length, stop).ConfigureAwait(false);
                return new Outcome(200, length, note);
            case FaultMode.Long:
                await CopyAsync(file, stream, length, stop).ConfigureAwait(false);
                // The first copy left the position at the end; without the rewind the second would
                // send nothing.
                file.Position = 0;
                await CopyAsync(file, stream, length, stop).ConfigureAwait(false);
                return new Outcome(200, 2 * length, note);
            case FaultMode.Cut:
                // Closing after half the declared length is what a dropped connection looks like.
                await CopyAsync(file, stream, length / 2, stop).ConfigureAwait(false);
                await stream.FlushAsync(stop).ConfigureAwait(false);
                return new Outcome(200, length / 2, note);
            case FaultMode.Drip:
                await DripAsync(stream, file, length, fault.Rate, stop).ConfigureAwait(false);
                return new Outcome(200, length, note);
            default:
                await CopyAsync(file, stream, length, stop).ConfigureAwait(false);
                return new Outcome(200, length, note);
        }
    }

    private const int CopyChunk = 256 * 1024;

    /// <summary>
    /// Keeps the length and changes every seventh byte of each block read, starting with its first,
    /// so only a check of the content can notice. If 10 bytes are read at once, those at 0 and 7
    /// change. XOR with a nonzero value always gives a different byte.
    /// </summary>
    private static async Task CopyCorruptAsync(Stream from, Stream to, long count, CancellationToken stop)
    {
        var buffer = new byte[(int)Math.Min(CopyChunk, Math.Max(count, 1))];
        while (count > 0)
        {
            int n = await from.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count)), stop).ConfigureAwait(false);
            if (n <= 0) return;
            for (int i = 0; i < n; i += 7) buffer[i] ^= 0x5A;
            await to.WriteAsync(buffer.AsMemory(0, n), stop).ConfigureAwait(false);
            count -= n;
        }
    }

    /// <summary>
    /// Sends at most count bytes, which is how callers send half a file, and stops early if the
    /// source ends. The rented buffer may be larger than asked for, so its own Length sets the read
    /// size.
    /// </summary>
    private static async Task CopyAsync(Stream from, Stream to, long count, CancellationToken stop)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyChunk);
        try
        {
            while (count > 0)
            {
                int n = await from.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count)), stop).ConfigureAwait(false);
                if (n <= 0) return;
                await to.WriteAsync(buffer.AsMemory(0, n), stop).ConfigureAwait(false);
                count -= n;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// True when a timed stall ran out and the request should be answered after all; false when
    /// the client gave up or the server is stopping.
    private static async Task<bool> StallAsync(Stream stream, double seconds, CancellationToken stop)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop);
        // Zero seconds sets no timer, so the stall lasts until the client closes or the server
        // stops.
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
            // Both the timer and the server's stop end up here; only the timer means that the
            // request should go on.
            return !stop.IsCancellationRequested;
        }
    }

    /// <summary>
    /// Sends about rate bytes per second in roughly ten pieces. A rate of 1000 gives 100 bytes
    /// every 0.1 s. The pause is computed from the rounded chunk, so low rates hold too: 25 gives 2
    /// bytes every 0.08 s, and 5 gives 1 byte every 0.2 s.
    /// </summary>
    private static async Task DripAsync(Stream stream, Stream file, long length, int rate, CancellationToken stop)
    {
        int chunk = Math.Max(1, rate / DripTicksPerSecond);
        var tick = TimeSpan.FromSeconds((double)chunk / rate);
        var piece = new byte[chunk];
        for (long sent = 0; sent < length; sent += chunk)
        {
            // No pause before the first piece, so the body starts at once.
            if (sent > 0) await Task.Delay(tick, stop).ConfigureAwait(false);
            int n = await file.ReadAsync(piece.AsMemory(0, (int)Math.Min(chunk, length - sent)), stop).ConfigureAwait(false);
            if (n <= 0) return;
            await stream.WriteAsync(piece.AsMemory(0, n), stop).ConfigureAwait(false);
            await stream.FlushAsync(stop).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Reads exactly the announced rest of the body and throws it away, or stops when the client
    /// closes first.
    /// </summary>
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

    /// <summary>
    /// A file that is missing, locked or not permitted gives null, which the caller answers with
    /// 404. Others may read the file while it is being sent, but not open it for writing. The
    /// buffer size of 1 turns off FileStream's own buffering, since the copy loops bring their own
    /// buffers.
    /// </summary>
    private static FileStream TryOpen(string path)
    {
        try
        {
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true) : null;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            return null;
        }
    }
}
