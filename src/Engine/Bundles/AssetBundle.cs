using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Threading.Tasks;

namespace Sundown.Engine;

/// A zip archive of assets, read in place. Assets are found by entry name, case-insensitively,
/// with or without the extension ("Map_Level1" finds "Map_Level1.json"). Entries whose names are
/// rooted or step out with ".." are ignored. Reads may come from worker threads; they take turns.
public sealed class AssetBundle
{
    private static readonly Log log = Log.For("bundles");

    // An entry may inflate to no more than this, nor past this many times its packed size (small
    // entries excepted): a small archive must not be able to fill the memory.
    public const long MaxEntryBytes = 64L * 1024 * 1024;
    public const long MaxInflateRatio = 100;
    private const long RatioFreeBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _names = new();
    private ZipArchive _zip;

    private AssetBundle(string name, ZipArchive zip)
    {
        Name = name;
        _zip = zip;
        Index();
    }

    /// The bundle's name: its file name ("maplevel").
    public string Name { get; }
    /// The file it was opened from; null for one held in memory.
    public string SourcePath { get; private set; }
    public bool IsUnloaded => _zip == null;
    public int AssetCount => _names.Count;

    /// Opens the archive at `path`; null and one error when it is missing or not a readable zip.
    public static AssetBundle LoadFromFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            log.Error($"{path}: bundle not found");
            return null;
        }
        FileStream stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return new AssetBundle(Path.GetFileName(path), new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false)) { SourcePath = path };
        }
        catch (Exception e) when (e is InvalidDataException || e is IOException || e is UnauthorizedAccessException)
        {
            stream?.Dispose();
            log.Error($"{path}: not a readable bundle ({e.Message}); not loaded");
            return null;
        }
    }

    /// A bundle held in memory (a downloaded one); null and one error when the bytes are not a zip.
    public static AssetBundle LoadFromMemory(byte[] bytes, string name)
    {
        string label = BundleLabel(name);
        if (bytes == null || bytes.Length == 0)
        {
            log.Error($"{label}: empty bundle; not loaded");
            return null;
        }
        try
        {
            return new AssetBundle(label, new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read, leaveOpen: false));
        }
        catch (InvalidDataException e)
        {
            log.Error($"{label}: not a readable bundle ({e.Message}); not loaded");
            return null;
        }
    }

    public bool Contains(string name)
    {
        lock (_gate) return _zip != null && name != null && _entries.ContainsKey(name);
    }

    /// Full entry names in archive order.
    public string[] GetAllAssetNames()
    {
        lock (_gate) return _zip == null ? Array.Empty<string>() : _names.ToArray();
    }

    /// The asset's bytes; null when there is no such asset (or it cannot be read, with one error).
    public byte[] LoadBytes(string name)
    {
        byte[] bytes = Read(name, out string error);
        if (error != null) log.Error(error);
        return bytes;
    }

    public string LoadText(string name)
    {
        byte[] bytes = LoadBytes(name);
        return bytes == null ? null : AssetText.Decode(bytes);
    }

    /// Reads the asset on a worker thread. Errors are carried by the request, not logged, so the
    /// caller reports them on the main thread.
    public AssetLoadRequest LoadAssetAsync(string name)
    {
        var request = new AssetLoadRequest(Name, name);
        Task.Run(() =>
        {
            // whatever goes wrong, the request completes: a level waiting for it must not wait for ever
            try
            {
                byte[] bytes = Read(name, out string error);
                string entry = bytes == null ? null : EntryName(name);
                request.Complete(bytes == null ? null : new BundleAsset(Name, entry, bytes),
                    bytes == null ? error ?? $"{Name}: no asset '{name}'" : null);
            }
            catch (Exception e)
            {
                request.Complete(null, $"{Name}: {name}: cannot be read ({e.GetType().Name}: {e.Message})");
            }
        });
        return request;
    }

    /// Closes the archive. Assets already read are copies and stay valid.
    public void Unload()
    {
        lock (_gate)
        {
            _zip?.Dispose();
            _zip = null;
            _entries.Clear();
            _names.Clear();
        }
    }

    private string EntryName(string name)
    {
        lock (_gate) return _entries.TryGetValue(name, out var e) ? e.FullName : name;
    }

    private byte[] Read(string name, out string error)
    {
        error = null;
        lock (_gate)
        {
            if (_zip == null) { error = $"{Name}: bundle is unloaded; '{name}' not read"; return null; }
            if (name == null || !_entries.TryGetValue(name, out var entry)) return null;
            long bound = InflateBound(entry.CompressedLength);
            if (entry.Length > bound)
            {
                error = $"{Name}: {entry.FullName}: its index says {entry.Length} bytes, over the {bound} an entry of {entry.CompressedLength} packed bytes may hold; not read";
                return null;
            }
            try
            {
                // the index may lie: the bytes are counted as they inflate, never trusted up front
                using var stream = entry.Open();
                var bytes = new byte[entry.Length];
                int total = 0;
                while (total < bytes.Length)
                {
                    int n = stream.Read(bytes, total, bytes.Length - total);
                    if (n <= 0) break;
                    total += n;
                }
                if (total < bytes.Length || stream.ReadByte() >= 0)
                {
                    error = $"{Name}: {entry.FullName}: inflates to another size than its index says ({entry.Length} bytes); not read";
                    return null;
                }
                return bytes;
            }
            catch (Exception e) when (e is InvalidDataException || e is IOException || e is OutOfMemoryException)
            {
                error = $"{Name}: {entry.FullName}: cannot be read ({e.Message})";
                return null;
            }
        }
    }

    private void Index()
    {
        var ignored = 0;
        foreach (var entry in _zip.Entries)
        {
            string full = entry.FullName;
            if (full.Length == 0 || full.EndsWith('/')) continue; // folder entries
            if (!IsSafeEntryName(full)) { ignored++; continue; }
            if (!_entries.TryAdd(full, entry)) continue;
            _names.Add(full);
        }
        // Names without extension come second, so an exact name always wins.
        for (int i = 0; i < _names.Count; i++)
        {
            string full = _names[i];
            int dot = full.LastIndexOf('.');
            int slash = full.LastIndexOf('/');
            if (dot > slash + 1) _entries.TryAdd(full.Substring(0, dot), _entries[full]);
        }
        if (ignored > 0) log.Warning($"{Name}: {ignored} entr{(ignored == 1 ? "y" : "ies")} with a rooted name or '..' ignored");
    }

    private static long InflateBound(long packed)
    {
        long ratio = Math.Max(packed, 1) * MaxInflateRatio;
        return Math.Min(MaxEntryBytes, Math.Max(ratio, RatioFreeBytes));
    }

    internal static bool IsSafeEntryName(string name)
    {
        if (name.Length == 0 || name[0] == '/' || name[0] == '\\' || name.IndexOf(':') >= 0 || name.IndexOf('\0') >= 0) return false;
        if (Path.IsPathRooted(name)) return false;
        foreach (var part in name.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    private static string BundleLabel(string name)
    {
        if (string.IsNullOrEmpty(name)) return "bundle";
        int q = name.IndexOfAny(new[] { '?', '#' });
        if (q >= 0) name = name.Substring(0, q);
        int slash = name.LastIndexOf('/');
        return slash >= 0 && slash < name.Length - 1 ? name.Substring(slash + 1) : name;
    }
}
