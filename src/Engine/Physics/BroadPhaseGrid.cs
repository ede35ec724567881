using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A uniform grid of square cells over the unbounded plane, keyed by cell coordinates; only cells
/// that hold something exist. A collider sits in every cell its bounds touch (edges included), and
/// moves only when its bounds change cells. Colliders spanning more than MaxCellsPerCollider cells
/// (a level's tile map, a screen-wide zone) are kept in a short list instead.
/// Each cell keeps one chain of entries per layer, so a collider looks only at the layers it can
/// meet (bullets never walk past each other's entries) and a query only at the layers it asks for.
/// Cells and their entries live in pooled arrays with free lists, so a warm scene allocates nothing
/// however its crowds shift from cell to cell.
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 64;
    private const int LayerCount = 32;
    // keeps cell arithmetic far from int overflow for wild coordinates
    private const int CellLimit = 1 << 28;

    internal struct Cell
    {
        public int X, Y;
        public int Count;
        public int Dense;
        /// Layers with at least one entry here; a layer's chain starts at HeadOf(cell, layer).
        public uint Layers;
        /// Next free cell while the cell is unused.
        public int NextFree;
    }

    private readonly Dictionary<long, int> _cellIndex = new(256);
    private Cell[] _cells = new Cell[256];
    // [cell * LayerCount + layer]: first entry of that layer's chain, or -1; entries chain through Next
    private int[] _heads = new int[256 * LayerCount];
    private int _cellCount;
    private int _freeCell = -1;
    private readonly List<int> _occupied = new(256);

    private Collider[] _entryCollider = new Collider[1024];
    private int[] _entryNext = new int[1024];
    private int _entryCount;
    private int _freeEntry = -1;

    private readonly List<Collider> _oversize = new(8);
    private float _size;
    private float _inv;

    public BroadPhaseGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _size;
    public int OccupiedCount => _occupied.Count;
    public ref readonly Cell GetOccupied(int index) => ref _cells[_occupied[index]];
    public int OversizeCount => _oversize.Count;
    public Collider GetOversize(int index) => _oversize[index];

    public Collider EntryAt(int entry) => _entryCollider[entry];
    public int Next(int entry) => _entryNext[entry];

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

    public int CountIn(int x, int y) => _cellIndex.TryGetValue(Key(x, y), out int i) ? _cells[i].Count : 0;

    /// The cell's index, or -1 when it holds nothing.
    public int CellAt(int x, int y) => _cellIndex.TryGetValue(Key(x, y), out int i) ? i : -1;

    /// Layers with entries in the cell.
    public uint LayersIn(int cell) => _cells[cell].Layers;

    /// First entry of the layer's chain in the cell, or -1.
    public int HeadOf(int cell, int layer) => _heads[cell * LayerCount + layer];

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
            && x0 == c._cellX0 && y0 == c._cellY0 && x1 == c._cellX1 && y1 == c._cellY1 && c._filedLayer == LayerOf(c)) return;

        Remove(c);
        c._bin = target;
        if (target == ColliderBin.Grid)
        {
            c._cellX0 = x0; c._cellY0 = y0; c._cellX1 = x1; c._cellY1 = y1;
            c._filedLayer = LayerOf(c);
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

    private static int LayerOf(Collider c)
    {
        int layer = c.GameObject?.Layer ?? 0;
        return (uint)layer < LayerCount ? layer : 0;
    }

    private void AddTo(int x, int y, Collider c)
    {
        long key = Key(x, y);
        if (!_cellIndex.TryGetValue(key, out int ci))
        {
            ci = NewCell();
            ref Cell fresh = ref _cells[ci];
            fresh.X = x; fresh.Y = y; fresh.Count = 0; fresh.Layers = 0;
            fresh.Dense = _occupied.Count;
            _heads.AsSpan(ci * LayerCount, LayerCount).Fill(-1);
            _occupied.Add(ci);
            _cellIndex.Add(key, ci);
        }
        int layer = c._filedLayer;
        int e = NewEntry();
        _entryCollider[e] = c;
        ref int head = ref _heads[ci * LayerCount + layer];
        _entryNext[e] = head;
        head = e;
        ref Cell cell = ref _cells[ci];
        cell.Count++;
        cell.Layers |= 1u << layer;
    }

    private void RemoveFrom(int x, int y, Collider c)
    {
        long key = Key(x, y);
        if (!_cellIndex.TryGetValue(key, out int ci)) return;
        ref Cell cell = ref _cells[ci];
        int layer = c._filedLayer;
        ref int head = ref _heads[ci * LayerCount + layer];
        int prev = -1;
        for (int e = head; e >= 0; prev = e, e = _entryNext[e])
        {
            if (_entryCollider[e] != c) continue;
            if (prev < 0) head = _entryNext[e];
            else _entryNext[prev] = _entryNext[e];
            _entryCollider[e] = null;
            _entryNext[e] = _freeEntry;
            _freeEntry = e;
            cell.Count--;
            break;
        }
        if (head < 0) cell.Layers &= ~(1u << layer);
        if (cell.Count > 0) return;
        _cellIndex.Remove(key);
        int last = _occupied.Count - 1;
        int moved = _occupied[last];
        _occupied[cell.Dense] = moved;
        _cells[moved].Dense = cell.Dense;
        _occupied.RemoveAt(last);
        cell.NextFree = _freeCell;
        _freeCell = ci;
    }

    private int NewCell()
    {
        if (_freeCell >= 0)
        {
            int i = _freeCell;
            _freeCell = _cells[i].NextFree;
            return i;
        }
        if (_cellCount == _cells.Length)
        {
            Array.Resize(ref _cells, _cellCount * 2);
            Array.Resize(ref _heads, _cells.Length * LayerCount);
        }
        return _cellCount++;
    }

    private int NewEntry()
    {
        if (_freeEntry >= 0)
        {
            int e = _freeEntry;
            _freeEntry = _entryNext[e];
            return e;
        }
        if (_entryCount == _entryCollider.Length)
        {
            Array.Resize(ref _entryCollider, _entryCount * 2);
            Array.Resize(ref _entryNext, _entryCount * 2);
        }
        return _entryCount++;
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
