/*
 * Turns the JSON text of a tile map into a TiledMap and logs what it has to leave out. Read checks
 * the header first, because nothing can be placed without a valid grid, then fills the map's
 * properties, tilesets and layers in turn. ReadLayers passes each layer to the tile or object
 * reader by its type. The small field helpers at the end check the JSON kind before reading, so a
 * wrong type becomes a fallback or a false result that the caller reports. Everything is copied
 * out before the JSON document is disposed.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Sundown.Engine;

namespace CoreGame
{
    /// Reads the orthogonal tile map JSON the level maps are saved in. Never throws: a file that
    /// cannot be read at all gives one error line and null; a bad tileset, layer, object or
    /// property gives one error line naming it and is left out, and the rest is read.
    public static class TiledMapReader
    {
        private static readonly Log log = Log.For("map");

        // the top bits of a stored tile id are its flip and rotation flags
        private const uint GidMask = 0x0FFFFFFF;
        // no map object is this large (2,048 tiles of 32 pixels); props are built piece by piece
        // along their size, so a bigger one would fill the memory
        private const float MaxObjectPixels = 65536f;

        /// <summary>
        /// Null text is parsed as empty text, which is invalid JSON, so it takes the same error
        /// path and gives null. Callers must check for null; a map that is returned may still lack
        /// layers, tilesets or objects that were skipped.
        /// </summary>
        public static TiledMap Read(string json, string fileName)
        {
            fileName ??= "map";
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(json ?? "");
            }
            catch (JsonException e)
            {
                // The exception counts lines from 0, so 1 is added to match what an editor shows.
                log.Error($"{fileName}: invalid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}; map not built");
                return null;
            }
            // The JSON elements are valid only until the document is disposed, so nothing may keep
            // one after this block; the map holds only strings, numbers and arrays of its own.
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    log.Error($"{fileName}: not a map object; map not built");
                    return null;
                }
                // A missing orientation, or one that is not text, counts as orthogonal; only a
                // different text is refused.
                string orientation = Str(root, "orientation", "orthogonal");
                if (orientation != "orthogonal")
                {
                    log.Error($"{fileName}: orientation '{orientation}' is not read, only orthogonal; map not built");
                    return null;
                }
                var map = new TiledMap { FileName = fileName };
                // Later steps rely on these four being above 0: MapFrame divides by the tile
                // sizes, and tile layers fall back to the map's width and height.
                if (!PositiveInt(root, "width", out map.Width) || !PositiveInt(root, "height", out map.Height)
                    || !PositiveInt(root, "tilewidth", out map.TileWidth) || !PositiveInt(root, "tileheight", out map.TileHeight))
                {
                    log.Error($"{fileName}: width, height, tilewidth and tileheight must be whole numbers above 0; map not built");
                    return null;
                }
                ReadProperties(root, map.Properties, fileName);
                ReadTilesets(root, map);
                // Has to come after the size check, since a layer without its own size takes the
                // map's.
                ReadLayers(root, map);
                return map;
            }
        }

        /// <summary>
        /// A map without a tilesets entry is accepted silently; an entry of the wrong kind is
        /// reported. Tilesets are stored in file order, and TiledMap.TilesetOf does not need them
        /// sorted by first id.
        /// </summary>
        private static void ReadTilesets(JsonElement root, TiledMap map)
        {
            if (!root.TryGetProperty("tilesets", out var sets)) return;
            if (sets.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{map.FileName}: tilesets is not a list; no tilesets read");
                return;
            }
            int i = 0;
            foreach (var s in sets.EnumerateArray())
            {
                // The counter moves on here, before any check, so a skipped tileset still counts
                // and the number in the error matches the file.
                string where = $"{map.FileName}: tilesets[{i++}]";
                // The kind must be tested first, because looking up a property on something that
                // is not an object throws.
                if (s.ValueKind != JsonValueKind.Object || !PositiveInt(s, "firstgid", out int first))
                {
                    log.Error($"{where}: firstgid missing or not a whole number above 0; tileset skipped");
                    continue;
                }
                // an external tileset is named after its file
                string name = Str(s, "name", null) ?? System.IO.Path.GetFileNameWithoutExtension(Str(s, "source", ""));
                // For example, a source of "tiles/ground.tsx" gives the name "ground"; with
                // neither name nor source the result is empty and the tileset is left out.
                if (string.IsNullOrEmpty(name))
                {
                    log.Error($"{where}: no name or source; tileset skipped");
                    continue;
                }
                map.Tilesets.Add(new TiledTileset { FirstGid = first, Name = name, TileCount = Int(s, "tilecount", 0) });
            }
        }

        /// <summary>
        /// Unlike tilesets, a missing layer list is reported, but the map is still returned, only
        /// empty.
        /// </summary>
        private static void ReadLayers(JsonElement root, TiledMap map)
        {
            if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{map.FileName}: layers missing or not a list; the map has no layers");
                return;
            }
            int i = 0;
            foreach (var l in layers.EnumerateArray())
            {
                // Counts every entry, including skipped ones, so TiledTileLayer.Index and
                // TiledObjectGroup.Index are positions in the file and not in the map's lists.
                int index = i++;
                string where = $"{map.FileName}: layers[{index}]";
                if (l.ValueKind != JsonValueKind.Object)
                {
                    log.Error($"{where}: not a layer object; layer skipped");
                    continue;
                }
                string name = Str(l, "name", "");
                if (name.Length == 0)
                {
                    log.Error($"{where}: no name; layer skipped");
                    continue;
                }
                string type = Str(l, "type", "");
                // Other types are skipped whole, so layers nested inside one of them are not read
                // either.
                switch (type)
                {
                    case "tilelayer": ReadTileLayer(l, map, name, index); break;
                    case "objectgroup": ReadObjectGroup(l, map, name, index); break;
                    default: log.Error($"{where} '{name}': type '{type}' is not read; layer skipped"); break;
                }
            }
        }

        /// <summary>
        /// All or nothing: the layer joins the map only on the last line, so a bad entry anywhere
        /// leaves no half-filled layer behind.
        /// </summary>
        private static void ReadTileLayer(JsonElement l, TiledMap map, string name, int index)
        {
            string where = $"{map.FileName}: {name}";
            string encoding = Str(l, "encoding", "csv");
            // A missing encoding means a plain list. Layers stored in chunks are refused because
            // the code below expects one list that covers the whole grid.
            if (encoding != "csv" || l.TryGetProperty("chunks", out _))
            {
                log.Error($"{where}: only plain tile lists are read (encoding '{encoding}'; save the layer as CSV, not infinite); layer skipped");
                return;
            }
            int w = Int(l, "width", map.Width), h = Int(l, "height", map.Height);
            if (w <= 0 || h <= 0)
            {
                log.Error($"{where}: width and height must be above 0; layer skipped");
                return;
            }
            if (!l.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{where}: data missing or not a list; layer skipped");
                return;
            }
            int count = data.GetArrayLength();
            // The grid is one flat list, row after row, so a wrong length would shift every later
            // row. A 3 x 2 layer needs exactly 6 entries.
            if (count != w * h)
            {
                log.Error($"{where}: data has {count} tiles, expected {w} x {h} = {w * h}; layer skipped");
                return;
            }
            var gids = new int[count];
            int k = 0;
            foreach (var v in data.EnumerateArray())
            {
                // Read as unsigned because a flip flag in the top bit makes the number too large
                // for an int: tile 5 with that bit set is stored as 2147483653.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out uint gid))
                {
                    log.Error($"{where}: data[{k}] is not a tile id; layer skipped");
                    return;
                }
                // Clearing the top four bits turns 0x80000005 into 5 and leaves a value that
                // always fits a non-negative int.
                gids[k++] = (int)(gid & GidMask);
            }
            map.TileLayers.Add(new TiledTileLayer { Name = name, Index = index, Width = w, Height = h, Data = gids });
        }

        /// <summary>
        /// The group is added before its objects are read, so it exists, perhaps empty, even when
        /// its list is missing or wrong. Unlike the tiles of a layer, bad objects are dropped one
        /// at a time.
        /// </summary>
        private static void ReadObjectGroup(JsonElement l, TiledMap map, string name, int index)
        {
            var group = new TiledObjectGroup { Name = name, Index = index };
            map.ObjectGroups.Add(group);
            if (!l.TryGetProperty("objects", out var objects)) return;
            if (objects.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{map.FileName}: {name}: objects is not a list; no objects read");
                return;
            }
            int i = 0;
            foreach (var o in objects.EnumerateArray())
            {
                string where = $"{map.FileName}: {name}: objects[{i++}]";
                if (o.ValueKind != JsonValueKind.Object)
                {
                    log.Error($"{where}: not an object; skipped");
                    continue;
                }
                // Id, name and type are filled in before the checks, because the error lines below
                // call Describe on the object.
                var obj = new TiledObject { Id = Int(o, "id", 0), Name = Str(o, "name", "") };
                obj.Type = Str(o, "type", "");
                // Some files store the type under "class"; it is used only when "type" is missing
                // or empty.
                if (obj.Type.Length == 0) obj.Type = Str(o, "class", "");
                if (!Number(o, "x", out obj.X) || !Number(o, "y", out obj.Y))
                {
                    log.Error($"{where} ({obj.Describe()}): x or y missing or not a number; object skipped");
                    continue;
                }
                // Zero and the limit itself are accepted. A missing size passes as 0, but a
                // negative one, or one that is not a number, drops the object.
                if (!Size(o, "width", out obj.Width) || !Size(o, "height", out obj.Height))
                {
                    log.Error($"{where} ({obj.Describe()}): width or height is not a size from 0 to {MaxObjectPixels} pixels; object skipped");
                    continue;
                }
                // Only a literal true counts; a missing or different value leaves it false.
                obj.IsPoint = o.TryGetProperty("point", out var pt) && pt.ValueKind == JsonValueKind.True;
                // Comes after the checks, so a dropped object does not also log errors about its
                // properties.
                ReadProperties(o, obj.Properties, $"{map.FileName}: {name}: {obj.Describe()}");
                group.Objects.Add(obj);
            }
        }

        /// <summary>
        /// Shared by the map and its objects; the where text names the owner in the error lines.
        /// Properties are added in file order, and repeated names are all kept.
        /// </summary>
        private static void ReadProperties(JsonElement owner, List<TiledProperty> into, string where)
        {
            if (!owner.TryGetProperty("properties", out var props)) return;
            if (props.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{where}: properties is not a list; none read");
                return;
            }
            foreach (var p in props.EnumerateArray())
            {
                // An entry that is not an object gets an empty name, which stops the check below
                // before it looks up "value" on it.
                string name = p.ValueKind == JsonValueKind.Object ? Str(p, "name", "") : "";
                if (name.Length == 0 || !p.TryGetProperty("value", out var v))
                {
                    log.Error($"{where}: a property without a name or value; property skipped");
                    continue;
                }
                // Values are all kept as text. Numbers use the invariant culture, so 0.5 becomes
                // "0.5" on every machine, never "0,5". Null, lists and nested objects give null
                // and are refused below.
                string value = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => v.GetDouble().ToString(CultureInfo.InvariantCulture),
                    _ => null,
                };
                if (value == null)
                {
                    log.Error($"{where}: property '{name}' has a value that is not text, a number or true/false; property skipped");
                    continue;
                }
                into.Add(new TiledProperty { Name = name, Type = Str(p, "type", "string"), Value = value });
            }
        }

        // ---- field helpers ----

        private static string Str(JsonElement o, string name, string fallback) =>
            o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : fallback;

        /// <summary>
        /// Falls back silently when the field is missing, is not a number, has a fraction such as
        /// 2.5 or does not fit an int; callers that need an error must check the result.
        /// </summary>
        private static int Int(JsonElement o, string name, int fallback) =>
            o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

        /// <summary>
        /// The fallback of 0 makes a missing or malformed field fail the same test as a zero or
        /// negative one.
        /// </summary>
        private static bool PositiveInt(JsonElement o, string name, out int value)
        {
            value = Int(o, name, 0);
            return value > 0;
        }

        /// <summary>
        /// The value is read as a double and narrowed, so one too large for a float, such as 1e39,
        /// becomes infinity and is refused by the last check.
        /// </summary>
        private static bool Number(JsonElement o, string name, out float value)
        {
            value = 0f;
            if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return false;
            value = (float)v.GetDouble();
            return float.IsFinite(value);
        }

        // an absent size is 0 (a point or a tile object); a present one must be a real size
        private static bool Size(JsonElement o, string name, out float value)
        {
            value = 0f;
            if (!o.TryGetProperty(name, out _)) return true;
            // Number has to run first, since it sets the value that the two range checks compare.
            return Number(o, name, out value) && value >= 0f && value <= MaxObjectPixels;
        }

        /// <summary>
        /// Cuts off the position details that the JSON exception adds to its message, as the error
        /// line already gives the line number. A message without them is kept whole.
        /// </summary>
        private static string FirstSentence(string message)
        {
            int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
            return (cut > 0 ? message.Substring(0, cut) : message).TrimEnd();
        }
    }
}
