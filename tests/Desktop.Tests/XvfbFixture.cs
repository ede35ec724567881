using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Sundown.Desktop.Tests;

/// An X display for window tests: the one in DISPLAY if set, otherwise a private Xvfb server
/// started on a free display number and stopped at the end.
public sealed class XvfbFixture : IDisposable
{
    public const string Collection = "X display";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _server;

    /// The value for DISPLAY, such as ":93".
    public string Display { get; }

    public XvfbFixture()
    {
        string existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        string xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("window tests need an X display: DISPLAY is not set and Xvfb is not on PATH");
        for (int n = 90; n < 200; n++)
        {
            if (!XvfbProcess.IsFree(n)) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            // drained so a chatty server never blocks on a full pipe
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            if (WaitUntilAccepting(server, n))
            {
                _server = server;
                Display = $":{n}";
                return;
            }
            // lost a race for the number, or the server failed: try the next one
            XvfbProcess.Stop(server);
            server.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :90 to :199");
    }

    private static bool WaitUntilAccepting(Process server, int display)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (server.HasExited) return false;
            if (XvfbProcess.Accepts(display)) return true;
            // polling an outside process; no game time involved
            Thread.Sleep(20);
        }
        return false;
    }

    private static string FindOnPath(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        XvfbProcess.Stop(_server);
        _server.Dispose();
    }
}

[CollectionDefinition(XvfbFixture.Collection)]
public sealed class XvfbCollection : ICollectionFixture<XvfbFixture>
{
}
