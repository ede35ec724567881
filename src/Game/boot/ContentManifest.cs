using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text.Json;

namespace Core.Utils;

/// The list of packed content files with their sizes and SHA-256 digests ("manifest.json" beside
/// the main configuration on the content server):
/// `{ "format": 1, "platform": "Desktop", "files": [ { "path": "...", "size": 22, "sha256": "<64 hex>" } ] }`.
public sealed class ContentManifest
{
    private static readonly Sundown.Engine.Log log = Sundown.Engine.Log.For("download");

    private readonly Dictionary<string, (long Size, string Sha256)> _files = new(StringComparer.Ordinal);

    public string Platform { get; private set; } = "";
    public int Count => _files.Count;

    public static ContentManifest Parse(string json, string source = "manifest.json") => Parse(json, source, out _);

    /// Parses the manifest text; null and one error when it is not one. A bad file record spoils
    /// the whole list, as an unreadable manifest does: the error names the record.
    public static ContentManifest Parse(string json, string source, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "empty";
            log.Error($"{source}: empty; no content check");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
            {
                problem = "no 'files' list";
                log.Error($"{source}: no 'files' list; no content check");
                return null;
            }
            var manifest = new ContentManifest();
            if (root.TryGetProperty("platform", out var platform) && platform.ValueKind == JsonValueKind.String)
                manifest.Platform = platform.GetString();
            int index = 0;
            foreach (var file in files.EnumerateArray())
            {
                if (!manifest.TryAdd(file, out string bad))
                {
                    problem = $"files[{index}]: {bad}";
                    log.Error($"{source}: {problem}; the content list is not used");
                    return null;
                }
                index++;
            }
            return manifest;
        }
        catch (JsonException e)
        {
            problem = "invalid JSON";
            log.Error($"{source}: invalid JSON ({e.Message}); no content check");
            return null;
        }
    }

    /// Size and lowercase hex digest of a file by its path relative to the served root.
    public bool TryGet(string relativePath, out long size, out string sha256)
    {
        if (relativePath != null && _files.TryGetValue(Normalise(relativePath), out var f))
        {
            size = f.Size;
            sha256 = f.Sha256;
            return true;
        }
        size = -1;
        sha256 = null;
        return false;
    }

    /// Lowercase hex SHA-256 of the bytes.
    public static string Sha256Hex(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes ?? Array.Empty<byte>()));

    private bool TryAdd(JsonElement file, out string problem)
    {
        problem = null;
        if (file.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
        if (!file.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.GetString()))
        { problem = "no 'path'"; return false; }
        if (!file.TryGetProperty("size", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long size) || size < 0)
        { problem = "'size' is not a byte count"; return false; }
        if (!file.TryGetProperty("sha256", out var h) || h.ValueKind != JsonValueKind.String || !IsHex64(h.GetString()))
        { problem = "'sha256' is not 64 hex digits"; return false; }
        _files[Normalise(p.GetString())] = (size, h.GetString().ToLowerInvariant());
        return true;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    private static bool IsHex64(string s)
    {
        if (s == null || s.Length != 64) return false;
        foreach (char c in s)
            if (!Uri.IsHexDigit(c)) return false;
        return true;
    }
}
