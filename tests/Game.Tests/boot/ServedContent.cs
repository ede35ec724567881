/*
 * Gives a boot test a running content server over a temporary folder of its own. Add writes a file
 * below that folder and remembers its path, Fault and Requests pass through to the server, and
 * ManifestJson describes the remembered files. Dispose stops the server before deleting the
 * folder.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Core.Utils;
using Sundown.ContentServer;

namespace Sundown.Game.Tests.Boot;

/// The content server on a free port of 127.0.0.1 serving a fresh folder, and a manifest of what it serves.
public sealed class ServedContent : IDisposable
{
    private readonly List<string> _paths = new();

    public readonly string Root = Path.Combine(Path.GetTempPath(), "sundown-served-" + Guid.NewGuid().ToString("N"));
    public readonly ContentServerHost Server = new();

    public ServedContent()
    {
        // The folder has to exist before the server starts on it. The GUID in its name keeps tests
        // that run side by side apart.
        Directory.CreateDirectory(Root);
        Server.Start(0, Root);
    }

    public string Url(string path) => Server.BaseAddress + path;

    public byte[] Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public byte[] Add(string path, byte[] bytes)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full));
        File.WriteAllBytes(full, bytes);
        // Adding one path twice overwrites the file but lists it twice in the manifest.
        _paths.Add(path);
        return bytes;
    }

    /// A body of `size` bytes with a recognisable pattern.
    public static byte[] Body(int size, int seed = 3)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public void Fault(FaultMode mode, string path = null, int? count = null, double seconds = 0, int rate = FaultRule.DefaultDripRate)
        => Server.Faults.Add(new FaultRule { Mode = mode, Path = path, Remaining = count, Seconds = seconds, Rate = rate });

    public int Requests(string path) => Server.Stats.Requests(path);

    /// The manifest text of every file added so far, as the packer writes it.
    public string ManifestJson()
    {
        var json = new StringBuilder("{ \"format\": 1, \"platform\": \"Desktop\", \"files\": [");
        for (int i = 0; i < _paths.Count; i++)
        {
            // Size and hash come from the disk at the time of the call, so a file altered after
            // Add is described as it is now.
            byte[] bytes = File.ReadAllBytes(Path.Combine(Root, _paths[i]));
            if (i > 0) json.Append(',');
            json.Append($"{{ \"path\": \"{_paths[i]}\", \"size\": {bytes.Length}, \"sha256\": \"{ContentManifest.Sha256Hex(bytes)}\" }}");
        }
        return json.Append("] }").ToString();
    }

    public void Dispose()
    {
        Server.Stop();
        // A file still held open must not fail a test that has already passed, so a folder that
        // cannot be deleted is left behind.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
