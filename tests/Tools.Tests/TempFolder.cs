/*
 * Gives a test its own folder on disk: the constructor creates it, File and Write resolve names
 * inside it, and Dispose deletes the tree.
 */
using System;
using System.IO;

namespace Sundown.Tools.Tests;

/// A fresh folder under the system temp folder, deleted with everything in it on dispose.
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path and File are members of this class, so the System.IO types of those names must be
    /// written in full.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-tools-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        string path = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path));
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed; exceptions other than
        // IOException still get through.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
