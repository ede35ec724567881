using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Sundown.ContentPack;

/// Builds an asset bundle: a zip archive whose bytes depend only on the entry names and contents.
public static class BundleBuilder
{
    // Zip stores local DOS times (no earlier than 1980); one fixed stamp keeps repeated packs identical.
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Build(IReadOnlyList<PackedFile> entries)
    {
        var sorted = new List<PackedFile>(entries);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));

        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in sorted)
            {
                var entry = zip.CreateEntry(file.Path, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var body = entry.Open();
                body.Write(file.Bytes, 0, file.Bytes.Length);
            }
        }
        return buffer.ToArray();
    }
}
