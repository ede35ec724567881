using System;
using System.IO;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _dir = HostProcess.TempDir();

    [Theory]
    [InlineData("Sundown: --frames: expected a whole number of 1 or more, got 'abc' (see --help)", "--frames", "abc")]
    [InlineData("Sundown: unknown flag '--fullscreen' (see --help)", "--headless", "--fullscreen")]
    public void A_bad_command_line_exits_2_with_one_line_on_stderr(string line, params string[] args)
    {
        var run = HostProcess.Run(display: null, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(line, run.Stderr.TrimEnd());
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void Help_prints_the_flags_and_exits_0()
    {
        var run = HostProcess.Run(display: null, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot PATH", run.Stdout);
        Assert.Contains("--data-dir DIR", run.Stdout);
    }

    [Fact]
    public void Without_data_dir_the_log_goes_under_xdg_data_home()
    {
        var run = HostProcess.Run(display: null, new[] { ("XDG_DATA_HOME", _dir) }, "--headless", "--frames", "1");

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(_dir, "Sundown", "logs", "sundown.log")), run.Stdout);
    }

    [Fact]
    public void A_data_dir_that_cannot_be_created_fails_the_run_with_exit_1()
    {
        string file = Path.Combine(_dir, "not-a-dir");
        File.WriteAllText(file, "");
        var run = HostProcess.Run(display: null, "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot create the data directory", run.Stderr);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
