/*
 * Pins down how skeleton JSON becomes data and how bad input is reported. The good cases read the
 * shared fixture or a small figure built by Figure, then compare fields with the text. The bad
 * cases feed BadFiles, one row at a time, into a theory that expects null and a single logged
 * error. Messages are compared as text, so rewording one in the reader means changing its row
 * here.
 */
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons.Json;

public class SkeletonJsonTests
{
    /// <summary>
    /// Builds a minimal valid figure in which one section can be swapped for a test's own JSON. The
    /// doubled dollar sign makes single braces literal and double braces the inserted values. The
    /// slot names an attachment 'dot' that the empty default skins do not hold, and the reader
    /// accepts that, so a bad row fails for its own mistake alone.
    /// </summary>
    private static string Figure(string animations = "{}", string skins = "{}", string events = "{}") => $$"""
    {
      "bones": [{"name": "root"}, {"name": "arm", "parent": "root", "x": 1}],
      "slots": [{"name": "arm", "bone": "arm", "attachment": "dot"}],
      "skins": {{skins}},
      "events": {{events}},
      "animations": {{animations}}
    }
    """;

    [Fact]
    public void A_good_file_gives_its_bones_slots_skins_events_and_animations()
    {
        using var host = TestHost.Start();
        var data = SkeletonFixture.Load();
        // The name comes from the file name passed to the reader, without its extension.
        Assert.Equal("fixture", data.Name);
        Assert.Equal(4, data.Bones.Length);
        Assert.Same(data.FindBone("body"), data.FindBone("arm").Parent);
        Assert.Equal(90f, data.FindBone("arm").Rotation);
        Assert.Equal(new Color(1, 0, 0), data.FindSlot("body").Color);
        // The fixture gives this slot no dark colour, so black is the default, which adds no
        // light.
        Assert.Equal(Color.Black, data.FindSlot("body").DarkColor);
        Assert.Null(data.FindSlot("flash").AttachmentName);
        Assert.Equal(2, data.Skins.Length);
        Assert.Equal("default", data.DefaultSkin.Name);

        // A skin finds an attachment by slot index plus attachment name, hence the slot lookup
        // first.
        var spark = Assert.IsType<CircleAttachment>(data.DefaultSkin.GetAttachment(data.FindSlot("flash").Index, "spark"));
        Assert.Equal(0.2f, spark.Radius);
        Assert.Equal(new Color(1, 1, 0), spark.Color);

        var ping = data.FindEvent("Ping");
        Assert.Equal(7, ping.Int);
        Assert.Equal("Sfx/ping", ping.String);
        var keyed = data.FindAnimation("swing").Events.Events;
        // The first Ping key has no payload and inherits 7 from the event's definition; the second
        // overrides it with 8 and its own string.
        Assert.Equal(7, keyed[0].Int);
        Assert.Equal(8, keyed[1].Int);
        Assert.Equal("Sfx/pong", keyed[1].String);
        // The last key of this animation is at 0.2, so 0.4 proves that a written duration wins
        // over the keys.
        Assert.Equal(0.4f, data.FindAnimation("point").Duration);
    }

    [Fact]
    public void Duration_defaults_to_the_last_key()
    {
        using var host = TestHost.Start();
        // No duration is given here, so the later of the two keys, at 0.7, must supply it.
        var data = SkeletonJson.Read(Figure("""{"a": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 0.7, "value": 5}]}}}}"""), "f.json");
        Assert.Equal(0.7f, data.FindAnimation("a").Duration, 5);
    }

    /// <summary>
    /// Pairs of a broken text and the message it must log. Rows that start with 'bad.json:' also
    /// pin the file name and the path to the fault. For keys out of order the reported time is the
    /// one that steps back: 0, 0.5, 0.2 names 0.2. Parents must be listed before their children, so
    /// an existing but later parent is refused as well.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"bones\": [ }", "bad.json: invalid JSON at line 1" },
        { Figure("""{"walk": {"bones": {"leg": {"rotate": [{"time": 0}]}}}}"""), "bad.json: animations.walk: bone 'leg' does not exist" },
        { Figure(skins: """{"default": {"hat": {"dot": {"type": "circle", "radius": 1}}}}"""), "bad.json: skins.default: slot 'hat' does not exist" },
        { Figure("""{"walk": {"slots": {"hat": {"color": [{"time": 0}]}}}}"""), "bad.json: animations.walk: slot 'hat' does not exist" },
        { Figure("""{"walk_left": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 0.5}, {"time": 0.2}]}}}}"""),
            "bad.json: animations.walk_left: keys of bone 'arm' rotate out of time order at 0.2" },
        { Figure("""{"a": {"slots": {"arm": {"attachment": [{"time": 0.3}, {"time": 0.1}]}}}}"""),
            "bad.json: animations.a: keys of slot 'arm' attachment out of time order at 0.1" },
        { Figure("""{"a": {"events": [{"time": 0.3, "name": "E"}, {"time": 0.1, "name": "E"}]}}""", events: """{"E": {}}"""),
            "bad.json: animations.a: keys of events out of time order at 0.1" },
        { Figure("""{"a": {"events": [{"time": 0, "name": "Boom"}]}}"""), "event 'Boom' is not defined" },
        { Figure("""{"a": {"duration": 0.2, "bones": {"arm": {"rotate": [{"time": 0.5}]}}}}"""), "a key at 0.5 is past the duration 0.2" },
        { Figure("""{"a": {"bones": {"arm": {"spin": [{"time": 0}]}}}}"""), "unknown timeline 'spin'" },
        { Figure("""{"a": {"bones": {"arm": {"rotate": [{"time": 0, "curve": "bouncy"}]}}}}"""), "unknown curve 'bouncy'" },
        { Figure(skins: """{"default": {"arm": {"dot": {"type": "blob"}}}}"""), "unknown attachment type 'blob'" },
        { Figure(skins: """{"default": {"arm": {"dot": {"type": "circle"}}}}"""), "skins.default.arm.dot: 'radius' is missing" },
        { Figure(skins: """{"default": {"arm": {"dot": {"type": "circle", "radius": 1, "color": "red"}}}}"""), "'color' is 'red', not a colour" },
        { """{"bones": [{"name": "arm", "parent": "body"}, {"name": "body"}]}""", "bones.arm: parent 'body' does not exist or is listed after its child" },
        { """{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "b"}]}""", "slots.s: bone 'b' does not exist" },
        { """{"bones": []}""", "bones: at least one bone is needed" },
        { """[1, 2]""", "the document: must be an object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_logs_one_error_naming_it_and_builds_nothing(string json, string expected)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        Assert.Null(SkeletonJson.Read(json, "bad.json"));
        // Exactly one error, so a single fault must not set off follow-up messages.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.True(host.Log.Contains(LogLevel.Error, expected), string.Join("\n", host.Log.Lines));
    }

    [Fact]
    public void A_missing_file_logs_one_error_and_gives_null()
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        // The folder is missing as well as the file, and the read failure must come back as null
        // and a log line, not as an exception.
        Assert.Null(SkeletonJson.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-sundown", "ghost.json")));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.True(host.Log.Contains(LogLevel.Error, "ghost.json: cannot read"));
    }
}
