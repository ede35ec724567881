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
}
