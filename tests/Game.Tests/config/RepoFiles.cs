using System;
using System.IO;

namespace Sundown.Game.Tests;

/// Files of the repository itself, found by walking up from the test binaries.
internal static class RepoFiles
{
    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Sundown.sln")))
                return System.IO.Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    public static string ReadText(string relative) => File.ReadAllText(Path(relative));
}
