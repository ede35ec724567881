/*
 * Supplies the shared figure, the path to the real content, and a recorder for animation
 * notifications. Tests compare against exact numbers in the JSON, so changing a position, time or
 * colour there can break assertions in several classes. Load passes that text through the real
 * reader, so a reader fault shows up in tests of other areas too.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Skeletons;

/// A small figure for the runtime tests: body with an arm and a hand, three slots, two skins,
/// events with payloads, and animations that key bones, slots and events.
internal static class SkeletonFixture
{
    /// <summary>
    /// Bones are listed parent first, as the reader demands. The flash slot starts empty, so its
    /// spark shows only after an animation or a test sets it. The gold skin covers the body alone,
    /// which leaves the arm to the default skin. In 'point' the spark appears at 0 and is removed
    /// at 0.2, well before the animation ends at 0.4.
    /// </summary>
    public const string Json = """
    {
      "bones": [
        {"name": "root"},
        {"name": "body", "parent": "root", "y": 1},
        {"name": "arm", "parent": "body", "x": 0.5, "rotation": 90, "length": 1},
        {"name": "hand", "parent": "arm", "x": 1}
      ],
      "slots": [
        {"name": "body", "bone": "body", "attachment": "box", "color": "#ff0000"},
        {"name": "arm", "bone": "arm", "attachment": "stick"},
        {"name": "flash", "bone": "hand"}
      ],
      "skins": {
        "default": {
          "body": {"box": {"type": "roundedRect", "rect": [-0.5, -0.5, 1, 1], "radius": 0.1}},
          "arm": {"stick": {"type": "line", "points": [0, 0, 1, 0], "width": 0.1}},
          "flash": {"spark": {"type": "circle", "radius": 0.2, "color": "#ffff00"}}
        },
        "gold": {
          "body": {"box": {"type": "circle", "radius": 0.5, "color": "#ffd700"}}
        }
      },
      "events": {
        "Ping": {"int": 7, "string": "Sfx/ping"},
        "Pong": {"float": 1.5}
      },
      "animations": {
        "swing": {
          "duration": 1,
          "bones": {"arm": {"rotate": [{"time": 0, "value": 0}, {"time": 1, "value": 90}]}},
          "events": [{"time": 0, "name": "Ping"}, {"time": 0.5, "name": "Ping", "int": 8, "string": "Sfx/pong"}]
        },
        "sway": {
          "duration": 1,
          "bones": {
            "arm": {"rotate": [{"time": 0, "value": 0}, {"time": 1, "value": 90}]},
            "body": {"translate": [{"time": 0}, {"time": 1, "x": 1}]}
          }
        },
        "raise": {
          "duration": 0.5,
          "bones": {"body": {"translate": [{"time": 0}, {"time": 0.5, "x": 2, "y": 0}]}},
          "events": [{"time": 0.25, "name": "Pong"}]
        },
        "point": {
          "duration": 0.4,
          "bones": {"arm": {"rotate": [{"time": 0, "value": -45}]}},
          "slots": {"flash": {"attachment": [{"time": 0, "name": "spark"}, {"time": 0.2, "name": null}]}},
          "events": [{"time": 0, "name": "Ping", "int": 3}]
        },
        "fade": {
          "duration": 1,
          "slots": {"body": {"color": [{"time": 0, "color": "#ffffff"}, {"time": 1, "color": "#00000000"}]}}
        }
      }
    }
    """;

    /// <summary>
    /// The file name is not opened; it gives the data its name, 'fixture', and labels error
    /// messages.
    /// </summary>
    public static SkeletonData Load() => SkeletonJson.Read(Json, "fixture.json");

    /// Finds the repository's content folder from the test's output folder.
    public static string ContentDir()
    {
        // Climbs one folder at a time; the parent of the drive root is null, which ends the
        // search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string content = Path.Combine(dir.FullName, "content");
            // The skeletons subfolder must exist too, so a different folder called content on the
            // way up is passed over. The outer folder is returned because the library adds
            // 'skeletons' itself.
            if (Directory.Exists(Path.Combine(content, "skeletons"))) return content;
        }
        throw new DirectoryNotFoundException("no content/skeletons above " + AppContext.BaseDirectory);
    }
}

/// Writes every notification of a state as one readable line.
internal sealed class NoticeLog
{
    public readonly List<string> Lines = new();

    /// <summary>
    /// Subscribes at once, so create the log before setting animations, or their start lines are
    /// missed.
    /// </summary>
    public NoticeLog(AnimationState state)
    {
        state.Start += e => Lines.Add($"start {e} t{e.TrackIndex}");
        state.Interrupt += e => Lines.Add($"interrupt {e} t{e.TrackIndex}");
        state.End += e => Lines.Add($"end {e} t{e.TrackIndex}");
        state.Complete += e => Lines.Add($"complete {e} t{e.TrackIndex}");
        // The invariant culture keeps 1.5 written with a point on machines that use a decimal
        // comma.
        state.Event += (e, ev) => Lines.Add($"event {ev.Name} {ev.Int} {ev.Float.ToString(CultureInfo.InvariantCulture)} {ev.String} t{e.TrackIndex}");
    }

    /// <summary>
    /// Hands over the lines gathered since the last call and empties the log. The copy comes first,
    /// because clearing would also empty a list the caller held.
    /// </summary>
    public string[] Take()
    {
        var lines = Lines.ToArray();
        Lines.Clear();
        return lines;
    }
}
