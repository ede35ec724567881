/*
 * Runs the built game through HostProcess and checks what a user of the command line sees: exit
 * codes, output text and where the log ends up. One test starts no process and instead compares
 * HostOptions.Usage with the README table. Each test has its own temporary folder, which serves as
 * data folder, XDG folder or parent of a blocking file and is deleted afterwards.
 */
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
        // HostProcess ends each captured line with a line break, which TrimEnd removes; any second
        // line would still break the equality.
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
        // A plain file stands where a parent folder is needed, so creating the data folder fails
        // whatever rights the user has.
        string file = Path.Combine(_dir, "not-a-dir");
        File.WriteAllText(file, "");
        var run = HostProcess.Run(display: null, "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot create the data directory", run.Stderr);
    }

    [Fact]
    public void The_readme_flag_table_and_help_say_the_same_of_every_flag()
    {
        var help = new System.Collections.Generic.Dictionary<string, string>();
        foreach (string line in HostOptions.Usage.Split('\n'))
        {
            // Takes lines with a two-space indent, a flag, an optional upper-case argument and at
            // least two spaces before the text, giving keys such as "--screenshot PATH". Other
            // lines, such as headings, are skipped.
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^  (--\S+(?: [A-Z]+)?)\s{2,}(.+)$");
            if (m.Success) help[m.Groups[1].Value] = m.Groups[2].Value.Trim();
        }
        var readme = new System.Collections.Generic.Dictionary<string, string>();
        foreach (string line in File.ReadAllLines(Path.Combine(RepoRoot(), "README.md")))
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^\| `(--[^`]+)` \| (.+) \|$");
            if (m.Success) readme[m.Groups[1].Value] = m.Groups[2].Value.Trim();
        }
        // Guards against a changed layout: if neither pattern matched, two empty tables would
        // compare as equal.
        Assert.True(help.Count >= 10, $"only {help.Count} flags read from --help");
        Assert.Equal(help, readme);
    }

    [Fact]
    public void The_previous_run_log_is_kept_as_log_1_and_culling_lines_stay_out_of_a_normal_log()
    {
        Assert.Equal(0, HostProcess.Run(display: null, "--headless", "--level", "1", "--frames", "900", "--data-dir", _dir).ExitCode);
        string log = Path.Combine(_dir, "logs", "sundown.log");
        // Read before the second run, which uses the same data folder and moves this log to
        // sundown.log.1.
        string first = File.ReadAllText(log);
        Assert.DoesNotContain(" invisible", first);
        Assert.DoesNotContain(" Visible", first);

        Assert.Equal(0, HostProcess.Run(display: null, "--headless", "--frames", "1", "--data-dir", _dir).ExitCode);
        Assert.Equal(first, File.ReadAllText(log + ".1"));
    }

    /// <summary>
    /// Climbs from the test output folder to the nearest folder holding Sundown.sln, and throws
    /// once the root is passed.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Sundown.sln above " + AppContext.BaseDirectory);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
