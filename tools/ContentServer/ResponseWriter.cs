/*
 * Builds response heads and short text answers, writing them straight to the stream. The head
 * announces that the connection closes, so nothing may follow the one response.
 */
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.ContentServer;

/// Writes HTTP/1.1 responses; every connection carries one request and then closes.
public static class ResponseWriter
{
    /// <summary>
    /// The length is announced as given and not checked against what is sent later; a caller can
    /// therefore promise more or less than it sends.
    /// </summary>
    public static Task WriteHeadAsync(Stream stream, int status, string contentType, long length, CancellationToken token)
    {
        string head =
            $"HTTP/1.1 {status} {Reason(status)}\r\n" +
            $"Content-Type: {contentType}\r\n" +
            $"Content-Length: {length}\r\n" +
            "Cache-Control: no-store\r\n" +
            "Connection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).AsTask();
    }

    public static async Task WriteTextAsync(Stream stream, int status, string contentType, string body, bool headOnly, CancellationToken token)
    {
        // Encoded first because the length counts bytes, not characters: "é" is 2. With headOnly
        // the full length is still announced, as HEAD requires.
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        await WriteHeadAsync(stream, status, contentType, bytes.Length, token).ConfigureAwait(false);
        if (!headOnly) await stream.WriteAsync(bytes, token).ConfigureAwait(false);
    }

    public static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
