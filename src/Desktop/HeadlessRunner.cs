/*
 * Drives a session's world frame by frame without a window, ticking before filling the draw list,
 * then logs the frame statistics and prints a summary once the requested frames have run.
 */
using Sundown.Engine;

namespace Sundown.Desktop;

/// The window's loop without a window: tick, fill the draw list, as fast as it goes.
internal static class HeadlessRunner
{
    private static readonly Log log = Log.For("host");

    public static void Run(GameSession session)
    {
        var options = session.Host;
        if (options.ScreenshotPath != null) log.Warning("--screenshot ignored: a headless run draws no picture");
        if (options.Frames == 0) log.Info("headless without --frames: running until killed");

        var world = session.World;
        var drawList = new DrawList();
        // A frame count selects the fixed step, which makes runs repeat; an endless run follows
        // the real clock.
        var timer = new FrameTimer(options.Frames > 0);
        var stats = new FrameStats();
        for (long frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            world.Tick(timer.Next());
            world.Render(drawList);
            stats.Frame();
        }
        stats.Report();
        System.Console.WriteLine(RunStats.Summary(world));
    }
}
