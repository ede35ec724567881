using System;
using System.Text.Json;

namespace Sundown.ContentPack;

public static class JsonCheck
{
    /// Null when `bytes` is one well-formed JSON document, else what is wrong and where (1-based).
    public static string Problem(ReadOnlySpan<byte> bytes)
    {
        // Editors on Windows like to add a byte order mark; the game's reader skips it too.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes.Slice(3);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read()) return "empty file, expected a JSON document";
            // Reading to the end also rejects anything after the document.
            while (reader.Read()) { }
            return null;
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            return $"invalid JSON at line {line}, column {column}: {FirstSentence(e.Message)}";
        }
    }

    // The reader's messages repeat the position after the first sentence; keep the line short.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message.Substring(0, cut) : message).Trim();
    }
}
