using System;
using System.Collections.Generic;

namespace Sundown.Bench;

/// `bench [SCENARIO [OPTIONS...]]`: every scenario, or one with its options (`stress --scale 4`).
/// Each prints one line of `key=value` figures on stdout (bench/README.md).
public static class Program
{
    private static readonly Dictionary<string, Func<string[], string>> Scenarios = new()
    {
        ["engine"] = EngineScenario.Run,
        ["boot"] = BootScenario.Run,
        ["stress"] = StressScenario.Run,
        ["level1"] = Level1Scenario.Run,
        ["window"] = WindowScenario.Run,
        ["download"] = DownloadScenario.Run,
        ["soak"] = SoakScenario.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && !Scenarios.ContainsKey(args[0]))
        {
            Console.Error.WriteLine($"bench: no scenario '{args[0]}'; scenarios: {string.Join(", ", Scenarios.Keys)}");
            return 2;
        }
        string[] options = args.Length > 1 ? args[1..] : Array.Empty<string>();
        // stdout carries only the figures; the game's warnings and errors go to stderr
        Sundown.Engine.Log.AddSink(new StderrLogSink());
        foreach (var (name, run) in Scenarios)
        {
            if (args.Length > 0 && args[0] != name) continue;
            Console.WriteLine(run(options));
        }
        return 0;
    }
}

/// Warnings and errors on stderr, one line each; info lines are left out of a bench run.
internal sealed class StderrLogSink : Sundown.Engine.ILogSink
{
    public void Write(Sundown.Engine.LogLevel level, string channel, string message)
    {
        if (level < Sundown.Engine.LogLevel.Warning) return;
        var e = Console.Error;
        lock (e)
        {
            e.Write(level == Sundown.Engine.LogLevel.Error ? "[ERROR] " : "[WARN] ");
            e.Write(channel);
            e.Write(": ");
            e.WriteLine(message);
        }
    }
}
