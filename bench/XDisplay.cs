/*
 * Wraps the display named by DISPLAY, or tries numbers from 120 up, starts a server on a free one
 * and waits until it accepts connections. The caller owns the result: disposing it stops a server
 * started here but leaves an existing display running. XvfbProcess does the probing and the
 * stopping.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Sundown.Bench;

/// The X display for window runs: DISPLAY when set, otherwise a private Xvfb started on a free
/// display number and stopped on dispose.
public sealed class XDisplay : IDisposable
{
    /// <summary>
    /// Null when the display came from DISPLAY, which tells Dispose there is nothing to stop.
    /// </summary>
    private readonly Process _server;

    public string Name { get; }

    private XDisplay(string name, Process server) { Name = name; _server = server; }

    public static XDisplay Open()
    {
        string existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XDisplay(existing, null);
        for (int n = 120; n < 240; n++)
        {
            if (!XvfbProcess.IsFree(n)) continue;
            Process server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb")
                {
                    ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                });
            }
            catch (Exception e)
            {
                // A failed launch ends the search at once, while a server that starts but never
                // accepts only moves it to the next number.
                throw new InvalidOperationException("window runs need an X display: DISPLAY is not set and Xvfb cannot start (" + e.Message + ")");
            }
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            // Both pipes are redirected, so they must be drained; a full one would block the
            // server on its next write.
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 10 && !server.HasExited && !XvfbProcess.Accepts(n)) Thread.Sleep(20);
            if (!server.HasExited && XvfbProcess.Accepts(n)) return new XDisplay($":{n}", server);
            XvfbProcess.Stop(server);
            server.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :120 to :239");
    }

    public void Dispose()
    {
        if (_server == null) return;
        XvfbProcess.Stop(_server);
        _server.Dispose();
    }
}
