/*
 * Works out the data folder as a path only; nothing is created on disk. The one-argument Resolve
 * passes the running system and the real environment to the three-argument one, which reads
 * variables only through env, so a caller can supply its own values. An override wins over each
 * system's convention.
 */
using System;
using System.IO;

namespace Sundown.Desktop;

public enum HostOs { Linux, Windows, MacOS }

/// Where the game may write (settings, logs, downloads): the OS convention, or --data-dir.
internal static class DataDirectory
{
    public const string AppFolder = "Sundown";

    public static string Resolve(string overrideDir) =>
        Resolve(overrideDir, CurrentOs(), Environment.GetEnvironmentVariable);

    public static string Resolve(string overrideDir, HostOs os, Func<string, string> env)
    {
        // Used without AppFolder appended; a relative path is taken from the current directory,
        // and a blank one counts as not given.
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        switch (os)
        {
            case HostOs.Windows:
                string appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, AppFolder);
            case HostOs.MacOS:
                return Path.Combine(Home(env), "Library", "Application Support", AppFolder);
            default:
                // a relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored
                string xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
                // With HOME=/home/u, an unset or relative XDG_DATA_HOME gives
                // /home/u/.local/share/Sundown, while /data gives /data/Sundown.
                return Path.Combine(Home(env), ".local", "share", AppFolder);
        }
    }

    private static string Home(Func<string, string> env)
    {
        string home = env("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static HostOs CurrentOs()
    {
        if (OperatingSystem.IsWindows()) return HostOs.Windows;
        if (OperatingSystem.IsMacOS()) return HostOs.MacOS;
        // Any system that is neither Windows nor macOS follows the XDG layout.
        return HostOs.Linux;
    }
}
