/*
 * Turns a control request into a JSON answer: the path after the prefix names the action, the
 * method is checked, and then the FaultSet or ServerStats passed in is read or changed. It keeps
 * no state itself, so the effects last as long as those two objects. The actions that change
 * faults answer with the resulting list, so a test sees at once what is in force.
 */
using System;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sundown.ContentServer;

/// /_control/: lets a test change faults while the server runs and read what it served.
///   POST /_control/fault?mode=M[&path=P][&count=K][&seconds=S][&rate=N]  adds a fault
///   POST /_control/reset                                                 clears faults and stats
///   GET  /_control/faults                                                lists faults
///   GET  /_control/stats                                                 counts and peak concurrency
public static class ControlEndpoint
{
    public const string Prefix = "/_control/";

    public readonly record struct Answer(int Status, string Json);

    public static Answer Handle(RequestHead head, FaultSet faults, ServerStats stats)
    {
        // RawPath must already start with Prefix, as Substring checks only the length. The action
        // is matched undecoded and by exact case, so "/_control/Stats" ends in the 404 below.
        string action = head.RawPath.Substring(Prefix.Length);
        bool post = head.Method == "POST";
        bool get = head.Method == "GET" || head.Method == "HEAD";
        switch (action)
        {
            case "fault":
                if (!post) return Error(405, "use POST for /_control/fault");
                var query = QueryString.Parse(head.Query);
                if (query == null) return Error(400, "broken escape in the query");
                // Parsing finishes before the set is touched, so a refused request leaves the
                // faults as they were.
                var rule = FaultRule.FromParameters(query, out string error);
                if (rule == null) return Error(400, error);
                faults.Add(rule);
                return Faults(faults);
            case "reset":
                if (!post) return Error(405, "use POST for /_control/reset");
                faults.Clear();
                stats.Reset();
                return Faults(faults);
            case "faults":
                if (!get) return Error(405, "use GET for /_control/faults");
                return Faults(faults);
            case "stats":
                if (!get) return Error(405, "use GET for /_control/stats");
                return Json(200, stats.WriteJson);
            default:
                return Error(404, $"no control action '{action}' (fault, reset, faults, stats)");
        }
    }

    private static Answer Faults(FaultSet faults) => Json(200, faults.WriteJson);

    private static Answer Error(int status, string message) => Json(status, json => json.WriteString("error", message));

    /// <summary>
    /// The body callback writes properties only; the enclosing object is opened and closed here.
    /// </summary>
    private static Answer Json(int status, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps error texts readable in a terminal; these answers are never embedded in HTML.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            body(json);
            json.WriteEndObject();
        }
        // The writer's using block has ended by now, which flushes it. Reading the buffer inside
        // that block could miss the end of the JSON.
        return new Answer(status, Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
