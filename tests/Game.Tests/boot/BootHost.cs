using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

/// A headless world for boot tests, with a fresh data directory. Frames advance with a fixed
/// step, paced so the world's real time never runs ahead of the wall clock: the transfers it
/// waits for are real. Logged errors fail the test unless it expects them.
public sealed class BootHost : IDisposable
{
    public const float Frame = 1f / 144f;

    public readonly World World;
    public readonly MemoryLogSink Log = new();
    public readonly string DataDir;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private bool _errorsExpected;

    public BootHost()
    {
        Sundown.Engine.Log.ThreadSink = Log;
        World = new World(1);
        DataDir = Path.Combine(Path.GetTempPath(), "sundown-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    public void ExpectErrors() => _errorsExpected = true;

    public int ErrorCount => Log.Count(LogLevel.Error);

    /// Ticks frames until `done` holds; false when `wallSeconds` of wall time pass first.
    public bool RunUntil(Func<bool> done, double wallSeconds = 10)
    {
        double deadline = _wall.Elapsed.TotalSeconds + wallSeconds;
        var spin = new SpinWait();
        while (!done())
        {
            double now = _wall.Elapsed.TotalSeconds;
            if (now > deadline) return false;
            if (World.Clock.RealTime > now) { spin.SpinOnce(); continue; }
            World.Tick(Frame);
        }
        return true;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Dispose()
    {
        Sundown.Engine.Log.ThreadSink = null;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (_errorsExpected) return;
        foreach (var l in Log.Lines)
            Assert.False(l.Level == LogLevel.Error, $"unexpected error logged: {l.Channel}: {l.Message}");
    }
}
