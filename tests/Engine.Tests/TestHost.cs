using System;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests;

/// A headless world driven frame by frame with a fixed real step. Logged errors fail the test
/// unless the test says it expects them.
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 144f;

    public readonly World World;
    public readonly MemoryLogSink Log = new();
    private bool _errorsExpected;

    private TestHost(int seed)
    {
        Sundown.Engine.Log.ThreadSink = Log;
        World = new World(seed);
    }

    public static TestHost Start(int seed = 1) => new(seed);

    public void RunFrames(int frames, float realStep = Frame)
    {
        for (int i = 0; i < frames; i++) World.Tick(realStep);
    }

    /// Runs frames until the given real time has passed.
    public void RunSeconds(float realSeconds, float realStep = Frame)
    {
        int frames = (int)MathF.Round(realSeconds / realStep);
        RunFrames(frames, realStep);
    }

    public GameObject Create(string name, Transform parent = null) => World.CreateObject(name, parent);

    public void ExpectErrors() => _errorsExpected = true;

    public void Dispose()
    {
        Sundown.Engine.Log.ThreadSink = null;
        if (!_errorsExpected)
        {
            foreach (var l in Log.Lines)
                Assert.False(l.Level == LogLevel.Error, $"unexpected error logged: {l.Channel}: {l.Message}");
        }
    }
}
