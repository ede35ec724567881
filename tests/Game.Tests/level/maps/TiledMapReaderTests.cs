/*
 * Checks how map text is read and built, for bad input and for the plain fixture. Each bad case
 * edits one snippet of MapFixture.Json, builds the result in a fresh test host, and then looks at
 * the log and at the objects under the root. Two further tests call TiledMapReader directly and
 * look at the parsed layers. The table depends on the fixture's exact text, so the two must be
 * changed together.
 */
using System.Collections.Generic;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level.maps;

// Bad map files: one error line that names the file and the part, that part left out, and the
// rest of the map built.
public class TiledMapReaderTests
{
    /// <summary>
    /// Null in the last column means that nothing of the map is built. Every occurrence of a
    /// snippet is replaced, so each must be long enough to hit only its target: "Roof" followed by
    /// a comma and a line break matches object 6 alone, not objects 3 and 5, and needs the fixture
    /// saved with plain \n line ends. Expected numbers follow from the edit: cutting 5 of the 16
    /// tiles leaves 11, and with firstgid 1 and 9 tiles, id 99 is tile 98, outside 0..8.
    /// </summary>
    public static IEnumerable<object[]> BadInput => new[]
    {
        // what is replaced in the fixture, by what, a piece of the error line, an object that must still be built
        new object[] { "\"orientation\": \"orthogonal\", \"width\"", "\"orientation\": \"orthogonal\" \"width\"", "invalid JSON at line 2", null },
        new object[] { "\"width\": 4, \"height\": 4, \"tilewidth\"", "\"height\": 4, \"tilewidth\"", "width, height, tilewidth and tileheight", null },
        new object[] { "\"orientation\": \"orthogonal\"", "\"orientation\": \"isometric\"", "orientation 'isometric'", null },
        new object[] { "\"name\": \"Decorations\"", "\"name\": \"Trees\"", "layers[4] 'Trees': unknown object layer", "Ground" },
        new object[] { "\"type\": \"tilelayer\", \"name\": \"Ground\"", "\"type\": \"tilelayer\", \"name\": \"Grund\"", "'Grund': unknown tile layer", "Water" },
        new object[] { "\"type\": \"tilelayer\"", "\"type\": \"imagelayer\"", "layers[0] 'Ground': type 'imagelayer' is not read", "Water" },
        new object[] { "\"type\": \"objectgroup\", \"name\": \"Water\"", "\"type\": \"objectgroup\", \"name\": \"Ground\"", "a second layer named 'Ground'", "BarrierCollider" },
        new object[] { "5, 5, 5, 5,  1, 1, 1, 1,", "5, 5, 5,", "Ground: data has 11 tiles, expected 4 x 4 = 16", "Water" },
        new object[] { "\"name\": \"Ground\", \"width\": 4,", "\"name\": \"Ground\", \"encoding\": \"base64\", \"width\": 4,", "Ground: only plain tile lists", "Water" },
        new object[] { "1, 0, 1, 1", "1, 99, 1, 1", "Ground: 1 tile(s) are not 'ground' tiles 0..8 (first at column 1, row 2: id 99)", "Ground" },
        new object[] { "\"id\": 1, \"name\": \"pond\", \"x\": 0,", "\"id\": 1, \"name\": \"pond\",", "Water: objects[0] (object 1 'pond'): x or y missing", "BarrierCollider" },
        new object[] { "\"name\": \"pond\", \"x\": 0, \"y\": 0, \"width\": 64, \"height\": 16", "\"name\": \"pond\", \"x\": 0, \"y\": 0", "Water: object 1 'pond': needs a width and a height", "BarrierCollider" },
        new object[] { "\"value\": \"rock\"", "\"value\": \"rok\"", "Decorations: object 4 'boulder': unknown kind 'rok'", "Parts" },
        new object[] { "\"value\": \"dusk\"", "\"value\": \"neon\"", "palette 'neon' is unknown; 'desert' used", "Decorations" },
        new object[] { "\"value\": \"Line\"", "\"value\": \"Lime\"", "Triggers: object 6 'RoofOff': no marker named 'Lime'", "Markers" },
        new object[] { "\"value\": \"Roof\" },\n", "\"value\": \"Rof\" },\n", "Triggers: object 6 'RoofOff': part 'Rof' has nothing in it", "Markers" },
        new object[] { "\"type\": \"SpawnMapTrigger\"", "\"type\": \"SpawnTrigger\"", "Triggers: object 6 'RoofOff': unknown type 'SpawnTrigger'", "Markers" },
        new object[] { "{ \"name\": \"isOn\", \"type\": \"bool\", \"value\": false }", "{ \"name\": \"isOn\" }", "Triggers: object 6 'RoofOff': a property without a name or value", "Parts" },
        // a prop is built piece by piece along its size: one a billion pixels long would fill the memory
        new object[] { "\"name\": \"boulder\", \"x\": 32, \"y\": 16, \"width\": 16", "\"name\": \"boulder\", \"x\": 32, \"y\": 16, \"width\": 1e9", "Decorations: objects[0] (object 4 'boulder'): width or height is not a size", "Parts" },
        new object[] { "\"name\": \"boulder\", \"x\": 32, \"y\": 16, \"width\": 16", "\"name\": \"boulder\", \"x\": 32, \"y\": 16, \"width\": -16", "width or height is not a size", "Parts" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void A_bad_part_of_a_map_is_named_in_one_error_and_the_rest_is_built(string from, string to, string error, string stillBuilt)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a stale
        // snippet would lead to a confusing failure further down.
        Assert.Contains(from, MapFixture.Json);
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        var root = MapBuilder.Build(host.World, MapFixture.Json.Replace(from, to), MapFixture.FileName, null);

        var errors = new List<string>();
        foreach (var l in host.Log.Lines)
            if (l.Level == LogLevel.Error) errors.Add(l.Message);
        // Exactly one error: a bad part must not set off further errors in the parts that refer to
        // it.
        Assert.Single(errors);
        Assert.StartsWith("Map_Test.json: ", errors[0]);
        Assert.Contains(error, errors[0]);

        // The root exists and carries its MapRoot even when the whole file is refused.
        Assert.Equal("Map_Test", root.Name);
        Assert.NotNull(root.GetComponent<MapRoot>());
        // A refused map leaves an empty root; otherwise the named child shows that building went
        // on past the bad part.
        if (stillBuilt == null) Assert.Equal(0, root.Transform.ChildCount);
        else Assert.NotNull(root.Transform.Find(stillBuilt));
    }

    [Fact]
    public void The_fixture_itself_reads_without_a_word()
    {
        // The single-error checks above hold only if the unedited fixture logs nothing, at any
        // level.
        using var host = GameTestHost.Start();
        var map = TiledMapReader.Read(MapFixture.Json, MapFixture.FileName);
        Assert.Empty(host.Log.Lines);
        Assert.Single(map.TileLayers);
        Assert.Equal(5, map.ObjectGroups.Count);
        // Groups are indexed without the tile layer: layers[4], Decorations, is ObjectGroups[3],
        // and its second object is id 5.
        var roof = map.ObjectGroups[3].Objects[1];
        Assert.Equal("roof", roof.Type); // the newer files' "class"
        Assert.Equal("Roof", roof.GetString("part", ""));
        // The fallback is the opposite of the value in the file, so a property that was not found
        // would fail here.
        Assert.False(map.ObjectGroups[4].Objects[0].GetBool("isOn", true));
        Assert.True(map.ObjectGroups[4].Objects[1].IsPoint);
    }

    [Fact]
    public void Flip_flags_on_a_tile_id_are_cleared()
    {
        using var host = GameTestHost.Start();
        // 2684354561 is tile 1 flipped both ways
        var map = TiledMapReader.Read(MapFixture.Json.Replace("1, 0, 1, 1", "1, 0, 2684354561, 1"), MapFixture.FileName);
        // The id is 2147483648 + 536870912 + 1, two high flag bits over tile 1, and is too large
        // for a signed 32-bit integer. Index 10 is column 2, row 2, the entry that was replaced.
        Assert.Equal(1, map.TileLayers[0].Data[10]);
    }
}
