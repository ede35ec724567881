/*
 * Checks which folder the game keeps its data in on each operating system, by giving
 * DataDirectory.Resolve an override, a system and an environment lookup. The lookup is a function,
 * so the rules of all three systems can be run on one machine whatever its real variables hold.
 * Env builds it from a NAME=value;NAME=value string, and Native gives the expected path the
 * running system's separator.
 */
using System.Collections.Generic;
using System.IO;
using Sundown.Desktop;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/u", "/xdg/Sundown")]
    [InlineData(HostOs.Linux, "HOME=/home/u", "/home/u/.local/share/Sundown")]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=;HOME=/home/u", "/home/u/.local/share/Sundown")]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=relative/dir;HOME=/home/u", "/home/u/.local/share/Sundown")]
    [InlineData(HostOs.MacOS, "XDG_DATA_HOME=/xdg;HOME=/Users/u", "/Users/u/Library/Application Support/Sundown")]
    public void The_os_convention_is_followed(HostOs os, string env, string expected)
    {
        Assert.Equal(Native(expected), DataDirectory.Resolve(null, os, Env(env)));
    }

    [Fact]
    public void Windows_uses_the_roaming_app_data_folder()
    {
        string appData = Path.Combine("C:", "Users", "u", "AppData", "Roaming");
        Assert.Equal(Path.Combine(appData, "Sundown"), DataDirectory.Resolve(null, HostOs.Windows, Env("APPDATA=" + appData)));
    }

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    public void An_override_wins_and_is_made_absolute(HostOs os)
    {
        string resolved = DataDirectory.Resolve("rel/data", os, Env("XDG_DATA_HOME=/xdg;HOME=/home/u;APPDATA=/appdata"));
        Assert.Equal(Path.GetFullPath("rel/data"), resolved);
    }

    private static string Native(string path) => path.Replace('/', Path.DirectorySeparatorChar);

    private static System.Func<string, string> Env(string pairs)
    {
        var map = new Dictionary<string, string>();
        foreach (string pair in pairs.Split(';'))
        {
            // Only the first '=' splits the name from the value, so "XDG_DATA_HOME=" yields an
            // empty string, while a name left out yields null from the lookup. A pair without '='
            // would make Substring throw.
            int eq = pair.IndexOf('=');
            map[pair.Substring(0, eq)] = pair.Substring(eq + 1);
        }
        return name => map.TryGetValue(name, out string v) ? v : null;
    }
}
