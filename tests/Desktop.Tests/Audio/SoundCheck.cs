using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Sundown.Desktop.Tests.Audio;

/// Builds tools/SoundCheck once per test run and runs it with a given OpenAL configuration.
internal static class SoundCheck
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private static readonly Lazy<string> Dll = new(Build);

    // the CLI running the tests names itself here; fall back to the one on the path
    private static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    public readonly record struct Result(int ExitCode, string Output);

    public static Result Run(string alsoftConf, params string[] args)
    {
        var start = new ProcessStartInfo(DotNet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Dll.Value);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_CONF"] = alsoftConf;
        start.Environment.Remove("ALSOFT_DRIVERS");
        return Execute(start, TimeSpan.FromSeconds(60));
    }

    private static string Build()
    {
        string root = RepoRoot();
        string project = Path.Combine(root, "tools", "SoundCheck", "SoundCheck.csproj");
        // the test build has already built the engine, the game and the desktop host
        var start = new ProcessStartInfo(DotNet) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", project, "-c", Configuration, "--no-dependencies", "-nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        var result = Execute(start, TimeSpan.FromMinutes(3));
        Assert.True(result.ExitCode == 0, "SoundCheck did not build:\n" + result.Output);
        string dll = Path.Combine(root, "tools", "SoundCheck", "bin", Configuration, "net10.0", "SoundCheck.dll");
        Assert.True(File.Exists(dll), "no " + dll);
        return dll;
    }

    private static Result Execute(ProcessStartInfo start, TimeSpan timeout)
    {
        using var p = Process.Start(start);
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return new Result(-1, "timed out\n" + stdout);
        }
        return new Result(p.ExitCode, stdout + stderr.Result);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sundown.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Sundown.sln above " + AppContext.BaseDirectory);
    }
}
