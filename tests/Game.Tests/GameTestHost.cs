/*
 * Builds a seeded World that only moves when a test ticks it, and collects what is logged
 * meanwhile in a MemoryLogSink. The sink goes in before the World is constructed and comes out in
 * Dispose, where the collected lines are checked for errors. A test therefore has to dispose the
 * host, normally with a using declaration, or that check does not run.
 */
using System;
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

/// A headless world driven frame by frame with a fixed real step. Logged errors fail the test
/// unless the test says it expects them.
public sealed class GameTestHost : IDisposable
{
    public const float Frame = 1f / 144f;

    public readonly World World;
    public readonly MemoryLogSink Log = new();
    private bool _errorsExpected;

    private GameTestHost(int seed)
    {
        // Installed before the World is built, so that errors logged during its construction count
        // too.
        Sundown.Engine.Log.ThreadSink = Log;
        World = new World(seed);
    }

    public static GameTestHost Start(int seed = 1) => new(seed);

    public void RunFrames(int frames, float realStep = Frame)
    {
        for (int i = 0; i < frames; i++) World.Tick(realStep);
    }

    /// <summary>
    /// Rounds to whole frames: 3 s at a step of 0.01 gives 300 ticks, and a span under half a step
    /// gives none.
    /// </summary>
    public void RunSeconds(float realSeconds, float realStep = Frame) =>
        RunFrames((int)MathF.Round(realSeconds / realStep), realStep);

    public GameObject Create(string name, Transform parent = null) => World.CreateObject(name, parent);

    public void ExpectErrors() => _errorsExpected = true;

    /// The repository's content/ folder, found upwards from the test binaries.
    public static string ContentDir
    {
        get
        {
            // Climbs until Parent is null at the root. Sundown.sln must sit beside content, so a
            // content folder copied next to the binaries is passed over.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string content = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln")) && Directory.Exists(content)) return content;
            }
            throw new DirectoryNotFoundException("no content/ folder above " + AppContext.BaseDirectory);
        }
    }

    public void Dispose()
    {
        // Cleared before the assertions, because a failing one throws and would leave the sink set
        // for later work on this thread.
        Sundown.Engine.Log.ThreadSink = null;
        if (!_errorsExpected)
        {
            foreach (var l in Log.Lines)
                Assert.False(l.Level == LogLevel.Error, $"unexpected error logged: {l.Channel}: {l.Message}");
        }
    }
}
