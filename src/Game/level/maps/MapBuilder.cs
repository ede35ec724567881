using System.IO;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Turns a level map file into a scene object tree: the ground, the water areas, the barriers
    /// and platforms, the props, the parts that triggers show and hide, and the triggers' markers.
    /// The map's bottom edge sits on the bottom of the playfield and the map is centred across it;
    /// the tree's root is named after the file ("Map_Level1") and placed at its parent's origin.
    public static class MapBuilder
    {
        // ---- map settings ----
        /// World units per tile, across and up: 18 tiles fill the playfield's 9 units of width.
        public const float TileUnits = 0.5f;
        /// World height of the playfield's bottom edge, where the map's bottom row starts.
        public const float PlayfieldBottom = -19.84f;
        /// Height of one stretch of colliders or props switched off together while off screen, world units.
        public const float SectionHeight = 8f;
        /// The ground is drawn under everything; props share the figures' layer and sort by depth.
        public const int GroundSortingLayer = -100;
        public const int PropSortingLayer = 0;
        public const string GroundTileset = "ground";

        /// The bundle entry holding a map: "Map_Level1" is read from "Map_Level1.json".
        public static string FileNameFor(string mapName) => mapName + ".json";

        /// Builds the map under parent (null: a root object). Never throws; bad parts of the file
        /// are logged and left out, and a file that cannot be read at all gives an empty map.
        /// refuseUnreadable: null for a map that does not read (the reader has said why), so that
        /// another copy can stand in; otherwise such a map is an empty root.
        public static GameObject Build(World world, string mapJson, string fileName, Transform parent, bool refuseUnreadable = false)
        {
            fileName = string.IsNullOrEmpty(fileName) ? "map.json" : fileName;
            MapLayers.Register(world.Physics);
            var map = TiledMapReader.Read(mapJson, fileName);
            if (map == null && refuseUnreadable) return null;
            var root = world.CreateObject(Path.GetFileNameWithoutExtension(fileName), parent);
            root.Transform.LocalPosition = Vector3.Zero;
            var info = new MapRoot { MapName = root.Name };
            if (map != null) new MapBuild(world, map, root, info).Run();
            root.AddComponent(info);
            return root;
        }
    }
}
