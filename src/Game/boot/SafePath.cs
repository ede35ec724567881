using System;
using System.IO;

namespace Core.Utils;

/// Resolves a file name against a root folder and refuses any name that could reach outside it.
internal static class SafePath
{
    /// Suffix of the temporary file a write goes through; names that end in it are refused.
    public const string TempSuffix = ".partial";

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// A full path inside root, or null with the reason why the name is refused.
    public static string Resolve(string root, string name, bool isAbsolutePath, out string reason)
    {
        reason = Check(name, isAbsolutePath);
        if (reason != null) return null;
        if (string.IsNullOrEmpty(root))
        {
            reason = "no folder to resolve it against";
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(isAbsolutePath ? name : Path.Combine(root, name));
        }
        catch (Exception e)
        {
            reason = e.Message;
            return null;
        }

        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, PathComparison) || full.Length == prefix.Length)
        {
            reason = "it is outside the data directory";
            return null;
        }
        return full;
    }

    private static string Check(string name, bool isAbsolutePath)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || name.IndexOf('\0') >= 0) return "it holds a character no path may hold";
        if (name.EndsWith(TempSuffix, StringComparison.OrdinalIgnoreCase)) return "names ending in " + TempSuffix + " are kept for writes in progress";
        if (!isAbsolutePath)
        {
            if (Path.IsPathRooted(name) || name[0] == '/' || name[0] == '\\' || (name.Length >= 2 && name[1] == ':'))
                return "it is rooted; names are relative to the data directory";
        }

        // both separators count, so a name written for another platform cannot climb out either
        int start = 0;
        for (int i = 0; i <= name.Length; i++)
        {
            if (i < name.Length && name[i] != '/' && name[i] != '\\') continue;
            if (i - start == 2 && name[start] == '.' && name[start + 1] == '.') return "it holds '..'";
            start = i + 1;
        }
        return null;
    }
}
