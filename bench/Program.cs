using System;
using System.Collections.Generic;

namespace Sundown.Bench;

public static class Program
{
    private static readonly Dictionary<string, Func<string>> Scenarios = new()
    {
        ["engine"] = EngineScenario.Run,
        ["boot"] = BootScenario.Run,
        ["stress"] = StressScenario.Run,
        ["level1"] = Level1Scenario.Run,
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
        foreach (var (name, run) in Scenarios)
        {
            if (args.Length > 0 && args[0] != name) continue;
            Console.WriteLine(run());
        }
        return 0;
    }
}
