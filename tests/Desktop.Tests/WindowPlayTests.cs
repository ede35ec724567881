/*
 * Runs the built game as a separate process on the fixture's display, drives it with xdotool and
 * judges it by its log file, exit code and saved settings. Start has to come first in a test: it
 * sets _game, which WaitForLog and Dispose read, and returns the window id that the input calls
 * need. Log lines tell a test that the game has acted on an input. Dispose kills a game that is
 * still running, then deletes its data directory.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Sundown.Desktop.Tests;

/// The game in a real window under Xvfb, played with xdotool's instant clicks and key presses,
/// and closed with the window's close button.
[Collection(XvfbFixture.Collection)]
public sealed class WindowPlayTests : IDisposable
{
    private readonly XvfbFixture _x;
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's log or settings.
    /// </summary>
    private readonly string _dir = HostProcess.TempDir();
    private Process _game;

    public WindowPlayTests(XvfbFixture x) => _x = x;

    private string Log => Path.Combine(_dir, "logs", "sundown.log");

    [Fact]
    public void An_instant_click_on_play_starts_the_level_and_the_close_button_exits_0_with_the_settings_saved()
    {
        string window = Start();
        X11.Xdotool(_x.Display, "mousemove", "--window", window, "270", "860", "click", "1");
        WaitForLog("panel StartLevel opens");
        X11.Xdotool(_x.Display, "key", "--window", window, "F11");
        WaitForLog("input: fullscreen");
        X11.Xdotool(_x.Display, "key", "--window", window, "alt+Return");
        WaitForLog("input: windowed 540 x 960");
        X11.Xdotool(_x.Display, "key", "--window", window, "F11");
        // The count covers the whole log, so the line from the first F11 is still in it; waiting
        // for one would return at once.
        WaitForLog("input: fullscreen", times: 2);

        X11.Close(_x.Display, long.Parse(window));
        Assert.True(_game.WaitForExit(30000), "the game did not exit after its close button");
        Assert.Equal(0, _game.ExitCode);
        string settings = File.ReadAllText(Path.Combine(_dir, "settings.json"));
        // the windowed size is kept for when fullscreen ends
        Assert.Contains("\"WINDOW_WIDTH\": 540", settings);
        // The keys went fullscreen, windowed, fullscreen, so the game closes while fullscreen.
        Assert.Contains("\"WINDOW_FULLSCREEN\": 1", settings);
        Assert.DoesNotContain("[ERROR]", File.ReadAllText(Log));
    }

    [Fact]
    public void The_keyboard_alone_starts_a_level_walks_pauses_resumes_and_pauses_again()
    {
        string window = Start();
        X11.Xdotool(_x.Display, "key", "--window", window, "Return");
        WaitForLog("panel StartLevel opens");
        // walk, and let go: once the level's intro is over, letting go pauses
        var wall = Stopwatch.StartNew();
        // Each pass holds Up for half a second and lets go for half a second. A release during the
        // intro opens no panel, so the loop repeats until one does, for at most 60 s.
        while (!LogHas("panel Pause opens") && wall.Elapsed.TotalSeconds < 60)
        {
            X11.Xdotool(_x.Display, "keydown", "--window", window, "Up");
            Thread.Sleep(500);
            X11.Xdotool(_x.Display, "keyup", "--window", window, "Up");
            Thread.Sleep(500);
        }
        // Returns at once if the loop saw the panel; otherwise it waits on and then fails with the
        // log's text.
        WaitForLog("panel Pause opens");
        Thread.Sleep(400);
        X11.Xdotool(_x.Display, "key", "--window", window, "p");
        Thread.Sleep(400);
        X11.Xdotool(_x.Display, "key", "--window", window, "Escape");
        // The panel can only open a second time if "p" closed it, so the count of 2 proves the
        // resume as well.
        WaitForLog("panel Pause opens", times: 2);
    }

    private string Start()
    {
        var start = new ProcessStartInfo(HostProcess.DotnetPathForTests(), new[] { Path.Combine(AppContext.BaseDirectory, "Sundown.dll"), "--data-dir", _dir })
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _x.Display;
        // Selects OpenAL Soft's null output, so the game needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        _game = Process.Start(start);
        // The empty handlers and the reads begun below drain both pipes; a full pipe would block
        // the game.
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        WaitForLog("panel Home opens");
        Thread.Sleep(500); // its fade-in
        // --sync makes xdotool wait until a window matches, and the anchors keep out longer titles
        // that contain the name.
        string id = X11.Xdotool(_x.Display, "search", "--sync", "--name", "^Sundown$");
        Assert.False(string.IsNullOrEmpty(id), "no Sundown window");
        // xdotool prints one id per line; the first is used.
        return id.Split('\n')[0];
    }

    private void WaitForLog(string line, int times = 1, double seconds = 60)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            // The log is checked before the exit, so a line written just before the game ended
            // still counts.
            if (File.Exists(Log) && Count(ReadShared(Log), line) >= times) return;
            if (_game.HasExited) Assert.Fail($"the game exited ({_game.ExitCode}) before '{line}'");
            Thread.Sleep(100);
        }
        Assert.Fail($"no '{line}' in the log within {seconds} s:\n{(File.Exists(Log) ? ReadShared(Log) : "(no log)")}");
    }

    private bool LogHas(string line) => File.Exists(Log) && ReadShared(Log).Contains(line);

    private static int Count(string text, string line)
    {
        int n = 0;
        // Searches again one character past the last match, until IndexOf gives -1.
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string ReadShared(string path)
    {
        // FileShare.ReadWrite accepts that the game still has the log open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (_game != null && !_game.HasExited) _game.Kill(entireProcessTree: true);
        _game?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
