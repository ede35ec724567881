using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Core;

namespace Sundown.Bench;

/// The boot as a player meets it: the built game started as a whole process, headless and offline
/// from the packaged copies with a fresh data directory, timed from the moment the process is
/// started to the moment it reports the home panel open; beside it, in turns, a bare .NET program
/// timed from its start to its first line, which is what the runtime alone costs. Medians of several
/// runs of each. Also a string table of 5,000 rows read through the table reader, in process.
public static class BootScenario
{
    private const int Runs = 7;
    private const string HomeLine = "home panel open";

    public static string Run(string[] args)
    {
        int runs = Math.Max(1, Measure.Arg(args, "--runs", Runs));
        // one of each first, not counted: the disk cache and the runtime's own files warm up
        Boot();
        Bare();
        var boot = new double[runs];
        var bare = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            boot[i] = Boot();
            bare[i] = Bare();
        }
        double bootMs = Measure.Median(boot, runs), bareMs = Measure.Median(bare, runs);
        double tableMs = StringTable5000();
        return FormattableString.Invariant(
            $"boot boot_ms={bootMs:0.0} runtime_ms={bareMs:0.0} ratio={bootMs / bareMs:0.00} runs={runs} boot_ms_min={Min(boot):0.0} boot_ms_max={Max(boot):0.0} string_table_5000_ms={tableMs:0.00}");
    }

    private static double Boot()
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return TimeToLine(GameProcess.GameDll, HomeLine, "--headless", "--frames", "1000000", "--data-dir", data);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static double Bare() =>
        TimeToLine(Path.Combine(AppContext.BaseDirectory, "Sundown.Bench.Bare.dll"), "bare: up");

    // from Process.Start to the line's arrival on the pipe; the process is then stopped
    private static double TimeToLine(string dll, string line, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetPath())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment.Remove("DISPLAY");
        using var process = new Process { StartInfo = start };
        var seen = new System.Threading.ManualResetEventSlim();
        var output = new StringBuilder();
        double ms = double.NaN;
        var wall = new Stopwatch();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (!seen.IsSet && e.Data.Contains(line, StringComparison.Ordinal))
            {
                ms = wall.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        wall.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ok = seen.Wait(TimeSpan.FromSeconds(60));
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (!ok) throw new InvalidOperationException($"{Path.GetFileName(dll)} never printed '{line}':\n{output}");
        return ms;
    }

    private static double Min(double[] a) { double m = double.MaxValue; foreach (var v in a) m = Math.Min(m, v); return m; }
    private static double Max(double[] a) { double m = double.MinValue; foreach (var v in a) m = Math.Max(m, v); return m; }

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
