/*
 * Runs the game as a separate process without a display and judges it by its exit code, output and
 * files. Each test gets its own temp folder for the data, which Dispose removes.
 */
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
        // With a frame count the flags are valid together, so the run must finish with exit code 0
        // and only warn.
        var run = HostProcess.Run(display: null, "--headless", "--frames", "5", "--screenshot", shot, "--data-dir", _dir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[WARN] host: --screenshot ignored", run.Stdout);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void Level_one_plays_itself_to_kills_and_gold_and_says_so_on_its_run_line()
    {
        // The seed is fixed, but gold and kills need only be above 0, so a change of balance need
        // not break this.
        var run = HostProcess.Run(display: null, "--headless", "--level", "1", "--autoplay", "--frames", "12000", "--seed", "3", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        // Multiline lets ^ and $ match at each line of the output, and \s* takes up the carriage
        // return that may stand before the line feed.
        var line = System.Text.RegularExpressions.Regex.Match(run.Stdout, @"^run: frames=(\d+) level=(\d+) gold=(\d+) kills=(\d+) deaths=(\d+) won=(\d+)\s*$",
            System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(line.Success, "no run line in:\n" + run.Stdout);
        Assert.Equal("12000", line.Groups[1].Value);
        Assert.Equal("1", line.Groups[2].Value);
        Assert.True(int.Parse(line.Groups[3].Value) > 0, line.Value);
        Assert.True(int.Parse(line.Groups[4].Value) > 0, line.Value);
        Assert.DoesNotContain("[ERROR]", run.Stdout);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
