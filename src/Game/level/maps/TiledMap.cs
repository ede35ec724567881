using System.Collections.Generic;

namespace CoreGame
{
    /// The part of an orthogonal tile map file that the game reads: the grid, the tilesets' first
    /// ids, the tile layers and the object groups, in file order. Pixel units, y down, as stored.
    public sealed class TiledMap
    {
        public string FileName = "";
        public int Width, Height;
        public int TileWidth, TileHeight;
        public readonly List<TiledProperty> Properties = new();
        public readonly List<TiledTileset> Tilesets = new();
        public readonly List<TiledTileLayer> TileLayers = new();
        public readonly List<TiledObjectGroup> ObjectGroups = new();

        public int PixelHeight => Height * TileHeight;

        public string GetString(string name, string fallback) => TiledProperty.Find(Properties, name)?.Value ?? fallback;

        /// The tileset a global tile id belongs to (the one with the greatest first id not above it), or null.
        public TiledTileset TilesetOf(int gid)
        {
            TiledTileset best = null;
            for (int i = 0; i < Tilesets.Count; i++)
            {
                var t = Tilesets[i];
                if (t.FirstGid <= gid && (best == null || t.FirstGid > best.FirstGid)) best = t;
            }
            return best;
        }
    }

    public sealed class TiledTileset
    {
        public int FirstGid;
        public string Name = "";
        /// 0 when the file does not say.
        public int TileCount;
    }

    public sealed class TiledTileLayer
    {
        public string Name = "";
        /// Position among all layers of the file, for error lines.
        public int Index;
        public int Width, Height;
        /// Global tile ids row by row from the top-left, flip flags already cleared; 0 is no tile.
        public int[] Data;
    }

    public sealed class TiledObjectGroup
    {
        public string Name = "";
        public int Index;
        public readonly List<TiledObject> Objects = new();
    }
}
