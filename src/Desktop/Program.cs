/*
 * Parses the command line, prepares the data directory and the log, then builds one session and
 * runs it headless or in a window. Problems found before the log sink exists go to the error
 * stream; later ones go to the log. However the run ends, the finally block shuts the session down
 * while the sink still listens.
 */
using System;
using System.IO;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Exit codes: 0 success, 1 the run failed, 2 bad command line.
internal static class Program
{
    private static readonly Log log = Log.For("host");

    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"Sundown: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        string dataDir = DataDirectory.Resolve(options.DataDir);
        // Made absolute before the working folder may change below; otherwise a relative path
        // would end up beside the program instead of where the user started it.
        if (options.ScreenshotPath != null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
        // a published single file: MonoGame looks for its native libraries in the working folder
#pragma warning disable IL3000 // empty in a single file, which is what this asks
        if (string.IsNullOrEmpty(typeof(Program).Assembly.Location)) Directory.SetCurrentDirectory(AppContext.BaseDirectory);
#pragma warning restore IL3000
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Sundown: cannot create the data directory {dataDir}: {e.Message}");
            return 1;
        }

        Log.DebugEnabled = options.Verbose;
        using var sink = new TextLogSink(Path.Combine(dataDir, "logs", "sundown.log"), console: true, keepPrevious: true);
        Log.AddSink(sink);
        GameSession session = null;
        try
        {
            session = new GameSession(options, dataDir, Path.Combine(AppContext.BaseDirectory, "content"));
            if (options.Headless) HeadlessRunner.Run(session);
            else
            {
                // Disposed at the end of this block, so the window is gone before the session
                // shuts down.
                using var window = new SundownWindow(session);
                window.Run();
            }
            return 0;
        }
        catch (Exception e)
        {
            log.Error($"unhandled exception, the game stops: {e}");
            return 1;
        }
        finally
        {
            SaveSettings(session);
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Does nothing when the session's constructor threw. A failure here is logged and swallowed,
    /// so the exit code already chosen stands.
    /// </summary>
    private static void SaveSettings(GameSession session)
    {
        if (session == null) return;
        try
        {
            session.Shutdown();
        }
        catch (Exception e)
        {
            log.Error($"settings.json: cannot be saved ({e.Message})");
        }
    }
}
