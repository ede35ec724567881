/*
 * Turns the command line into settings and a list of fault rules. Parse walks the arguments once;
 * shorthand faults such as --stall are held back as parameter dictionaries, since --fault-path and
 * --fault-first may come after them, and become rules at the end. Both they and --fault go through
 * FaultRule.FromParameters, so the flags and the control endpoint share the same checks. The first
 * bad flag or value stops parsing with null and an error.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Sundown.ContentServer;

/// The console host's flags.
public sealed class ServerOptions
{
    public const int DefaultPort = 8765;

    public const string Usage =
        "usage: dotnet run --project tools/ContentServer -- [options]\n" +
        "  --port N           port on 127.0.0.1 (default 8765; 0 picks a free one)\n" +
        "  --root DIR         folder to serve (default: artifacts/content/server, packed first if missing)\n" +
        "  --pack             pack content/ before serving even if it is packed already\n" +
        "  --quiet            no line per request\n" +
        "faults (each adds a rule; --fault-path and --fault-first narrow the rules from these flags):\n" +
        "  --stall SECONDS    accept and send nothing (0 = until the client gives up)\n" +
        "  --status500        answer 500\n" +
        "  --cut              send the full Content-Length, half the body, then close\n" +
        "  --drip BPS         send the body at BPS bytes per second\n" +
        "  --lies             answer 200 with an HTML page\n" +
        "  --delay SECONDS    wait before answering\n" +
        "  --fault-path P     the flag faults apply to path P only (e.g. gameconfig.json)\n" +
        "  --fault-first K    the flag faults apply to the first K matching requests only\n" +
        "  --fault QUERY      a rule as the control endpoint takes it: \"mode=stall&path=P&count=K&seconds=S&rate=N\"";

    public int Port { get; private set; } = DefaultPort;
    public string Root { get; private set; }
    public bool Pack { get; private set; }
    public bool Quiet { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Order matters, since FaultSet applies the first rule that matches.
    /// </summary>
    public List<FaultRule> Faults { get; } = new();

    /// Null with `error` set when a flag is unknown or its value is bad.
    public static ServerOptions Parse(string[] args, out string error)
    {
        error = null;
        var o = new ServerOptions();
        var flagFaults = new List<Dictionary<string, string>>();
        string faultPath = null, faultFirst = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Moves the loop's own index so the value is not read again as a flag. It takes the
            // next argument whatever it looks like, and gives null at the end of the line.
            string Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (flag)
            {
                case "--port":
                    // A missing value is null, which TryParse refuses, so it gets the same error
                    // as a bad one. Digits only are allowed, so just the upper bound needs a test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        error = "--port needs a port number (0 to 65535)";
                        return null;
                    }
                    o.Port = port;
                    break;
                case "--root": o.Root = Value(); if (o.Root == null) { error = "--root needs a folder"; return null; } break;
                case "--pack": o.Pack = true; break;
                case "--quiet": o.Quiet = true; break;
                // Parsing goes on after this, so an unknown flag later in the line still wins over
                // help.
                case "--help": case "-h": o.Help = true; break;
                // A missing number reaches the rule as "", which FaultRule then reports as a bad
                // value.
                case "--stall": flagFaults.Add(Rule("stall", "seconds", Value())); break;
                case "--delay": flagFaults.Add(Rule("delay", "seconds", Value())); break;
                case "--drip": flagFaults.Add(Rule("drip", "rate", Value())); break;
                case "--status500": flagFaults.Add(Rule("500", null, null)); break;
                case "--cut": flagFaults.Add(Rule("cut", null, null)); break;
                case "--lies": flagFaults.Add(Rule("lies", null, null)); break;
                case "--fault-path": faultPath = Value(); break;
                case "--fault-first": faultFirst = Value(); break;
                case "--fault":
                    // A missing value parses as an empty query and is then refused for having no
                    // mode. A good rule is added at once, ahead of the held-back ones: with
                    // "--stall 5 --fault mode=cut" the cut comes first and, having no limit, hides
                    // the stall.
                    var query = QueryString.Parse(Value() ?? "");
                    if (query == null) { error = "--fault: broken escape"; return null; }
                    if (!Add(o, query, flag, out error)) return null;
                    break;
                default:
                    error = $"unknown option '{flag}'";
                    return null;
            }
        }
        // The narrowing applies to all shorthand faults wherever it stood, and each gets its own
        // count. "--cut --lies --fault-first 2" cuts two requests, answers the next two with HTML,
        // then serves normally.
        foreach (var rule in flagFaults)
        {
            if (faultPath != null) rule["path"] = faultPath;
            if (faultFirst != null) rule["count"] = faultFirst;
            if (!Add(o, rule, "--" + rule["mode"], out error)) return null;
        }
        return o;
    }

    private static Dictionary<string, string> Rule(string mode, string key, string value)
    {
        var p = new Dictionary<string, string>(StringComparer.Ordinal) { ["mode"] = mode };
        if (key != null) p[key] = value ?? "";
        return p;
    }

    /// <summary>
    /// Puts the flag's name before the rule's error so the user can tell which argument was wrong.
    /// </summary>
    private static bool Add(ServerOptions o, Dictionary<string, string> p, string flag, out string error)
    {
        var rule = FaultRule.FromParameters(p, out error);
        if (rule == null)
        {
            error = flag + ": " + error;
            return false;
        }
        o.Faults.Add(rule);
        return true;
    }
}
