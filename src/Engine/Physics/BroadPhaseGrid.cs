using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A uniform grid of square cells over the unbounded plane, keyed by cell coordinates; only cells
/// that hold something exist. A collider sits in every cell its bounds touch (edges included), and
/// moves only when its bounds change cells. Colliders spanning more than MaxCellsPerCollider cells
/// (a level's tile map, a screen-wide zone) are kept in a short list instead.
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 64;
    // keeps cell arithmetic far from int overflow for wild coordinates
    private const int CellLimit = 1 << 28;

    internal sealed class Cell
    {
        public int X, Y;
        public int Dense;
        public Collider[] Items = new Collider[4];
        public int Count;
    }

    private readonly Dictionary<long, Cell> _cells = new(256);
    private readonly List<Cell> _occupied = new(256);
    private readonly Stack<Cell> _spare = new(64);
    private readonly List<Collider> _oversize = new(8);
    private float _size;
    private float _inv;

    public BroadPhaseGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _size;
    public int OccupiedCount => _occupied.Count;
    public Cell GetOccupied(int index) => _occupied[index];
    public int OversizeCount => _oversize.Count;
    public Collider GetOversize(int index) => _oversize[index];

    /// Only while the grid is empty; the world takes everything out and back in around it.
    public void SetCellSize(float cellSize)
    {
        _size = cellSize;
        _inv = 1f / cellSize;
    }

    public int CellOf(float v)
    {
        float c = MathF.Floor(v * _inv);
        return c < -CellLimit ? -CellLimit : c > CellLimit ? CellLimit : (int)c;
    }

    public bool TryGetCell(int x, int y, out Cell cell) => _cells.TryGetValue(Key(x, y), out cell);

    /// Number of cells a rectangle touches, edges included.
    public long CellsTouched(in Rect r) =>
        (long)(CellOf(r.XMax) - CellOf(r.XMin) + 1) * (CellOf(r.YMax) - CellOf(r.YMin) + 1);

    /// Files the collider where its current bounds belong.
    public void Update(Collider c)
    {
        Rect b = c._bounds;
        ColliderBin target;
        int x0 = 0, y0 = 0, x1 = -1, y1 = -1;
        if (!float.IsFinite(b.X) || !float.IsFinite(b.Y) || !float.IsFinite(b.Width) || !float.IsFinite(b.Height))
            target = ColliderBin.None;
        else
        {
            x0 = CellOf(b.XMin); y0 = CellOf(b.YMin);
            x1 = CellOf(b.XMax); y1 = CellOf(b.YMax);
            target = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider ? ColliderBin.Oversize : ColliderBin.Grid;
        }

        if (target == ColliderBin.Grid && c._bin == ColliderBin.Grid
            && x0 == c._cellX0 && y0 == c._cellY0 && x1 == c._cellX1 && y1 == c._cellY1) return;

        Remove(c);
        c._bin = target;
        if (target == ColliderBin.Grid)
        {
            c._cellX0 = x0; c._cellY0 = y0; c._cellX1 = x1; c._cellY1 = y1;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) AddTo(x, y, c);
        }
        else if (target == ColliderBin.Oversize)
        {
            c._oversizeIndex = _oversize.Count;
            _oversize.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (c._bin == ColliderBin.Grid)
        {
            for (int y = c._cellY0; y <= c._cellY1; y++)
                for (int x = c._cellX0; x <= c._cellX1; x++) RemoveFrom(x, y, c);
        }
        else if (c._bin == ColliderBin.Oversize)
        {
            int i = c._oversizeIndex;
            int last = _oversize.Count - 1;
            _oversize[i] = _oversize[last];
            _oversize[i]._oversizeIndex = i;
            _oversize.RemoveAt(last);
            c._oversizeIndex = -1;
        }
        c._bin = ColliderBin.None;
    }

    private void AddTo(int x, int y, Collider c)
    {
        long key = Key(x, y);
        if (!_cells.TryGetValue(key, out Cell cell))
        {
            cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
            cell.X = x; cell.Y = y;
            cell.Dense = _occupied.Count;
            _occupied.Add(cell);
            _cells.Add(key, cell);
        }
        if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
        cell.Items[cell.Count++] = c;
    }

    private void RemoveFrom(int x, int y, Collider c)
    {
        long key = Key(x, y);
        if (!_cells.TryGetValue(key, out Cell cell)) return;
        var items = cell.Items;
        for (int i = 0; i < cell.Count; i++)
        {
            if (items[i] != c) continue;
            items[i] = items[--cell.Count];
            items[cell.Count] = null;
            break;
        }
        if (cell.Count > 0) return;
        _cells.Remove(key);
        int last = _occupied.Count - 1;
        _occupied[cell.Dense] = _occupied[last];
        _occupied[cell.Dense].Dense = cell.Dense;
        _occupied.RemoveAt(last);
        _spare.Push(cell);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}

/// Where the broad phase keeps a collider.
internal enum ColliderBin : byte
{
    /// Not placed: out of the world, or its bounds are not finite numbers.
    None,
    Grid,
    /// Too large for the cells; tested against everything.
    Oversize,
}
