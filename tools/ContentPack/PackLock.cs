using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Sundown.ContentPack;

/// An exclusive lock on an output folder, held as an open file beside it ("<out>.lock"), so packs
/// into one folder run one after the other. The system drops it if the process dies.
public static class PackLock
{
    public static IDisposable Take(string outDir, double waitSeconds = 120)
    {
        string full = Path.GetFullPath(outDir).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string path = full + ".lock";
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        var wall = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (wall.Elapsed.TotalSeconds < waitSeconds)
            {
                Thread.Sleep(50); // another pack holds it; it finishes in well under a second
            }
            catch (IOException)
            {
                return null;
            }
        }
    }
}
