using System;
using System.Collections.Generic;
using System.IO;

namespace Sundown.ContentPack;

/// A folder the packer owns: files are written through a temporary name and renamed into place,
/// unchanged files are left alone (their times too), and files no longer produced are removed.
public sealed class OutputFolder
{
    private readonly string _root;
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);

    public int Written { get; private set; }
    public int Unchanged { get; private set; }
    public int Removed { get; private set; }

    public OutputFolder(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public void Put(string relativePath, byte[] bytes)
    {
        string path = Path.GetFullPath(Path.Combine(_root, relativePath));
        _kept.Add(path);
        if (SameBytes(path, bytes)) { Unchanged++; return; }

        Directory.CreateDirectory(Path.GetDirectoryName(path));
        string temp = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        Written++;
    }

    /// Removes whatever a previous pack left that this one did not put, then empty folders.
    public void RemoveOthers()
    {
        if (!Directory.Exists(_root)) return;
        foreach (var file in Directory.GetFiles(_root, "*", SearchOption.AllDirectories))
        {
            if (_kept.Contains(Path.GetFullPath(file))) continue;
            File.Delete(file);
            Removed++;
        }
        var dirs = Directory.GetDirectories(_root, "*", SearchOption.AllDirectories);
        // Deepest first, so a parent empties after its children.
        Array.Sort(dirs, static (a, b) => b.Length.CompareTo(a.Length));
        foreach (var dir in dirs)
            if (Directory.GetFileSystemEntries(dir).Length == 0) Directory.Delete(dir);
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != bytes.LongLength) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
