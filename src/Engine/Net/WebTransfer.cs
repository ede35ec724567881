using System;
using System.IO;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// The thread-pool side of a web request: fetch or read, count bytes, then queue the result.
internal static class WebTransfer
{
    private const int BufferSize = 16 * 1024;
    /// Larger bodies are refused rather than held in memory.
    private const long MaxBody = 512L * 1024 * 1024;

    public static async Task FetchAsync(WebRequest request, Uri uri, HttpClient client, WebRequests owner)
    {
        var result = new WebTransferResult();
        var token = request.Token;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var final = response.RequestMessage?.RequestUri;
            if (final != null && final != uri) result.FinalUrl = final.AbsoluteUri;
            result.Status = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            request.ReportLength(length ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            result.Bytes = await ReadAllAsync(body, length ?? -1, request, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                result.Error = $"HTTP {result.Status} {response.ReasonPhrase}";
            else if (length.HasValue && result.Bytes.Length != length.Value)
                result.Error = $"body ended after {result.Bytes.Length} of {length.Value} bytes";
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            result.Error = "Request aborted";
        }
        catch (Exception e)
        {
            result.Error = Describe(e);
        }
        request.SetResult(result);
        owner.Enqueue(request);
    }

    public static async Task ReadFileAsync(WebRequest request, Uri uri, WebRequests owner)
    {
        var result = new WebTransferResult();
        var token = request.Token;
        try
        {
            await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
            long length = file.Length;
            request.ReportLength(length);
            result.Bytes = await ReadAllAsync(file, length, request, token).ConfigureAwait(false);
            result.Status = 200;
            if (result.Bytes.Length != length) result.Error = $"file ended after {result.Bytes.Length} of {length} bytes";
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
        request.SetResult(result);
        owner.Enqueue(request);
    }

    private static async Task<byte[]> ReadAllAsync(Stream body, long length, WebRequest request, CancellationToken token)
    {
        if (length > MaxBody) throw new InvalidDataException($"body of {length} bytes is over the {MaxBody} byte limit");
        using var buffer = length > 0 ? new MemoryStream((int)length) : new MemoryStream();
        var chunk = new byte[BufferSize];
        long total = 0;
        while (true)
        {
            int n = await body.ReadAsync(chunk.AsMemory(), token).ConfigureAwait(false);
            if (n <= 0) break;
            total += n;
            if (total > MaxBody) throw new InvalidDataException($"body is over the {MaxBody} byte limit");
            buffer.Write(chunk, 0, n);
            request.ReportReceived(total);
        }
        return buffer.ToArray();
    }

    private static string Describe(Exception e)
    {
        // The innermost message names the socket or stream fault; the outer ones only wrap it.
        string text = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!string.IsNullOrEmpty(inner.Message)) text = e.Message + " (" + inner.Message + ")";
        return text;
    }
}
