using System;
using System.Collections.Generic;
using System.IO;
using Sundown.Engine;

namespace Core.Utils;

/// One writable data directory (and, optionally, the folder of the packaged read-only copies)
/// with its write throttle. FileUtilities reaches the store in force; a test installs its own.
///
/// A write replaces its file through a temporary file and a rename, so a crash leaves either
/// the old file or the new one. A write that comes within one second of the last write of the
/// same file is held back (the newest data wins) and reaches the disk through AutoSaveSafeFile
/// or FlushPendingWrites. Reads see held-back data, so a save followed by a load is consistent.
public sealed class FileStore
{
    private static readonly Log log = Log.For("files");

    /// Ticks of the local clock (100 ns) within which a second write of a file is held back.
    public const long ThrottleTicks = TimeSpan.TicksPerSecond;

    public string DataDirectory { get; }
    /// Folder holding the packaged copies ("LocalConfigFirstTime/..."); null when none ship.
    public string PackagedDirectory { get; }
    public ILocalClock Clock { get; }

    // keyed by the resolved full path, so one file reached by two spellings is throttled once
    private readonly Dictionary<string, long> dicSaveTime = new();
    private readonly Dictionary<string, SafeDataSave> dicCacheSafeLater = new();
    private readonly List<string> _pendingOrder = new(8);

    public FileStore(string dataDirectory, string packagedDirectory = null, ILocalClock clock = null)
    {
        DataDirectory = Normalise(dataDirectory);
        PackagedDirectory = string.IsNullOrEmpty(packagedDirectory) ? null : Normalise(packagedDirectory);
        Clock = clock ?? SystemLocalClock.Instance;
    }

    /// The platform's per-user data folder for the game.
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Sundown");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Sundown");
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Sundown");
    }

    public int PendingWriteCount => _pendingOrder.Count;

    /// The full path of a name inside the data directory, or null (logged) when the name is refused.
    public string Resolve(string filePath, bool isAbsolutePath)
    {
        string full = SafePath.Resolve(DataDirectory, filePath, isAbsolutePath, out string reason);
        if (full == null) log.Error($"file name '{filePath}' refused: {reason}");
        return full;
    }

    public byte[] LoadFile(string filePath, bool isAbsolutePath)
    {
        string full = Resolve(filePath, isAbsolutePath);
        if (full == null) return null;
        if (dicCacheSafeLater.TryGetValue(full, out var pending)) return (byte[])pending.data.Clone();
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e)
        {
            log.Error($"{filePath}: could not be read: {e.Message}");
            return null;
        }
    }

    public bool IsFileExist(string filePath, bool isAbsolutePath)
    {
        string full = Resolve(filePath, isAbsolutePath);
        return full != null && (dicCacheSafeLater.ContainsKey(full) || File.Exists(full));
    }

    /// True when the data was written or is held back to be written; false when refused or failed.
    public bool SaveFile(byte[] bytes, string filePath, bool isAbsolutePath)
    {
        string full = Resolve(filePath, isAbsolutePath);
        if (full == null) return false;
        if (bytes == null)
        {
            log.Error($"{filePath}: nothing to write");
            return false;
        }

        long now = Clock.Now.Ticks;
        dicSaveTime.TryGetValue(full, out long last);
        long delta = now - last;
        if (delta >= 0 && delta <= ThrottleTicks)
        {
            if (!dicCacheSafeLater.ContainsKey(full)) _pendingOrder.Add(full);
            dicCacheSafeLater[full] = new SafeDataSave(bytes, filePath, isAbsolutePath);
            return true;
        }

        // anything still held back is older than this data and must not land after it
        DropPending(full);
        return Write(full, filePath, bytes, now);
    }

    /// Writes the oldest held-back file whose second has passed; one file per call.
    public void AutoSaveSafeFile()
    {
        if (_pendingOrder.Count == 0) return;
        try
        {
            long now = Clock.Now.Ticks;
            for (int i = 0; i < _pendingOrder.Count; i++)
            {
                string full = _pendingOrder[i];
                dicSaveTime.TryGetValue(full, out long last);
                long delta = now - last;
                if (delta >= 0 && delta <= ThrottleTicks) continue;
                var save = dicCacheSafeLater[full];
                DropPending(full);
                Write(full, save.filePath, save.data, now);
                return;
            }
        }
        catch (Exception e)
        {
            log.Error("Exception AutoSaveSafeFile:" + e.Message);
        }
    }

    /// Writes every held-back file now, whatever its throttle; the host calls it on quit.
    public bool FlushPendingWrites()
    {
        bool ok = true;
        long now = Clock.Now.Ticks;
        while (_pendingOrder.Count > 0)
        {
            string full = _pendingOrder[0];
            var save = dicCacheSafeLater[full];
            DropPending(full);
            ok &= Write(full, save.filePath, save.data, now);
        }
        return ok;
    }

    public bool DeleteFile(string filePath, bool isAbsolutePath)
    {
        string full = Resolve(filePath, isAbsolutePath);
        if (full == null) return false;
        DropPending(full);
        try
        {
            if (File.Exists(full)) File.Delete(full);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"{filePath}: could not be deleted: {e.Message}");
            return false;
        }
    }

    /// Deletes the temporary files that writes cut short by a kill left behind (the file each was
    /// meant to replace is whole, old or new); the game calls it once at start. Returns how many.
    public int RemoveLeftoverPartials()
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(DataDirectory)) return 0;
            foreach (string path in Directory.EnumerateFiles(DataDirectory, "*" + SafePath.TempSuffix, SearchOption.AllDirectories))
            {
                if (!path.EndsWith(SafePath.TempSuffix, StringComparison.OrdinalIgnoreCase)) continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
                {
                    log.Warning($"{path}: left by an interrupted write and could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Warning($"{DataDirectory}: could not look for files left by interrupted writes: {e.Message}");
        }
        if (removed > 0) log.Info($"{removed} file(s) left by interrupted writes removed");
        return removed;
    }

    /// Bytes of a packaged read-only copy, or null when there is none.
    public byte[] LoadResource(string resourcePath)
    {
        if (PackagedDirectory == null) return null;
        string full = SafePath.Resolve(PackagedDirectory, resourcePath, false, out string reason);
        if (full == null)
        {
            log.Error($"packaged file name '{resourcePath}' refused: {reason}");
            return null;
        }
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e)
        {
            log.Error($"{resourcePath}: packaged copy could not be read: {e.Message}");
            return null;
        }
    }

    private bool Write(string full, string filePath, byte[] bytes, long now)
    {
        string temp = full + SafePath.TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            dicSaveTime[full] = now;
            return true;
        }
        catch (Exception e)
        {
            log.Error($"{filePath}: could not be written, the previous file is kept: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private void DropPending(string full)
    {
        if (dicCacheSafeLater.Remove(full)) _pendingOrder.Remove(full);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Normalise(string dir)
    {
        if (string.IsNullOrEmpty(dir)) throw new ArgumentException("a folder is needed", nameof(dir));
        string full = Path.GetFullPath(dir);
        string trimmed = full.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return trimmed.Length == 0 || trimmed.EndsWith(':') ? full : trimmed;
    }
}
