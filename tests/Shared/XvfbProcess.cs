using System;
using System.Diagnostics;
using System.IO;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Sundown;

/// Finding a free X display number and stopping a private Xvfb so that it leaves none behind.
/// A server killed outright keeps its lock and socket files, and enough of those fill every number
/// a run looks at; a lock whose process is gone, or a socket nobody listens on, is the next
/// server's to take over, so neither counts.
internal static class XvfbProcess
{
    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public static string SocketPath(int display) => $"/tmp/.X11-unix/X{display}";

    /// A server listens on the number's socket (a socket file alone may be a dead server's).
    public static bool Accepts(int display)
    {
        if (!File.Exists(SocketPath(display))) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(SocketPath(display)));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// No live server holds the number: none listens on it and none holds its lock.
    public static bool IsFree(int display)
    {
        if (Accepts(display)) return false;
        string lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return true;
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
