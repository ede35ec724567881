using System.IO;
using System.IO.Compression;
using System.Text;

namespace Sundown.Game.Tests.Boot;

internal static class Zips
{
    /// Writes a zip of (entry name, text) pairs at `path`.
    public static void Write(string path, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    /// Writes a one-entry zip whose index (local and central headers) claims `claimedSize` bytes.
    public static void WriteLying(string path, string name, string text, uint claimedSize)
    {
        Write(path, (name, text));
        byte[] bytes = File.ReadAllBytes(path);
        for (int i = 0; i + 30 < bytes.Length; i++)
        {
            uint sig = (uint)(bytes[i] | bytes[i + 1] << 8 | bytes[i + 2] << 16 | bytes[i + 3] << 24);
            int at = sig == 0x04034b50 ? i + 22 : sig == 0x02014b50 ? i + 24 : -1;
            if (at < 0) continue;
            bytes[at] = (byte)claimedSize;
            bytes[at + 1] = (byte)(claimedSize >> 8);
            bytes[at + 2] = (byte)(claimedSize >> 16);
            bytes[at + 3] = (byte)(claimedSize >> 24);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// Writes a zip whose one entry is `size` zero bytes (it packs to almost nothing).
    public static void WriteZeros(string path, string name, int size)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        using var stream = zip.CreateEntry(name, CompressionLevel.SmallestSize).Open();
        var zeros = new byte[1024 * 1024];
        for (int written = 0; written < size; written += zeros.Length) stream.Write(zeros, 0, System.Math.Min(zeros.Length, size - written));
    }
}
