using System;
using System.IO;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly string _dir = HostProcess.TempDir();

    [Fact]
    public void A_headless_counted_run_needs_no_display_and_exits_cleanly()
    {
        var run = HostProcess.Run(display: null, "--headless", "--frames", "600", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Contains("host: 600 frames", run.Stdout);
        Assert.DoesNotContain("[ERROR]", run.Stdout + run.Stderr);
    }

    [Fact]
    public void A_headless_screenshot_is_warned_about_and_not_written()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = HostProcess.Run(display: null, "--headless", "--frames", "5", "--screenshot", shot, "--data-dir", _dir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[WARN] host: --screenshot ignored", run.Stdout);
        Assert.False(File.Exists(shot));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
