using System;
using System.Diagnostics;
using System.IO;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Bench;

/// Level 1 played headless as `--level 1 --autoplay` starts it: an offline boot from the packaged
/// copies, the home panel's play, the intro, then the bot playing the map through its schedule up to
/// the boss. Each frame is ticked and drawn; the figures are taken once play has run a few seconds.
/// bot_ms_median is the bot's own share of a frame.
public static class Level1Scenario
{
    private const float Frame = BotPlay.Frame;
    private const int Warmup = 600;
    private const int Frames = 15000; // about 104 s of play at the base speed: the schedule up to its boss

    public static string Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var wall = Stopwatch.StartNew();
            var world = BotPlay.StartLevel1(data);
            if (world == null) return "level1 play never started";
            var spawner = SpawnManager.Instance;
            double startMs = wall.Elapsed.TotalMilliseconds;

            int created = spawner.CreatedCount;
            int scheduled = spawner.ScheduledCount;
            var list = new DrawList();
            var bot = Autoplay.Instance;
            var botMs = new double[Warmup + Frames];
            int botFrames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = Measure.Frames(Warmup, Frames, () =>
            {
                world.Tick(Frame);
                world.Render(list);
                if (botFrames < botMs.Length) botMs[botFrames++] = bot != null ? bot.LastThinkMs : 0.0;
            });
            Array.Sort(botMs, Warmup, Frames);
            double botMedian = botMs[Warmup + Frames / 2];
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            int spawned = scheduled - spawner.ScheduledCount;
            int madeInPlay = spawner.CreatedCount - created;
            string extra = FormattableString.Invariant(
                $"bot_ms_median={botMedian:0.000} allocated_bytes_incl_warmup={allocated} start_ms={startMs:0} distance={spawner.Distance:0.0} spawned={spawned} active={spawner.ActiveEnemyCount + spawner.ActiveBarrelCount} objects_made_in_play={madeInPlay} renderers={world.RendererCount}");
            GameEntry.Quit(world);
            return Measure.Line("level1", r, extra);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
