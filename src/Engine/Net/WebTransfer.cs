/*
 * Carries one request from its address to a queued result. FetchAsync and ReadFileAsync open the
 * source, report its length and pass the stream to ReadBodyAsync, which picks a reader by whether
 * the length is known. Failures while opening or reading become text in the result instead of
 * leaving the task, so both paths end by storing the result and queuing the request. While a body
 * runs, only the progress counters of the request are touched; the rest waits for the main thread
 * to take the result.
 */
using System;
using System.Buffers;
using System.IO;
using System.Net.Http;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// The thread-pool side of a web request: fetch or read, count bytes, hash them as they come if
/// asked, then queue the result. A body of announced length is read straight into one array of
/// that length; nothing is copied a second time.
internal static class WebTransfer
{
    private const int ChunkSize = 64 * 1024;

    public static async Task FetchAsync(WebRequest request, Uri uri, HttpClient client, WebRequests owner)
    {
        var result = new WebTransferResult();
        var token = request.Token;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in, so the body streams through ReadBodyAsync, where
            // the bound and the progress reports apply.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var final = response.RequestMessage?.RequestUri;
            // Stays null without a redirect, and the request then keeps the address it was given.
            if (final != null && final != uri) result.FinalUrl = final.AbsoluteUri;
            result.Status = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            request.ReportLength(length ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            bool ok = response.IsSuccessStatusCode;
            // The body of a failed status is read too, so its text can be shown, but it is not
            // hashed.
            await ReadBodyAsync(body, length ?? -1, request, ok && request.Options.HashSha256, result, token).ConfigureAwait(false);
            // Set after the read, so the HTTP status replaces an error the body reader left.
            if (!ok) result.Error = $"HTTP {result.Status} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Only a cancel of this request's token lands here; a cancellation with another cause
            // goes to the handler below and keeps its own message.
            result.Error = "Request aborted";
        }
        catch (Exception e)
        {
            result.Error = Describe(e);
        }
        // Closing the body can still throw after the hash was set, so an error clears it here.
        if (!string.IsNullOrEmpty(result.Error)) result.Sha256 = null;
        // The result must be stored before the request is queued, as the main thread may finish it
        // right after.
        request.SetResult(result);
        owner.Enqueue(request);
    }

    public static async Task ReadFileAsync(WebRequest request, Uri uri, WebRequests owner)
    {
        var result = new WebTransferResult();
        var token = request.Token;
        try
        {
            // A buffer size of 1 turns off the stream's own buffering; the readers below already
            // ask for large blocks.
            await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            // a device or pipe has no length and may never end: it is read up to the bound like a body without one
            long length = file.CanSeek ? file.Length : -1;
            request.ReportLength(length);
            // Set only once the file is open, so a missing file keeps status 0.
            result.Status = 200;
            await ReadBodyAsync(file, length, request, request.Options.HashSha256, result, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            result.Error = "Request aborted";
        }
        catch (FileNotFoundException)
        {
            result.Error = "file not found: " + uri.LocalPath;
        }
        catch (DirectoryNotFoundException)
        {
            result.Error = "file not found: " + uri.LocalPath;
        }
        catch (Exception e)
        {
            result.Error = Describe(e);
        }
        if (!string.IsNullOrEmpty(result.Error)) result.Sha256 = null;
        request.SetResult(result);
        owner.Enqueue(request);
    }

    /// Fills result.Bytes (and Sha256), or sets result.Error for a body that is longer than the
    /// bound or ends short of its announced length.
    private static async Task ReadBodyAsync(Stream body, long length, WebRequest request, bool hash, WebTransferResult result, CancellationToken token)
    {
        // Limit lies between 1 and 512 MiB, which lets the readers below cast lengths to int.
        long limit = request.Options.Limit;
        // An unknown length is -1 and passes; ReadUnknownAsync then enforces the bound as it
        // counts.
        if (length > limit)
        {
            result.Error = $"body of {length} bytes announced, more than the {limit} expected";
            result.Bytes = Array.Empty<byte>();
            return;
        }
        using var sha = hash ? IncrementalHash.CreateHash(HashAlgorithmName.SHA256) : null;
        if (length >= 0) await ReadKnownAsync(body, length, request, sha, result, token).ConfigureAwait(false);
        else await ReadUnknownAsync(body, limit, request, sha, result, token).ConfigureAwait(false);
        if (sha != null && string.IsNullOrEmpty(result.Error)) result.Sha256 = Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static async Task ReadKnownAsync(Stream body, long length, WebRequest request, IncrementalHash sha, WebTransferResult result, CancellationToken token)
    {
        // The array is not zeroed, so a body that ends early must have only its filled part handed
        // out.
        var bytes = length == 0 ? Array.Empty<byte>() : GC.AllocateUninitializedArray<byte>((int)length);
        var hash = sha == null ? null : new PipelinedHash(sha, bytes);
        int total = 0;
        while (total < bytes.Length)
        {
            int n = await body.ReadAsync(bytes.AsMemory(total, Math.Min(ChunkSize * 16, bytes.Length - total)), token).ConfigureAwait(false);
            if (n <= 0) break;
            total += n;
            // The worker hashes only below total while later reads write from total on, so the two
            // never touch the same bytes.
            hash?.Advance(total);
            request.ReportReceived(total);
        }
        // Waits for the worker and hashes the tail, so the digest covers all bytes before
        // ReadBodyAsync takes it.
        if (hash != null) await hash.FinishAsync(total).ConfigureAwait(false);
        if (total < bytes.Length)
        {
            result.Error = $"body ended after {total} of {length} bytes";
            result.Bytes = total == 0 ? Array.Empty<byte>() : bytes.AsSpan(0, total).ToArray();
            return;
        }
        // a body that goes on past its announced length is not the file that was announced
        var probe = new byte[1];
        // The array is full, so one more byte is asked for; 0 means the body ended where
        // announced.
        if (await body.ReadAsync(probe.AsMemory(), token).ConfigureAwait(false) > 0)
        {
            result.Error = $"body goes on past its announced {length} bytes";
            result.Bytes = Array.Empty<byte>();
            return;
        }
        result.Bytes = bytes;
    }

    private static async Task ReadUnknownAsync(Stream body, long limit, WebRequest request, IncrementalHash sha, WebTransferResult result, CancellationToken token)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        long total = 0;
        try
        {
            while (true)
            {
                // A full buffer must grow first, since a read into no room returns 0 and would
                // pass for the end.
                if (total == buffer.Length) buffer = Grow(buffer, limit);
                // Leaves room for one byte past the limit, which tells a body of exactly the limit
                // from a longer one. With limit 100 and total 100 the room is 1: no byte ends the
                // loop cleanly, one byte makes 101 and fails.
                int room = (int)Math.Min(buffer.Length - total, limit + 1 - total);
                int n = await body.ReadAsync(buffer.AsMemory((int)total, room), token).ConfigureAwait(false);
                if (n <= 0) break;
                sha?.AppendData(buffer, (int)total, n);
                total += n;
                request.ReportReceived(total);
                if (total > limit)
                {
                    result.Error = $"body is longer than the {limit} bytes expected; cut off there";
                    result.Bytes = Array.Empty<byte>();
                    return;
                }
            }
            // The rented buffer may be larger than the body and goes back to the pool, so the
            // result gets its own array of exact size.
            result.Bytes = buffer.AsSpan(0, (int)total).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Takes over the buffer: the old one goes back to the pool, so the caller must use only the
    /// returned one.
    /// </summary>
    private static byte[] Grow(byte[] buffer, long limit)
    {
        // Doubles, but asks for no more than limit + 1: with limit 100000, a full buffer of 65536
        // asks for 100001.
        long size = Math.Min(Math.Max(buffer.Length * 2L, ChunkSize), Math.Min(limit + 1, Array.MaxLength));
        var bigger = ArrayPool<byte>.Shared.Rent((int)size);
        Buffer.BlockCopy(buffer, 0, bigger, 0, buffer.Length);
        ArrayPool<byte>.Shared.Return(buffer);
        return bigger;
    }

    private static string Describe(Exception e)
    {
        // The innermost message names the socket or stream fault; the outer ones only wrap it.
        string text = e.Message;
        // Each pass rebuilds the text from the outer message, so the deepest non-empty one wins: A
        // wrapping B wrapping C gives "A (C)".
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!string.IsNullOrEmpty(inner.Message)) text = e.Message + " (" + inner.Message + ")";
        return text;
    }
}
