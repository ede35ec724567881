/*
 * Checks a level's schedule against its tile map: the boss must be due while its arena is coming
 * into view, and a seller's cart must stand on dry, open ground that is off the screen when the
 * map stops. Run hands each readable schedule to CheckSellers, and its boss, if there is one, to
 * CheckArena; both get the map through MapOf and add a line to Problems for a broken rule. Heights
 * are in world units up from the map's bottom edge, so MarkerHeight and WhatIsUnder flip the maps'
 * pixel coordinates, which count down from the top.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace CoreGame
{
    // The rules that need the level's map: where the boss's arena is and where the carts stand.
    public sealed partial class LevelContentCheck
    {
        public const string ArenaMarker = "Arena";

        /// <summary>
        /// Accepts a boss due from arena - ArenaSlack to stop, both ends included. With a map 60
        /// units long and a playfield 10 high, stop is 50; a marker at 48 then allows 44 to 50.
        /// </summary>
        private void CheckArena(string name, SpawmData boss, int index)
        {
            var map = MapOf(name, out string mapFile);
            if (map == null) return;
            float length = map.Height * MapBuilder.TileUnits;
            // Scrolling ends when the map's top edge meets the top of the playfield; a map shorter
            // than the playfield never scrolls, hence the floor of 0.
            float stop = Math.Max(0f, length - MapRoot.PlayfieldHeight);
            // Without a marker the arena counts as starting at stop. A marker higher than stop is
            // pulled down to it, or the allowed range could end before it begins.
            float arena = Math.Min(MarkerHeight(map, ArenaMarker) ?? stop, stop);
            string who = $"{FileName}: {name}[{index}]: boss {TemplateName(boss.PrefabId)} due at distance {boss.Distance}";
            if (boss.Distance > stop)
                Problems.Add($"{who} is beyond its arena: {mapFile} stops scrolling at {stop}, so the boss never comes (due between {arena - ArenaSlack} and {stop})");
            else if (boss.Distance < arena - ArenaSlack)
                Problems.Add($"{who} stops the map before its arena is in view: {mapFile}'s arena starts at {arena} (due between {arena - ArenaSlack} and {stop})");
        }

        /// <summary>
        /// Reports on every seller record in the schedule, and on a schedule with none. The order
        /// and edge rules need no map, so they still run when MapOf returns null.
        /// </summary>
        private void CheckSellers(string name, List<SpawmData> schedule, SpawmData boss)
        {
            var map = MapOf(name, out string mapFile);
            bool any = false;
            for (int i = 0; i < schedule.Count; i++)
            {
                var r = schedule[i];
                if (!IsSeller(r.PrefabId)) continue;
                any = true;
                string who = $"{FileName}: {name}[{i}]: the seller at distance {r.Distance}, x {r.SpawnPoint.X}";
                if (boss != null && r.Distance > boss.Distance) Problems.Add($"{who} comes after the boss");
                if (MathF.Abs(r.SpawnPoint.X) > CartMaxX) Problems.Add($"{who} stands under the edge controls; |x| is at most {CartMaxX}");
                if (map == null) continue;
                // it stands on the map: the height of the map under it never changes
                float height = r.Distance + r.SpawnPoint.Y - MapBuilder.PlayfieldBottom;
                // SpawnPoint is the cart's centre, while Rect takes the lower left corner, so half
                // the size comes off each axis. A distance of 20, a Y of -2 and a playfield bottom
                // of -5 give a centre height of 23.
                var cart = new Rect(r.SpawnPoint.X - CartSize.X / 2f, height - CartSize.Y / 2f, CartSize.X, CartSize.Y);
                string wet = WhatIsUnder(map, cart);
                if (wet != null) Problems.Add($"{who} stands on {wet} at height {height:0.##} of {mapFile}; the cart needs dry, open ground");
                // the held map carries nothing: a cart still on screen then would stand through the boss fight
                float stop = Math.Max(0f, map.Height * MapBuilder.TileUnits - MapRoot.PlayfieldHeight);
                if (height > stop) Problems.Add($"{who} stands at height {height:0.##} of {mapFile}, on screen when the map stops at {stop}; it must be gone by then");
            }
            if (!any) Problems.Add($"{FileName}: {name}: the level has no seller");
        }

        private TiledMap MapOf(string levelName, out string fileName)
        {
            string mapName = string.Format(SpawnManager.MapNameFormat, levelName);
            fileName = MapBuilder.FileNameFor(mapName);
            // No map source at all skips the map rules silently; a source that has no map for this
            // level is a problem.
            if (Maps == null) return null;
            var map = Maps(mapName);
            if (map == null) Problems.Add($"{fileName}: no map for level {levelName}");
            return map;
        }

        /// <summary>
        /// Converts map pixels to world units. A tile height of 0 gives 0 rather than a division by
        /// zero.
        /// </summary>
        private static float UnitsPerPixel(TiledMap map) => map.TileHeight > 0 ? MapBuilder.TileUnits / map.TileHeight : 0f;

        /// Height above the map's bottom edge of the named marker, or null.
        private static float? MarkerHeight(TiledMap map, string name)
        {
            var group = Group(map, "Triggers");
            if (group == null) return null;
            for (int i = 0; i < group.Objects.Count; i++)
            {
                var o = group.Objects[i];
                // The first object of that name wins. In a map 1600 pixels high, a marker at Y 320
                // is 1280 pixels above the bottom edge.
                if (o.Name == name) return (map.PixelHeight - o.Y) * UnitsPerPixel(map);
            }
            return null;
        }

        private static TiledObjectGroup Group(TiledMap map, string name)
        {
            for (int i = 0; i < map.ObjectGroups.Count; i++) if (map.ObjectGroups[i].Name == name) return map.ObjectGroups[i];
            return null;
        }

        // Water tiles, wading areas, walls and loose solid things under the rectangle (map units, y up
        // from the map's bottom edge); null when the ground is dry and open.
        private static string WhatIsUnder(TiledMap map, Rect area)
        {
            float upp = UnitsPerPixel(map);
            // The map is centred on x = 0, so its left edge is at minus half its width.
            float left = -map.Width * MapBuilder.TileUnits / 2f;
            // Group compares these names exactly, so they must match the maps' object groups
            // letter for letter.
            string[] groups = { "Water", "BarrierCollider", "PlatfromCollider" };
            foreach (string g in groups)
            {
                var group = Group(map, g);
                if (group == null) continue;
                for (int i = 0; i < group.Objects.Count; i++)
                {
                    var o = group.Objects[i];
                    // An object without an area has no extent to stand on.
                    if (!o.HasArea) continue;
                    // An object's Y is its top edge, so its height is subtracted too to reach the
                    // bottom edge that Rect expects.
                    var r = new Rect(left + o.X * upp, (map.PixelHeight - o.Y - o.Height) * upp, o.Width * upp, o.Height * upp);
                    if (r.Overlaps(area)) return $"{g} {o.Describe()}";
                }
            }
            var ground = map.TileLayers.Count > 0 ? map.TileLayers[0] : null;
            var tileset = map.Tilesets.Count > 0 ? map.Tilesets[0] : null;
            // With no tile data to read, only the object groups decide, and the ground counts as
            // dry.
            if (ground?.Data == null || tileset == null) return null;
            int rows = ground.Height, cols = ground.Width;
            // Keeps the samples just inside the rectangle, so a cart that only touches a tile
            // border doesn't pick up the tile beyond it.
            const float inset = 0.01f;
            // Samples a 3 by 3 grid from edge to edge; for the 1 by 0.6 cart the points are 0.49
            // apart across and 0.29 apart up.
            for (int sy = 0; sy < 3; sy++)
                for (int sx = 0; sx < 3; sx++)
                {
                    float x = area.XMin + inset + (area.XMax - area.XMin - 2f * inset) * sx / 2f;
                    float y = area.YMin + inset + (area.YMax - area.YMin - 2f * inset) * sy / 2f;
                    int col = (int)MathF.Floor((x - left) / MapBuilder.TileUnits);
                    // Rows are stored from the top down while y grows upward: with 20 rows, a y in
                    // the fourth tile from the bottom gives row 16.
                    int row = rows - 1 - (int)MathF.Floor(y / MapBuilder.TileUnits);
                    if (col < 0 || col >= cols || row < 0 || row >= rows) return "ground off the map";
                    // Cell values are offset by the tileset's first id; subtracting it gives the
                    // index that GroundTile names.
                    int tile = ground.Data[row * cols + col] - tileset.FirstGid;
                    if (tile == (int)GroundTile.Water || tile == (int)GroundTile.Shallows) return $"{(GroundTile)tile} tiles";
                }
            return null;
        }

        private readonly struct Rect
        {
            public readonly float XMin, YMin, XMax, YMax;
            public Rect(float x, float y, float w, float h) { XMin = x; YMin = y; XMax = x + w; YMax = y + h; }
            /// <summary>
            /// The comparisons are strict, so rectangles that only share an edge don't overlap.
            /// </summary>
            public bool Overlaps(Rect o) => XMin < o.XMax && o.XMin < XMax && YMin < o.YMax && o.YMin < YMax;
        }
    }
}
