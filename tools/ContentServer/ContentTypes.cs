/*
 * Picks the Content-Type for a served path from its extension alone, lower-cased by invariant
 * rules so that "MAP.PNG" gives image/png; a missing or unlisted extension falls back to Default,
 * plain bytes.
 */
using System;
using System.IO;

namespace Sundown.ContentServer;

public static class ContentTypes
{
    public const string Default = "application/octet-stream";

    public static string For(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".json" => "application/json",
            ".txt" => "text/plain; charset=utf-8",
            ".tsv" => "text/tab-separated-values; charset=utf-8",
            ".html" or ".htm" => "text/html; charset=utf-8",
            ".png" => "image/png",
            ".zip" => "application/zip",
            ".wav" => "audio/wav",
            ".ogg" => "audio/ogg",
            _ => Default,
        };
    }
}
