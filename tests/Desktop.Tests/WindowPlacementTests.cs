/*
 * Checks how WindowPlacement is stored in and read from a StoredSettings file for a 1920 x 1080
 * display. Each test uses its own file and collects log lines in memory, because a rejected value
 * shows up both as a default and as one logged line. The sink is set in the constructor and
 * removed in Dispose, so it does not outlive the test.
 */
using System;
using System.IO;
using Microsoft.Xna.Framework;
using Sundown.Engine;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "sundown-window-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly MemoryLogSink _log = new();

    public WindowPlacementTests() => Log.ThreadSink = _log;

    [Fact]
    public void Size_position_and_fullscreen_come_back_as_stored()
    {
        var settings = StoredSettings.Load(_file);
        new WindowPlacement { Size = new Point(450, 800), Position = new Point(100, 50), Fullscreen = true }.Save(settings);
        settings.Save();

        // Loads the file anew, so the values must have come through the disk and not from the
        // settings object in memory.
        var p = WindowPlacement.Load(StoredSettings.Load(_file), 1920, 1080);
        Assert.Equal(new Point(450, 800), p.Size);
        Assert.Equal(new Point(100, 50), p.Position);
        Assert.True(p.Fullscreen);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("\"WINDOW_WIDTH\": 4000, \"WINDOW_HEIGHT\": 800", "WINDOW_WIDTH x WINDOW_HEIGHT", true, false)]
    [InlineData("\"WINDOW_WIDTH\": -5, \"WINDOW_HEIGHT\": 800", "WINDOW_WIDTH x WINDOW_HEIGHT", true, false)]
    [InlineData("\"WINDOW_X\": 5000, \"WINDOW_Y\": 10", "WINDOW_X, WINDOW_Y", false, true)]
    [InlineData("\"WINDOW_X\": -3000, \"WINDOW_Y\": 10", "WINDOW_X, WINDOW_Y", false, true)]
    [InlineData("\"WINDOW_FULLSCREEN\": 3", "WINDOW_FULLSCREEN", false, false)]
    public void A_value_that_does_not_fit_the_display_is_named_and_only_it_gets_its_default(string bad, string named, bool sizeBad, bool positionBad)
    {
        string good = "\"WINDOW_WIDTH\": 450, \"WINDOW_HEIGHT\": 800, \"WINDOW_X\": 100, \"WINDOW_Y\": 50, \"WINDOW_FULLSCREEN\": 1";
        // the bad pair overrides the good one: later keys win in a JSON object read here
        File.WriteAllText(_file, "{ " + good + ", " + bad + " }");
        var p = WindowPlacement.Load(StoredSettings.Load(_file), 1920, 1080);

        // One line per rejected pair, even though two keys belong to it.
        Assert.Single(_log.Lines);
        Assert.Contains(named, _log.Lines[0].Message);
        // Size and position are each judged as a whole: a width of 4000 also discards the valid
        // height of 800, while the position stays at 100, 50.
        Assert.Equal(sizeBad ? HostLetterbox.InitialWindowSize(1920, 1080) : new Point(450, 800), p.Size);
        Assert.Equal(positionBad ? null : new Point(100, 50), p.Position);
        Assert.Equal(bad.Contains("FULLSCREEN") ? false : true, p.Fullscreen);
    }

    public void Dispose()
    {
        Log.ThreadSink = null;
        // Deleting a file that was never written does not throw.
        File.Delete(_file);
    }
}
