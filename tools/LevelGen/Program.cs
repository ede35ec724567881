/*
 * Main settles on a content folder, has LevelFileWriter build the whole text in memory, then
 * replaces the level file. It returns 0 on success, 1 for the I/O, data or access errors it
 * catches, and 2 for bad options or no folder found.
 */
using System;
using System.IO;

namespace Sundown.LevelGen;

/// Writes the level file content/levels/non_del.txt from the schedules in Schedules.cs and the maps'
/// markers. Deterministic: the same sources give the same bytes.
///   dotnet run --project tools/LevelGen [-- --content DIR]
public static class Program
{
    public static int Main(string[] args)
    {
        string content = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A trailing --content with no value fails the bound check and is reported as unknown;
            // if repeated, the last value wins.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else
            {
                Console.Error.WriteLine($"level gen: unknown option '{args[i]}'\nusage: dotnet run --project tools/LevelGen [-- --content DIR]");
                return 2;
            }
        }
        content ??= FindContent();
        if (content == null)
        {
            Console.Error.WriteLine("level gen: no content/ folder above the working folder; pass --content DIR");
            return 2;
        }
        try
        {
            string text = LevelFileWriter.Write(content);
            string path = Path.Combine(content, "levels", "non_del.txt");
            // Writing beside the target and then moving means a failed write leaves the previous
            // level file intact.
            File.WriteAllText(path + ".tmp", text);
            File.Move(path + ".tmp", path, overwrite: true);
            Console.WriteLine("wrote " + path);
            return 0;
        }
        catch (Exception e) when (e is IOException || e is InvalidDataException || e is UnauthorizedAccessException)
        {
            Console.Error.WriteLine("level gen: " + e.Message);
            return 1;
        }
    }

    private static string FindContent()
    {
        // The nearest Sundown.sln, from the working folder upwards, decides the result; content
        // itself is not checked for here.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
