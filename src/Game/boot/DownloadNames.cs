using System;
using System.IO;
using Sundown.Engine;

namespace Core.Utils;

/// Local file names taken from download addresses. An address is outside input: its last path
/// segments become a name inside the data directory only when each one is a plain file name.
public static class DownloadNames
{
    private static readonly Log log = Log.For("download");
    // Any absolute folder works: a name that stays below it stays below the data directory too.
    private static readonly string ProbeRoot = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "sundown-name-probe"));

    /// The last `segments` path segments of `url`, percent-decoded and joined by "/"
    /// ("http://host/AssetBundles/Desktop/maplevel", 2 → "Desktop/maplevel"); null with one
    /// logged error when a segment is empty, "." or "..", holds a separator, a backslash, a colon
    /// or a control character, or the address has fewer path segments than asked for.
    public static string SafeLocalName(string url, int segments)
    {
        if (segments < 1) segments = 1;
        if (string.IsNullOrEmpty(url))
        {
            log.Error("download address is empty; no local name");
            return null;
        }
        string path = PathPart(url);
        if (path == null)
        {
            log.Error($"{url}: not an address with a path; no local name");
            return null;
        }
        string[] parts = path.Split('/');
        // parts[0] is the empty text before the path's leading slash
        if (parts.Length - 1 < segments)
        {
            log.Error($"{url}: fewer than {segments} path segment(s); no local name");
            return null;
        }
        var name = new string[segments];
        for (int i = 0; i < segments; i++)
        {
            string raw = parts[parts.Length - segments + i];
            string decoded;
            try { decoded = Uri.UnescapeDataString(raw); }
            catch (UriFormatException) { decoded = null; }
            string problem = decoded == null ? "broken escape" : Problem(decoded);
            if (problem != null)
            {
                log.Error($"{url}: path segment '{raw}' {problem}; not used as a local file name");
                return null;
            }
            name[i] = decoded;
        }
        string joined = string.Join("/", name);
        string full = Path.GetFullPath(Path.Combine(ProbeRoot, joined));
        if (!full.StartsWith(ProbeRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error($"{url}: local name '{joined}' leaves the data directory; not used");
            return null;
        }
        return joined;
    }

    /// True for an http, https or file address; anything else is refused with one logged error.
    public static bool IsFetchable(string url)
    {
        if (WebRequests.IsFetchable(url)) return true;
        log.Error($"{url}: not an http, https or file address; not downloaded");
        return false;
    }

    private static string Problem(string segment)
    {
        if (segment.Length == 0) return "is empty";
        if (segment == "." || segment == "..") return "is a dot segment";
        foreach (char c in segment)
        {
            if (c == '/' || c == '\\') return "holds a path separator";
            if (c == ':') return "holds a colon";
            if (char.IsControl(c)) return "holds a control character";
        }
        if (segment.Trim().Length == 0) return "is blank";
        return null;
    }

    /// The path of the address, undecoded, without query or fragment; null when it has none.
    private static string PathPart(string url)
    {
        int end = url.IndexOfAny(new[] { '?', '#' });
        if (end >= 0) url = url.Substring(0, end);
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return null;
        int slash = url.IndexOf('/', scheme + 3);
        // "file:///x" has an empty authority; its path starts at the third slash
        return slash < 0 ? null : url.Substring(slash);
    }
}
