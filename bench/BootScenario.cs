using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Core;
using Sundown.Engine;

namespace Sundown.Bench;

/// An offline boot from the packaged copies to the home panel, headless, as fast as frames can go;
/// and a string table of 5,000 rows read through the table reader.
public static class BootScenario
{
    private const float Frame = 1f / 144f;
    private const int MaxFrames = 20000;

    public static string Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            var world = new World(1) { Settings = StoredSettings.Load(Path.Combine(data, "settings.json")) };
            GameEntry.Boot(world, new GameOptions { DataDir = data, ContentDir = EngineScenario.ContentDir() });
            double setupMs = wall.Elapsed.TotalMilliseconds;

            var times = new double[MaxFrames];
            int frames = 0;
            var sw = new Stopwatch();
            while (frames < MaxFrames && !(GUIManager.Instance?.CurrentPanel is HomePanel))
            {
                sw.Restart();
                world.Tick(Frame);
                times[frames++] = sw.Elapsed.TotalMilliseconds;
            }
            double wallMs = wall.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool home = GUIManager.Instance?.CurrentPanel is HomePanel;
            Array.Sort(times, 0, frames);
            double median = frames > 0 ? times[frames / 2] : 0;
            GameEntry.Quit(world);

            double tableMs = StringTable5000();
            return FormattableString.Invariant(
                $"boot frame_ms_median={median:0.000} bytes_per_frame={(frames > 0 ? (double)allocated / frames : 0):0.000} wall_ms={wallMs:0.0} setup_ms={setupMs:0.0} frames_to_home={frames} home={home} allocated_bytes={allocated} string_table_5000_ms={tableMs:0.00}");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static double StringTable5000()
    {
        var text = new StringBuilder("id\ten\tjp\tvn\tpt\tru\tes\tfr\tde\ttr\tko\tzhHans\tzhHant\n");
        for (int i = 0; i < 5000; i++)
        {
            text.Append(1000 + i);
            for (int c = 0; c < 12; c++) text.Append('\t').Append("Text number ").Append(i).Append(" col ").Append(c);
            text.Append('\n');
        }
        string tsv = text.ToString();
        // best of several reads: the first ones also pay for compiling the reader
        double best = double.MaxValue;
        for (int run = 0; run < 8; run++)
        {
            var sw = Stopwatch.StartNew();
            var table = new ConfigString();
            bool ok = table.AppendConfigFromData(tsv);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            if (!ok || table.count != 5000) throw new InvalidOperationException($"string table read {table.count} rows");
        }
        return best;
    }
}
