using System;
using System.IO;
using System.Runtime.CompilerServices;
using Core.Utils;

namespace Sundown.Game.Tests;

/// Tests never touch the player's own data directory: unless a test installs a store of its own,
/// every file the game reads or writes goes to one fresh temporary folder for the test run.
internal static class TestDataDirectory
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-tests-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Install()
    {
        Directory.CreateDirectory(Path);
        FileUtilities.Install(new FileStore(Path));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
