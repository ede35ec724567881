using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Where a map's pixels land in the map root's frame: the bottom row on the playfield's
    /// bottom edge, the columns centred on x = 0, one tile TileUnits wide and high.
    internal readonly struct MapFrame
    {
        public readonly float Left, Bottom, UnitsPerPixelX, UnitsPerPixelY, PixelHeight;

        public MapFrame(TiledMap map, float tileUnits, float bottom)
        {
            Left = -map.Width * tileUnits * 0.5f;
            Bottom = bottom;
            UnitsPerPixelX = tileUnits / map.TileWidth;
            UnitsPerPixelY = tileUnits / map.TileHeight;
            PixelHeight = map.PixelHeight;
        }

        public Vector2 Point(float px, float py) => new(Left + px * UnitsPerPixelX, Bottom + (PixelHeight - py) * UnitsPerPixelY);

        public Rect RectOf(TiledObject o)
        {
            Vector2 min = Point(o.X, o.Y + o.Height), max = Point(o.X + o.Width, o.Y);
            return Rect.FromMinMax(min, max);
        }

        /// A point object's point, or a rectangle's bottom edge centre.
        public Vector2 AnchorOf(TiledObject o)
        {
            if (!o.HasArea) return Point(o.X, o.Y);
            Rect r = RectOf(o);
            return new Vector2(r.Center.X, r.YMin);
        }

        public int SectionOf(float y, float sectionHeight) => Math.Max(0, (int)MathF.Floor((y - Bottom) / sectionHeight));
    }
}
