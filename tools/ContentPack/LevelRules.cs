using System;
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Sundown.Engine;

namespace Sundown.ContentPack;

/// The game's content check (LevelContentCheck) run over the sources before anything is packed:
/// a level file or map that would leave a level unwinnable stops the pack like a broken file does.
internal static class LevelRules
{
    /// Whether the folder is the game's content: its level file, its skeletons and the first level's
    /// map. A packing fixture without them holds none of what the rules are about.
    public static bool Apply(string contentDir) =>
        Directory.Exists(Path.Combine(contentDir, "skeletons")) && File.Exists(Path.Combine(contentDir, ContentLayout.LevelSource))
        && File.Exists(Path.Combine(contentDir, ContentLayout.MapFolder, "Map_Level1.json"));

    public static void Check(string contentDir, string label, List<string> errors)
    {
        var lines = new MemoryLogSink();
        var previous = Log.ThreadSink;
        Log.ThreadSink = lines;
        List<string> problems;
        try
        {
            problems = LevelContentCheck.ForContent(contentDir).Run();
        }
        finally
        {
            Log.ThreadSink = previous;
        }
        // what the level file's reader said about a record is the reason a tag does not read
        foreach (var line in lines.Lines)
            if (line.Level == LogLevel.Error) errors.Add(Source(label, line.Message));
        foreach (string problem in problems) errors.Add(Source(label, problem));
    }

    // "non_del.txt: ..." names the level file by its source path, "Map_Level1.json: ..." a map's.
    private static string Source(string label, string line)
    {
        if (line.StartsWith(LevelFile.FileName + ": ", StringComparison.Ordinal)) return $"{label}/{ContentLayout.LevelSource}{line.Substring(LevelFile.FileName.Length)}";
        if (line.StartsWith("Map_", StringComparison.Ordinal)) return $"{label}/{ContentLayout.MapFolder}/{line}";
        return line;
    }
}
