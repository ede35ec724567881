/*
 * Starts the built game under the dotnet host, waits for it to end and returns its exit code,
 * printed text and wall time. The Run that takes a display builds the start info from DotnetPath
 * and GameDll, then hands it to the other Run, which owns the process and its pipes. Figure reads
 * single numbers back out of such output.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Sundown.Bench;

/// Runs the built game (Sundown.dll, copied beside the bench by the project reference) as a
/// child process with no audio device, and keeps what it prints.
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, double WallMs);

    /// The game as its own build left it (ReadyToRun compiled in Release), in the configuration the
    /// bench was built in; the copy beside the bench when that folder is not there.
    public static string GameDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The last two folder names carry the build: a base folder ending in Debug/netX gives
            // configuration Debug and framework netX.
            string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
            for (var dir = here; dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Sundown.sln"))) continue;
                string built = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "Sundown.dll");
                if (File.Exists(built)) return built;
                // Only the nearest folder with the solution file counts; without a build there,
                // the copy is used.
                break;
            }
            return Path.Combine(AppContext.BaseDirectory, "Sundown.dll");
        }
    }

    public static Result Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetPath())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // A null display removes the variable, since the child would otherwise inherit the bench's
        // own.
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        return Run(start);
    }

    /// <summary>
    /// The start info must redirect both streams, or the reads below throw. A non-zero exit code is
    /// returned, not thrown; only the timeout throws, after killing the process tree.
    /// </summary>
    public static Result Run(ProcessStartInfo start)
    {
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // Both handlers run on other threads and share one builder, hence the lock. A null line
        // marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        var wall = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not exit within 300 s");
        }
        // The timed wait can return before the last lines are handled; this one also waits for
        // both streams to end, so the output is complete when read.
        process.WaitForExit();
        double ms = wall.Elapsed.TotalMilliseconds;
        return new Result(process.ExitCode, output.ToString(), ms);
    }

    public static string DotnetPath()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        // Leaves the search to the system's PATH, so a missing host shows only when the process is
        // started.
        return "dotnet";
    }

    /// The number after `key=` in the last line holding it, or NaN.
    public static double Figure(string output, string key)
    {
        // This is a plain text match, so pass the whole key: "ms" would also match inside
        // "boot_ms=". For "frames=2700 gen0=3" and "frames", the scan starts after the equals
        // sign, stops at the space and gives 2700.
        int at = output.LastIndexOf(key + "=", StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        at += key.Length + 1;
        int end = at;
        while (end < output.Length && (char.IsDigit(output[end]) || output[end] == '.' || output[end] == '-')) end++;
        return double.TryParse(output.AsSpan(at, end - at), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
    }
}
