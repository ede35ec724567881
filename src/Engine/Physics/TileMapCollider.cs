using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// A grid of square-or-oblong cells, each solid or empty, acting as one box per solid cell for
/// contacts and ray casts while the broad phase holds it as a single entry. Cell (0, 0) has its
/// minimum corner at Origin; x grows along world x and y along world y. Origin and CellSize are
/// in local units: the grid follows the object's position and scale but not its rotation.
/// A contact with the map reports the map itself as the other collider, once, however many cells touch.
public sealed class TileMapCollider : Collider
{
    private Vector2 _origin;
    private Vector2 _cellSize = Vector2.One;
    private bool[] _solid = Array.Empty<bool>();
    private int _width, _height;
    private int _solidCount;
    // world placement as of the last sync
    private Vector2 _worldOrigin;
    private Vector2 _worldCell = Vector2.One;

    public int Width => _width;
    public int Height => _height;
    public int SolidCount => _solidCount;

    public Vector2 Origin
    {
        get => _origin;
        set { _origin = value; ShapeChanged(); }
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = new Vector2(value.X > 0f ? value.X : 1f, value.Y > 0f ? value.Y : 1f);
            ShapeChanged();
        }
    }

    /// Sets the grid's size; every cell starts empty.
    public void Resize(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _solid = new bool[_width * _height];
        _solidCount = 0;
        ShapeChanged();
    }

    public bool IsSolid(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height && _solid[y * _width + x];

    /// Cells outside the grid are ignored.
    public void SetSolid(int x, int y, bool solid)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        ref bool cell = ref _solid[y * _width + x];
        if (cell == solid) return;
        cell = solid;
        _solidCount += solid ? 1 : -1;
    }

    /// World rectangle of a cell, as the transform stands now.
    public Rect GetCellBounds(int x, int y)
    {
        Placement(out Vector2 origin, out Vector2 cell);
        return new Rect(origin.X + x * cell.X, origin.Y + y * cell.Y, cell.X, cell.Y);
    }

    /// The cell holding a world point, as the transform stands now; false when outside the grid.
    public bool WorldToCell(Vector2 world, out int x, out int y)
    {
        Placement(out Vector2 origin, out Vector2 cell);
        x = (int)MathF.Floor((world.X - origin.X) / cell.X);
        y = (int)MathF.Floor((world.Y - origin.Y) / cell.Y);
        return (uint)x < (uint)_width && (uint)y < (uint)_height;
    }

    private void Placement(out Vector2 origin, out Vector2 cell)
    {
        Vector2 scale = Transform.LossyScale;
        scale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        origin = Transform.Position2 + _origin * scale;
        cell = _cellSize * scale;
    }

    internal override Rect ComputeWorldBounds()
    {
        Placement(out _worldOrigin, out _worldCell);
        return new Rect(_worldOrigin.X, _worldOrigin.Y, _width * _worldCell.X, _height * _worldCell.Y);
    }

    internal override bool OverlapsRect(in Rect r)
    {
        if (_solidCount == 0 || !_bounds.Overlaps(r)) return false;
        // strict overlap: a rectangle that only touches a cell's edge does not reach it
        int x0 = Math.Max(0, (int)MathF.Floor((r.XMin - _worldOrigin.X) / _worldCell.X));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling((r.XMax - _worldOrigin.X) / _worldCell.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor((r.YMin - _worldOrigin.Y) / _worldCell.Y));
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling((r.YMax - _worldOrigin.Y) / _worldCell.Y) - 1);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x <= x1; x++)
                if (_solid[row + x]) return true;
        }
        return false;
    }

    internal override bool ContainsPoint(Vector2 p)
    {
        if (_solidCount == 0 || !_bounds.Contains(p)) return false;
        // a point on a shared edge belongs to both cells, as a box's edge belongs to the box
        float gx = (p.X - _worldOrigin.X) / _worldCell.X, gy = (p.Y - _worldOrigin.Y) / _worldCell.Y;
        int x0 = Math.Max(0, (int)MathF.Ceiling(gx) - 1), x1 = Math.Min(_width - 1, (int)MathF.Floor(gx));
        int y0 = Math.Max(0, (int)MathF.Ceiling(gy) - 1), y1 = Math.Min(_height - 1, (int)MathF.Floor(gy));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (_solid[y * _width + x]) return true;
        return false;
    }

    /// Whether any solid cell of this map strictly overlaps a solid cell of the other.
    internal bool OverlapsMap(TileMapCollider other)
    {
        if (_solidCount == 0 || other._solidCount == 0 || !_bounds.Overlaps(other._bounds)) return false;
        TileMapCollider walk = _solidCount <= other._solidCount ? this : other;
        TileMapCollider probe = walk == this ? other : this;
        for (int y = 0; y < walk._height; y++)
            for (int x = 0; x < walk._width; x++)
            {
                if (!walk._solid[y * walk._width + x]) continue;
                var cell = new Rect(walk._worldOrigin.X + x * walk._worldCell.X, walk._worldOrigin.Y + y * walk._worldCell.Y,
                    walk._worldCell.X, walk._worldCell.Y);
                if (probe.OverlapsRect(cell)) return true;
            }
        return false;
    }

    // Steps cell by cell along the ray through the grid (Amanatides and Woo), reporting each solid cell entered.
    internal override bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, bool firstOnly, List<RaycastHit> hits)
    {
        if (_solidCount == 0) return false;
        if (!RayBox.Cast(_bounds, origin, dir, maxDistance, out float tEnter, out Vector2 enterNormal)) return false;

        Vector2 g = (origin + dir * tEnter - _worldOrigin) / _worldCell;
        int x = Math.Clamp((int)MathF.Floor(g.X), 0, _width - 1);
        int y = Math.Clamp((int)MathF.Floor(g.Y), 0, _height - 1);

        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepY = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        float deltaX = stepX != 0 ? _worldCell.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? _worldCell.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float nextX = stepX == 0 ? float.PositiveInfinity
            : (_worldOrigin.X + (x + (stepX > 0 ? 1 : 0)) * _worldCell.X - origin.X) / dir.X;
        float nextY = stepY == 0 ? float.PositiveInfinity
            : (_worldOrigin.Y + (y + (stepY > 0 ? 1 : 0)) * _worldCell.Y - origin.Y) / dir.Y;

        float t = tEnter;
        Vector2 normal = enterNormal;
        bool any = false;
        while (t <= maxDistance)
        {
            if (_solid[y * _width + x])
            {
                hits.Add(new RaycastHit(this, origin + dir * t, normal, t, x, y));
                any = true;
                if (firstOnly) return true;
            }
            if (nextX < nextY)
            {
                t = nextX; nextX += deltaX; x += stepX;
                normal = new Vector2(-stepX, 0f);
                if ((uint)x >= (uint)_width) break;
            }
            else
            {
                if (float.IsPositiveInfinity(nextY)) break;
                t = nextY; nextY += deltaY; y += stepY;
                normal = new Vector2(0f, -stepY);
                if ((uint)y >= (uint)_height) break;
            }
        }
        return any;
    }
}
