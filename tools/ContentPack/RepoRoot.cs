using System.IO;

namespace Sundown.ContentPack;

public static class RepoRoot
{
    public const string SolutionFile = "Sundown.sln";

    /// The nearest folder at or above `start` that holds the solution file, or null.
    public static string Find(string start)
    {
        var dir = new DirectoryInfo(Path.GetFullPath(start));
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
            dir = dir.Parent;
        }
        return null;
    }

    /// Tries the working directory first, then where the tool itself sits (dotnet run from elsewhere).
    public static string FindFromHere()
    {
        return Find(Directory.GetCurrentDirectory()) ?? Find(System.AppContext.BaseDirectory);
    }
}
