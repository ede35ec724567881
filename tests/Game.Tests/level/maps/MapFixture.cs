/*
 * Supplies one valid map as text, together with the file name it is read under.
 * TiledMapReaderTests makes each bad map by replacing a snippet of this text, so spacing, key
 * order and line breaks are part of what the tests rely on. Reformatting the JSON can stop a
 * snippet from matching.
 */
namespace Sundown.Game.Tests.level.maps;

// A 4 x 4 tile map (2 x 2 world units) with one of everything. In world space it spans
// x -1..1 and y -19.84..-17.84; one pixel is 1/32 of a unit.
internal static class MapFixture
{
    /// <summary>
    /// Error lines start with this name, and the built root object is named after it without the
    /// extension, "Map_Test".
    /// </summary>
    public const string FileName = "Map_Test.json";

    public const string Json = """
    {
      "orientation": "orthogonal", "width": 4, "height": 4, "tilewidth": 16, "tileheight": 16,
      "properties": [ { "name": "palette", "type": "string", "value": "dusk" } ],
      "tilesets": [ { "firstgid": 1, "name": "ground", "tilecount": 9 } ],
      "layers": [
        { "type": "tilelayer", "name": "Ground", "width": 4, "height": 4,
          "data": [ 5, 5, 5, 5,  1, 1, 1, 1,  1, 0, 1, 1,  3, 3, 3, 3 ] },
        { "type": "objectgroup", "name": "Water", "objects": [
          { "id": 1, "name": "pond", "x": 0, "y": 0, "width": 64, "height": 16 } ] },
        { "type": "objectgroup", "name": "BarrierCollider", "objects": [
          { "id": 2, "name": "wall", "x": 16, "y": 32, "width": 32, "height": 16 } ] },
        { "type": "objectgroup", "name": "PlatfromCollider", "objects": [
          { "id": 3, "name": "step", "x": 0, "y": 48, "width": 16, "height": 16,
            "properties": [ { "name": "part", "type": "string", "value": "Roof" } ] } ] },
        { "type": "objectgroup", "name": "Decorations", "objects": [
          { "id": 4, "name": "boulder", "x": 32, "y": 16, "width": 16, "height": 16,
            "properties": [ { "name": "kind", "type": "string", "value": "rock" } ] },
          { "id": 5, "x": 0, "y": 0, "width": 32, "height": 32, "class": "roof",
            "properties": [ { "name": "part", "type": "string", "value": "Roof" } ] } ] },
        { "type": "objectgroup", "name": "Triggers", "objects": [
          { "id": 6, "name": "RoofOff", "type": "SpawnMapTrigger", "x": 16, "y": 16, "point": true,
            "properties": [ { "name": "part", "type": "string", "value": "Roof" },
                            { "name": "marker", "type": "string", "value": "Line" },
                            { "name": "isOn", "type": "bool", "value": false } ] },
          { "id": 7, "name": "Line", "type": "Marker", "x": 0, "y": 64, "point": true } ] }
      ]
    }
    """;
}
