using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Xunit;

namespace Sundown.Desktop.Tests;

/// Runs the built game (Sundown.dll, copied beside the tests by the project reference) as a child
/// process, with no audio device and, unless a display is given, no X display either.
public static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static Result Run(string display, params string[] args) => Run(display, Array.Empty<(string, string)>(), args);

    /// env: extra variables for the child; a null value removes the variable.
    public static Result Run(string display, (string Name, string Value)[] env, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Sundown.dll");
        Assert.True(File.Exists(dll), $"built game not found at {dll}");

        var start = new ProcessStartInfo(DotnetPath())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in env)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = new Process { StartInfo = start };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit((int)Timeout.TotalMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Sundown {string.Join(' ', args)} did not exit within {Timeout.TotalSeconds} s; output so far:\n{stdout}\n{stderr}");
        }
        process.WaitForExit(); // flushes the redirected streams
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// A fresh empty directory under the system temp folder.
    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string DotnetPathForTests() => DotnetPath();

    private static string DotnetPath()
    {
        // the SDK sets this for the test host; fall back to the muxer on PATH
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
