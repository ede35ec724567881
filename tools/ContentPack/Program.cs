/*
 * Command line entry of the content packer. Main reads the options, fills in missing folders from
 * the repository around the working directory or the tool, takes a lock for the output folder and
 * hands both folders to ContentPacker. Errors go to standard error. The exit code is 0 for success
 * or help, 1 when the lock or the pack fails, and 2 when the options or folders cannot be settled.
 */
using System;
using System.IO;

namespace Sundown.ContentPack;

public static class Program
{
    private const string Usage =
        "usage: dotnet run --project tools/ContentPack -- [--content DIR] [--out DIR] [--quiet]\n" +
        "  --content DIR  content sources (default: content/ of the repository)\n" +
        "  --out DIR      where server/ and LocalConfigFirstTime/ go (default: artifacts/content/)\n" +
        "  --quiet        print errors only";

    public static int Main(string[] args)
    {
        string content = null, outDir = null;
        bool quiet = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard lets an option without a value fall to the default case, so a trailing
                // "--content" is reported as incomplete.
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--quiet": quiet = true; break;
                case "--help": case "-h": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"content pack: unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // The repository is looked up only when a folder is missing, so passing both works outside
        // a checkout.
        if (content == null || outDir == null)
        {
            string repo = RepoRoot.FindFromHere();
            if (repo == null)
            {
                Console.Error.WriteLine($"content pack: no {RepoRoot.SolutionFile} above {Directory.GetCurrentDirectory()}; pass --content and --out");
                return 2;
            }
            var defaults = PackOptions.ForRepo(repo);
            // A folder given on the command line wins; only the missing one takes its default.
            content ??= defaults.ContentDir;
            outDir ??= defaults.OutDir;
        }

        // two projects of one parallel build may pack at once: the second waits for the first
        using var gate = PackLock.Take(outDir);
        // The lock is held until Main returns, so it covers the whole pack.
        if (gate == null)
        {
            Console.Error.WriteLine($"content pack: error: {Path.GetFullPath(outDir)} stayed locked by another pack");
            return 1;
        }
        var result = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = outDir });
        if (!result.Ok)
        {
            // "file: error: what" is the form build tools pick out of a tool's output.
            foreach (string line in result.Errors) Console.Error.WriteLine(ErrorLine(line));
            return 1;
        }
        if (!quiet)
            Console.WriteLine($"content pack: {result.Files.Count} files + manifest -> {Path.GetFullPath(outDir)} " +
                              $"({result.Written} written, {result.Unchanged} unchanged, {result.Removed} removed)");
        return 0;
    }

    /// <summary>
    /// Splits at the first colon followed by a space: "content/a.txt: missing" becomes
    /// "content/a.txt: error: missing". The colon of a drive letter, as in "C:\x", has no space
    /// after it and is passed over. A line without such a split gets the tool's name in front.
    /// </summary>
    private static string ErrorLine(string line)
    {
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 ? "content pack: error: " + line : line.Substring(0, colon) + ": error: " + line.Substring(colon + 2);
    }
}
