/*
 * Describes one fault and builds it from text parameters, the common route for both the command
 * line and the control endpoint. FromParameters refuses unknown keys first, then reads each value
 * or its default, and returns either a complete rule or null with an error. The rest of a rule is
 * fixed once built, but Remaining is counted down by FaultSet.Take under that set's lock, so a
 * rule should belong to one set only.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Sundown.ContentServer;

/// One fault: what to do, to which path (null = every path), and for how many requests.
public sealed class FaultRule
{
    public const int DefaultDripRate = 64;
    public const double DefaultDelaySeconds = 1;

    public FaultMode Mode { get; init; }

    /// Served path without the leading slash (`gameconfig.json`), or null for every path.
    public string Path { get; init; }

    /// How many more requests this rule applies to; null for no limit.
    public int? Remaining { get; set; }

    /// Stall: 0 stalls until the client or the server gives up. Delay: the wait.
    public double Seconds { get; init; }

    /// Drip: bytes per second.
    public int Rate { get; init; } = DefaultDripRate;

    /// <summary>
    /// Ordinal comparison makes the path case-sensitive: a rule for "a.json" does not touch
    /// "A.json".
    /// </summary>
    public bool Matches(string path) => Path == null || string.Equals(Path, path, StringComparison.Ordinal);

    /// <summary>
    /// Shown in the error for a bad mode. It is not built from the switch below, so a new mode has
    /// to be added to both; aliases such as "html" are accepted there but not listed here.
    /// </summary>
    public static readonly string ModeNames = "stall, 500, cut, drip, lies, delay, stall-body, reset, corrupt, long";

    /// <summary>
    /// Ignores case. Null or unknown text returns false with mode left at the enum's first value,
    /// Stall, so the result must be checked before mode is used.
    /// </summary>
    public static bool TryParseMode(string text, out FaultMode mode)
    {
        switch (text?.ToLowerInvariant())
        {
            case "stall": mode = FaultMode.Stall; return true;
            case "500": case "status500": case "error": mode = FaultMode.Status500; return true;
            case "cut": mode = FaultMode.Cut; return true;
            case "drip": mode = FaultMode.Drip; return true;
            case "lies": case "html": mode = FaultMode.Lies; return true;
            case "delay": mode = FaultMode.Delay; return true;
            case "stall-body": case "stallbody": mode = FaultMode.StallBody; return true;
            case "reset": mode = FaultMode.Reset; return true;
            case "corrupt": mode = FaultMode.Corrupt; return true;
            case "long": case "oversized": mode = FaultMode.Long; return true;
            default: mode = default; return false;
        }
    }

    /// Builds a rule from `mode`, `path`, `count`, `seconds`, `rate`; null with `error` set when
    /// a value is missing, unknown or out of range.
    public static FaultRule FromParameters(IReadOnlyDictionary<string, string> p, out string error)
    {
        error = null;
        // Unknown keys are an error because a typo such as "cout=3" would otherwise yield a rule
        // with no limit.
        foreach (var key in p.Keys)
        {
            if (key is "mode" or "path" or "count" or "seconds" or "rate") continue;
            error = $"unknown fault parameter '{key}' (expected mode, path, count, seconds, rate)";
            return null;
        }
        if (!p.TryGetValue("mode", out string modeText) || !TryParseMode(modeText, out var mode))
        {
            error = $"fault mode '{modeText}' is not one of: {ModeNames}";
            return null;
        }

        // "/a/b.json" becomes "a/b.json", the slashless form that Matches compares. An empty value
        // counts as no path and so matches all requests, while "/" becomes "" and matches only the
        // empty path.
        string path = p.TryGetValue("path", out string pathText) && pathText.Length > 0 ? pathText.TrimStart('/') : null;

        int? count = null;
        if (p.TryGetValue("count", out string countText))
        {
            // NumberStyles.None takes digits only, so "+3", " 3" and "-1" fail, as does a number
            // too big for an int.
            if (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1)
            {
                error = $"fault count '{countText}' must be a whole number of requests, 1 or more";
                return null;
            }
            count = k;
        }

        // The default depends on the mode: a delay without seconds waits 1, while a stall without
        // seconds gets 0, which ToString shows as "forever".
        double seconds = mode == FaultMode.Delay ? DefaultDelaySeconds : 0;
        if (p.TryGetValue("seconds", out string secondsText))
        {
            // Float with the invariant culture reads "0.5" and "1e1" the same on any machine.
            if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds < 0 || double.IsInfinity(seconds))
            {
                error = $"fault seconds '{secondsText}' must be a number of seconds, 0 or more";
                return null;
            }
        }

        int rate = DefaultDripRate;
        if (p.TryGetValue("rate", out string rateText))
        {
            if (!int.TryParse(rateText, NumberStyles.None, CultureInfo.InvariantCulture, out rate) || rate < 1)
            {
                error = $"fault rate '{rateText}' must be a whole number of bytes per second, 1 or more";
                return null;
            }
        }

        return new FaultRule { Mode = mode, Path = path, Remaining = count, Seconds = seconds, Rate = rate };
    }

    /// <summary>
    /// The limit shown is the current one, not the one the rule began with: mode=stall with count=2
    /// prints "stall forever on *, 2 left", then "1 left" after one request.
    /// </summary>
    public override string ToString()
    {
        string target = Path ?? "*";
        string limit = Remaining.HasValue ? $", {Remaining.Value} left" : "";
        return Mode switch
        {
            FaultMode.Stall => $"stall {(Seconds > 0 ? Seconds.ToString(CultureInfo.InvariantCulture) + " s" : "forever")} on {target}{limit}",
            FaultMode.Drip => $"drip {Rate} B/s on {target}{limit}",
            FaultMode.Delay => $"delay {Seconds.ToString(CultureInfo.InvariantCulture)} s on {target}{limit}",
            FaultMode.StallBody => $"stall-body on {target}{limit}",
            _ => $"{Mode.ToString().ToLowerInvariant()} on {target}{limit}",
        };
    }
}
