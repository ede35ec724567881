/*
 * Gives configuration tests a private file store, log and clock. Start creates the folders and
 * installs the log sink and the store for the current thread; tests then write files, move the
 * clock and query the log. Dispose undoes the installation, deletes the folders and finally checks
 * the log, so a test has to dispose of the host on the thread that started it.
 */
using System;
using System.IO;
using System.Text;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

/// A fresh data directory and packaged folder under the temp folder, a hand-moved local clock,
/// and a world with stored settings; installed for this thread only. Logged errors fail the
/// test unless it says it expects them.
public sealed class ConfigTestHost : IDisposable
{
    public readonly string Root;
    public readonly string DataDir;
    public readonly string PackagedDir;
    public readonly ManualClock Clock = new();
    public readonly FileStore Store;
    public readonly MemoryLogSink Log = new();
    public readonly World World;
    private bool _errorsExpected;

    private ConfigTestHost()
    {
        // The random folder name keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "sundown-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        PackagedDir = Path.Combine(Root, "packaged");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(PackagedDir);
        // Set before the store and the world are built, so that errors logged while they start are
        // caught too.
        Sundown.Engine.Log.ThreadSink = Log;
        Store = new FileStore(DataDir, PackagedDir, Clock);
        FileUtilities.InstallForThread(Store);
        World = new World(1);
        World.Settings = StoredSettings.Load(Path.Combine(DataDir, "settings.json"));
    }

    public static ConfigTestHost Start() => new();

    public void Advance(double seconds) => Clock.Now = Clock.Now.AddSeconds(seconds);

    public string DataPath(string name) => Path.Combine(DataDir, name);

    public void WriteData(string name, string text) => WriteBytes(DataPath(name), Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Gives null for a file that does not exist, which a test can tell apart from an empty one.
    /// </summary>
    public string ReadData(string name) => File.Exists(DataPath(name)) ? File.ReadAllText(DataPath(name)) : null;

    public bool DataExists(string name) => File.Exists(DataPath(name));

    public void WritePackaged(string name, string text) => WriteBytes(Path.Combine(PackagedDir, name), Encoding.UTF8.GetBytes(text));

    public int Errors => Log.Count(LogLevel.Error);

    public bool Logged(LogLevel level, string fragment) => Log.Contains(level, fragment);

    public void ExpectErrors() => _errorsExpected = true;

    /// <summary>
    /// Without a name the object is called after its component type.
    /// </summary>
    public T Add<T>(string name = null) where T : Component, new() => World.CreateObject(name ?? typeof(T).Name).AddComponent<T>();

    public void Dispose()
    {
        Sundown.Engine.Log.ThreadSink = null;
        FileUtilities.InstallForThread(null);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        // Comes last because a failed assertion throws, and by then the thread and the folder must
        // already be cleaned up.
        if (!_errorsExpected)
            foreach (var l in Log.Lines)
                Assert.False(l.Level == LogLevel.Error, $"unexpected error logged: {l.Channel}: {l.Message}");
    }

    private static void WriteBytes(string path, byte[] bytes)
    {
        // Creates the parent folder first, so a name may contain subfolders.
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, bytes);
    }
}

/// <summary>
/// Stands still until Now is set, so checks that depend on time give the same result on any day.
/// </summary>
public sealed class ManualClock : ILocalClock
{
    public DateTime Now { get; set; } = new(2026, 3, 14, 12, 0, 0);
}
