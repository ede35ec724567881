using CoreGame;
using Sundown.Engine;

namespace Sundown.Bench;

/// Level 1 started as `--level 1 --autoplay` starts it: an offline boot from the packaged copies into
/// data, then frames until the schedule runs. Null when play never starts.
internal static class BotPlay
{
    public const float Frame = 1f / 144f;
    private const int MaxStartFrames = 20000;

    public static World StartLevel1(string data)
    {
        var world = new World(1) { Settings = StoredSettings.Load(System.IO.Path.Combine(data, "settings.json")) };
        GameEntry.Boot(world, new GameOptions { DataDir = data, ContentDir = EngineScenario.ContentDir(), Level = 1, Autoplay = true });
        for (int i = 0; i < MaxStartFrames && !(SpawnManager.Instance?.IsSpawming ?? false); i++) world.Tick(Frame);
        return SpawnManager.Instance is { IsSpawming: true } ? world : null;
    }
}
