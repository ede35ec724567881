/*
 * Publishes src/Desktop with the dotnet command into a temporary folder, then starts the resulting
 * executable from a different working folder on the fixture's display. Success is judged by the
 * exit code and by the log the game writes. Both steps use the local Run helper, which, unlike
 * HostProcess.Run, can start another program in a chosen folder.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using Xunit;

namespace Sundown.Desktop.Tests;

/// The README's publish command, run once: the single executable starts from another folder
/// under Xvfb and reaches the home panel.
[Collection(XvfbFixture.Collection)]
public sealed class PublishedGameTests : IDisposable
{
    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public PublishedGameTests(XvfbFixture x) => _x = x;

    [Fact]
    public void The_published_single_file_runs_from_another_folder_and_reaches_home()
    {
        // The publish needs a runtime identifier that this machine can execute; anything but Arm64
        // is treated as x64.
        string rid = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        string outDir = Path.Combine(_dir, "Sundown");
        // Runs from the repository root because the project path is relative.
        var publish = Run(HostProcess.DotnetPathForTests(), RepoRoot(), null,
            "publish", "src/Desktop", "-c", "Release", "-r", rid, "-o", outDir, "-nologo", "-v", "quiet");
        Assert.True(publish.ExitCode == 0, publish.Output);
        Assert.False(File.Exists(Path.Combine(outDir, "Sundown.dll")), "published as loose assemblies, not one file");

        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The data folder is relative too, so the game must resolve it against its working folder
        // for the log to be found under elsewhere.
        var run = Run(Path.Combine(outDir, "Sundown"), elsewhere, _x.Display, "--frames", "400", "--data-dir", "data");
        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(elsewhere, "data", "logs", "sundown.log"));
        Assert.Contains("panel Home opens", log);
        Assert.DoesNotContain("[ERROR]", log);
    }

    private static (int ExitCode, string Output) Run(string file, string workDir, string display, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = workDir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        // With null the child keeps any DISPLAY it inherits.
        if (display != null) start.Environment["DISPLAY"] = display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start);
        // Both streams are read while the process runs; reading only after the wait could leave
        // the child blocked on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish in 10 minutes");
        }
        // Result waits for the end of each stream. All of stdout comes before stderr, so the order
        // between them is lost.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Sundown.sln above " + AppContext.BaseDirectory);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
