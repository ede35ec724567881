using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;

namespace Sundown;

/// Finding a free X display number and stopping a private Xvfb so that it leaves none behind.
/// A server killed outright keeps its lock file, and enough of those fill every number a run
/// looks at; a lock whose process is gone is the server's to take over, so it does not count.
internal static class XvfbProcess
{
    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public static string SocketPath(int display) => $"/tmp/.X11-unix/X{display}";

    /// No live server holds the number.
    public static bool IsFree(int display)
    {
        string lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return !File.Exists(SocketPath(display));
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && !Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// Asks the server to exit, which removes its lock and socket; kills it if it does not.
    public static void Stop(Process server)
    {
        if (server.HasExited) return;
        SendSignal(server.Id, SigTerm);
        if (!server.WaitForExit(5000))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
    }
}
