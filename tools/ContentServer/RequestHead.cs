using System;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Sundown.ContentServer;

/// The request line and the few headers the server cares about.
public sealed class RequestHead
{
    public const int MaxBytes = 16 * 1024;

    public string Method { get; private init; }
    public string Target { get; private init; }
    public string RawPath { get; private init; }
    public string Query { get; private init; }
    /// Declared body bytes not yet read off the connection.
    public long UnreadBody { get; private init; }

    /// Reads up to the blank line after the headers; null when the client closed first or sent
    /// something that is not an HTTP/1.x request head.
    public static async Task<RequestHead> ReadAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxBytes];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length) return null;
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) return null;
            int searchFrom = Math.Max(0, length - 3);
            length += read;
            int end = buffer.AsSpan(searchFrom, length - searchFrom).IndexOf("\r\n\r\n"u8);
            // Anything after the head stays unread: requests here have no body worth keeping,
            // and the server drains declared bodies before answering.
            if (end >= 0) return Parse(Encoding.ASCII.GetString(buffer, 0, searchFrom + end), buffer, searchFrom + end + 4, length);
        }
    }

    private static RequestHead Parse(string text, byte[] buffer, int bodyStart, int length)
    {
        string[] lines = text.Split("\r\n");
        string[] parts = lines[0].Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;

        long contentLength = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':');
            if (colon <= 0) continue;
            if (!lines[i].AsSpan(0, colon).Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
            if (!long.TryParse(lines[i].AsSpan(colon + 1).Trim(), out contentLength) || contentLength < 0) return null;
        }

        string target = parts[1];
        int hash = target.IndexOf('#');
        string withoutFragment = hash >= 0 ? target.Substring(0, hash) : target;
        int q = withoutFragment.IndexOf('?');
        string pathPart = q < 0 ? withoutFragment : withoutFragment.Substring(0, q);
        string query = q < 0 ? "" : withoutFragment.Substring(q + 1);

        return new RequestHead
        {
            Method = parts[0],
            Target = target,
            RawPath = pathPart,
            Query = query,
            UnreadBody = contentLength - Math.Min(contentLength, length - bodyStart),
        };
    }
}
