using System;
using System.Collections.Generic;
using System.IO;

namespace Sundown.ContentPack;

/// Reads sources by their path under the content folder and records one error line per bad file,
/// named as the content folder and the path inside it (`content/levels/non_del.txt: ...`).
internal sealed class SourceReader
{
    private readonly string _root;
    private readonly string _label;
    private readonly List<string> _errors;

    public SourceReader(string root, List<string> errors)
    {
        _root = root;
        _label = Path.GetFileName(root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        _errors = errors;
    }

    /// Null (with an error recorded) when the file is missing, unreadable or, for JSON, malformed.
    public byte[] Read(string source, bool json)
    {
        string path = Path.Combine(_root, source);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) { Fail(source, "missing"); return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Fail(source, "cannot be read: " + e.Message);
            return null;
        }
        if (json)
        {
            string problem = JsonCheck.Problem(bytes);
            if (problem != null) { Fail(source, problem); return null; }
        }
        return bytes;
    }

    /// Files under a folder of the content tree as forward-slash source paths, sorted; hidden
    /// files (.gitkeep and the like) are not content.
    public List<string> List(string folder, bool recursive)
    {
        var list = new List<string>();
        string dir = Path.Combine(_root, folder);
        if (!Directory.Exists(dir)) return list;
        var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
        foreach (string file in Directory.GetFiles(dir, "*", option))
        {
            string relative = Path.GetRelativePath(_root, file).Replace('\\', '/');
            if (IsHidden(relative)) continue;
            list.Add(relative);
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public void Fail(string source, string what) => _errors.Add($"{_label}/{source}: {what}");

    private static bool IsHidden(string relative)
    {
        foreach (string part in relative.Split('/'))
            if (part.StartsWith('.')) return true;
        return false;
    }
}
