/*
 * Describes packed files as entries and converts entries to and from the JSON of manifest.json.
 * ContentPacker passes the result of Describe to Write and stores the bytes in both output
 * folders. Equal input gives equal bytes, which lets OutputFolder leave an unchanged manifest
 * alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text.Json;

namespace Sundown.ContentPack;

/// manifest.json: every served file with its size and SHA-256, sorted by path.
public static class Manifest
{
    public const int Format = 1;

    public static List<ManifestEntry> Describe(IReadOnlyList<PackedFile> files)
    {
        var entries = new List<ManifestEntry>(files.Count);
        foreach (var f in files)
            entries.Add(new ManifestEntry(f.Path, f.Bytes.LongLength, Convert.ToHexStringLower(SHA256.HashData(f.Bytes))));
        // Ordinal order does not depend on the machine's culture; capitals sort first, so
        // "AssetBundles/..." comes before "configLocalization".
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return entries;
    }

    /// <summary>
    /// Keeps the order it is given; the sorting is done in Describe.
    /// </summary>
    public static byte[] Write(IReadOnlyList<ManifestEntry> entries)
    {
        using var buffer = new MemoryStream();
        // A fixed newline keeps the bytes the same on every platform.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteString("platform", ContentLayout.Platform);
            json.WriteStartArray("files");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("path", e.Path);
                json.WriteNumber("size", e.Size);
                json.WriteString("sha256", e.Sha256);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The writer has to be disposed first, as that flushes its last bytes into the buffer; the
        // newline then ends the file.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Looks only at "files", not at format or platform. Malformed JSON or a missing property
    /// throws instead of giving a partial list.
    /// </summary>
    public static List<ManifestEntry> Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var entries = new List<ManifestEntry>();
        foreach (var f in doc.RootElement.GetProperty("files").EnumerateArray())
            entries.Add(new ManifestEntry(f.GetProperty("path").GetString(), f.GetProperty("size").GetInt64(), f.GetProperty("sha256").GetString()));
        return entries;
    }
}
