using System;
using System.IO;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Bench;

/// 100,000 frames (about 11.5 minutes of play at 144 frames a second) of the bot playing from
/// level 1 on, deaths, revives and level changes included: what the pools hold, how many objects
/// and behaviours live and the managed heap after a full collection, at the start of play and at
/// the end. Growth between the two is what a long session would leak.
public static class SoakScenario
{
    private const float Frame = BotPlay.Frame;
    private const int Frames = 100_000;

    public static string Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var world = BotPlay.StartLevel1(data);
            if (world == null) return "soak play never started";
            var spawner = SpawnManager.Instance;

            var start = Snapshot.Take(world, spawner);
            var r = Measure.Frames(0, Frames, () => world.Tick(Frame));
            var end = Snapshot.Take(world, SpawnManager.Instance ?? spawner);
            var game = GameController.Instance;
            string extra = FormattableString.Invariant(
                $"pool_objects_start={start.Pooled} pool_objects_end={end.Pooled} live_behaviours_start={start.Behaviours} live_behaviours_end={end.Behaviours} root_objects_start={start.Roots} root_objects_end={end.Roots} renderers_start={start.Renderers} renderers_end={end.Renderers} heap_bytes_start={start.Heap} heap_bytes_end={end.Heap} level_end={(game != null ? game.CurrentLevel + 1 : 0)}");
            GameEntry.Quit(world);
            return Measure.Line("soak", r, extra);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private readonly struct Snapshot
    {
        public readonly int Pooled, Behaviours, Roots, Renderers;
        public readonly long Heap;

        private Snapshot(int pooled, int behaviours, int roots, int renderers, long heap)
        {
            Pooled = pooled; Behaviours = behaviours; Roots = roots; Renderers = renderers; Heap = heap;
        }

        public static Snapshot Take(World world, SpawnManager spawner) =>
            new(spawner.CreatedCount, world.LiveBehaviourCount, world.RootCount, world.RendererCount, GC.GetTotalMemory(forceFullCollection: true));
    }
}
