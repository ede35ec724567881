using System;
using System.IO;

namespace Sundown.ContentServer;

public enum PathVerdict { File, Refused }

/// Turns a request target into a file under the served root, refusing anything that could reach
/// outside it: "..", backslashes, NUL, broken escapes, or a resolved path that leaves the root.
public readonly struct RequestPath
{
    public PathVerdict Verdict { get; }

    /// The decoded path under the root, forward slashes, no leading slash ("" for the root).
    public string Relative { get; }

    public string FullPath { get; }

    private RequestPath(PathVerdict verdict, string relative, string fullPath)
    {
        Verdict = verdict;
        Relative = relative;
        FullPath = fullPath;
    }

    public static RequestPath Refused(string why) => new(PathVerdict.Refused, why, null);

    /// `root` must be a full path; `rawPath` is the target's path part, still escaped.
    public static RequestPath Resolve(string root, string rawPath)
    {
        if (rawPath.Length == 0 || rawPath[0] != '/') return Refused("not an absolute path");
        string decoded = PercentDecoding.Decode(rawPath, plusIsSpace: false);
        if (decoded == null) return Refused("broken escape");
        // Checked after decoding so that %2e%2e and %5c are caught too.
        if (decoded.Contains("..", StringComparison.Ordinal)) return Refused("'..' in path");
        if (decoded.IndexOf('\\') >= 0) return Refused("backslash in path");
        if (decoded.IndexOf('\0') >= 0) return Refused("NUL in path");
        if (decoded.IndexOf(':') >= 0) return Refused("':' in path");

        string relative = decoded.TrimStart('/');
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string rootWithSlash = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal) && full != root) return Refused("outside the served folder");
        return new RequestPath(PathVerdict.File, relative, full);
    }
}
