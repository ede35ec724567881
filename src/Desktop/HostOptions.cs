/*
 * Turns the argument array into one options object or one error line. TryParse walks the arguments
 * once: IsSwitch and TakesValue classify each flag, then SetSwitch or SetValue stores it, so a
 * flag must be known to both its classifier and its setter. Flags may come in any order, and a
 * repeated value flag keeps its last value.
 */
using System;
using System.Globalization;

namespace Sundown.Desktop;

/// The command line, parsed. Zero or null means "not given".
internal sealed class HostOptions
{
    public int Frames;
    public string ScreenshotPath;
    public bool Headless;
    public int Seed;
    public string DataDir;
    public string ContentUrl;
    public int Level;
    public bool Autoplay;
    public bool Unpaced;
    public string Scene;
    public bool Help;
    public bool Verbose;

    /// <summary>
    /// Upper bound for --level. Usage spells its range out as plain text, so a change here must be
    /// repeated there.
    /// </summary>
    public const int LevelCount = 6;

    public const string Usage =
        "usage: Sundown [flags]\n" +
        "  --frames N          exit after N frames (the world then steps a fixed 1/144 s per frame, so runs repeat)\n" +
        "  --screenshot PATH   write the last frame as a PNG before exiting\n" +
        "  --headless          run the same loop without a window or GPU\n" +
        "  --seed N            seed of the game's one random generator\n" +
        "  --data-dir DIR      writable data directory (settings, downloads, profile, log)\n" +
        "  --content-url URL   content server to bring the downloadable content up to date from\n" +
        "  --level N           start level N (1 to 6) straight after boot\n" +
        "  --autoplay          the bot plays (through the pointer, as a person would) from the level on, into the next levels (docs/bot.md)\n" +
        "  --unpaced           no frame pacing; log where each frame's time goes (measuring)\n" +
        "  --scene NAME        open a registered scene (Demo, Shop, Pause, Win, Empty) instead of booting\n" +
        "  --verbose           also log debug lines (the map's culling)\n" +
        "  --help              list the flags";

    /// Fills options from args; on a bad argument returns false with one line saying what is wrong.
    public static bool TryParse(string[] args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string flag = arg, inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data-dir=a=b gives the value a=b. The test eq > 2
            // demands at least one character after the dashes: --=x stays whole and is rejected as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg.Substring(0, eq);
                inlineValue = arg.Substring(eq + 1);
            }

            if (IsSwitch(flag))
            {
                if (inlineValue != null) { error = $"{flag} takes no value, got '{inlineValue}'"; return false; }
                // --help is only recorded here; the later arguments are still parsed, so a mistake
                // after it is reported instead of the usage text.
                SetSwitch(options, flag);
                continue;
            }
            if (!TakesValue(flag))
            {
                error = arg.StartsWith("-", StringComparison.Ordinal) ? $"unknown flag '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }

            string value = inlineValue;
            // Null means no '=' was written. An empty inline value, as in --frames=, is kept for
            // SetValue to judge rather than replaced by the next argument.
            if (value == null)
            {
                if (i + 1 >= args.Length) { error = $"{flag} needs a value"; return false; }
                // Steps i past the value so the loop does not read it as a flag. A leading dash is
                // no obstacle: --seed -5 gives -5.
                value = args[++i];
            }
            if (!SetValue(options, flag, value, out error)) return false;
        }
        // headless runs only warn about the screenshot; a window needs a last frame to capture
        if (!options.Headless && options.ScreenshotPath != null && options.Frames == 0)
        {
            error = "--screenshot needs --frames (the picture is taken at the last frame)";
            return false;
        }
        return true;
    }

    private static bool IsSwitch(string flag) =>
        flag is "--headless" or "--autoplay" or "--unpaced" or "--verbose" or "--help" or "-h";

    private static bool TakesValue(string flag) =>
        flag is "--frames" or "--screenshot" or "--seed" or "--data-dir" or "--content-url" or "--level" or "--scene";

    private static void SetSwitch(HostOptions o, string flag)
    {
        switch (flag)
        {
            case "--headless": o.Headless = true; break;
            case "--autoplay": o.Autoplay = true; break;
            case "--unpaced": o.Unpaced = true; break;
            case "--verbose": o.Verbose = true; break;
            // Reached by --help and -h; a switch added to IsSwitch without a case above would turn
            // on Help instead.
            default: o.Help = true; break;
        }
    }

    /// <summary>
    /// Checks and stores one value, returning true when error stayed null. There is no default
    /// case, so a flag known only to TakesValue would be accepted and its value dropped.
    /// </summary>
    private static bool SetValue(HostOptions o, string flag, string value, out string error)
    {
        error = null;
        switch (flag)
        {
            case "--frames":
                if (!TryPositive(value, out o.Frames)) error = $"--frames: expected a whole number of 1 or more, got '{value}'";
                break;
            case "--level":
                // The level is written before the upper bound is tested, so --level 7 leaves 7 in
                // the field; the false result is what stops the run.
                if (!TryPositive(value, out o.Level) || o.Level > LevelCount) error = $"--level: expected a level number from 1 to {LevelCount}, got '{value}'";
                break;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out o.Seed))
                    error = $"--seed: expected a whole number, got '{value}'";
                break;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) error = "--screenshot: expected a file path, got nothing";
                else o.ScreenshotPath = value;
                break;
            case "--scene":
                if (string.IsNullOrWhiteSpace(value)) error = "--scene: expected a scene name, got nothing";
                else o.Scene = value;
                break;
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) error = "--data-dir: expected a directory, got nothing";
                else o.DataDir = value;
                break;
            case "--content-url":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    error = $"--content-url: expected an http:// or https:// address, got '{value}'";
                else o.ContentUrl = value;
                break;
        }
        return error == null;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so +5 and 1,000 fail, as does 3000000000, which
    /// overflows an int. Zero parses but fails the lower bound, which keeps 0 free to mean "not
    /// given".
    /// </summary>
    private static bool TryPositive(string value, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= 1;
}
