/*
 * Runs a real Xvfb to check when XvfbProcess calls a display number free: while the server lives,
 * after Stop, and with lock and socket files written by hand as a killed server would leave them.
 */
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class XvfbProcessTests
{
    [Fact]
    public void A_stopped_server_leaves_no_lock_and_a_dead_servers_lock_and_socket_do_not_hold_its_number()
    {
        // The process id spreads the starting number over 4000 to 4999, so parallel runs seldom
        // meet: id 12345 starts at 4345.
        int n = 4000 + Process.GetCurrentProcess().Id % 1000;
        while (!XvfbProcess.IsFree(n)) n++;
        string lockFile = $"/tmp/.X{n}-lock";

        var server = Process.Start(new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { $":{n}", "-nolisten", "tcp" },
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        // Stops waiting if the server exits, so the asserts below fail without the full 15 s.
        while (!File.Exists(XvfbProcess.SocketPath(n)) && clock.Elapsed.TotalSeconds < 15 && !server.HasExited)
            System.Threading.Thread.Sleep(20);
        Assert.False(XvfbProcess.IsFree(n));
        Assert.True(XvfbProcess.Accepts(n));
        XvfbProcess.Stop(server);
        Assert.False(File.Exists(lockFile));
        Assert.True(XvfbProcess.IsFree(n));

        // what a server killed outright leaves: its lock with a process number nobody has, and a
        // socket file nobody listens on
        File.WriteAllText(lockFile, "  999999999\n");
        File.WriteAllText(XvfbProcess.SocketPath(n), "");
        try
        {
            Assert.False(XvfbProcess.Accepts(n));
            Assert.True(XvfbProcess.IsFree(n));
            File.Delete(lockFile);
            Assert.True(XvfbProcess.IsFree(n));
            // This test's own id names a live process, so the lock holds the number although
            // nothing listens on the socket.
            File.WriteAllText(lockFile, $"{System.Environment.ProcessId,10}\n");
            Assert.False(XvfbProcess.IsFree(n));
        }
        finally
        {
            File.Delete(lockFile);
            File.Delete(XvfbProcess.SocketPath(n));
        }
    }
}
