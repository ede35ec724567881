using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// A grid of square nodes over part of the world, each walkable or blocked, for path searches and
/// node queries. Node (0, 0) sits at the bottom-left; x grows along world x, y along world y.
/// Walkability comes from the physics colliders on the Mask layers: a node is blocked when any of
/// them overlaps the square of CollisionDiameter nodes across centred on it (touching edges do not
/// count). Scans read colliders where physics last saw them (the last fixed step, or
/// PhysicsWorld.SyncTransforms). Until the first scan every node is blocked.
public sealed partial class GridGraph
{
    private static readonly Log log = Log.For("paths");

    // the eight neighbours: four straight steps first, then the diagonals
    internal static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] StepY = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private const int MaxNodes = 1 << 22;

    private readonly World _world;
    private readonly List<Collider> _hits = new(8);
    private Vector2 _center;
    private int _width, _depth;
    private float _nodeSize;
    private Vector2 _min;
    private bool[] _walkable;
    private float _diameter = 1f;
    private bool _badBoundsLogged;

    /// Physics layers whose colliders block nodes.
    public LayerMask Mask;

    public GridGraph(World world, Vector2 center, int width, int depth, float nodeSize)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Apply(Vector2.Zero, 10, 10, 1f);
        SetGrid(center, width, depth, nodeSize);
    }

    public GridGraph(World world) : this(world, Vector2.Zero, 10, 10, 1f) { }

    public Vector2 Center => _center;
    /// Nodes along world x.
    public int Width => _width;
    /// Nodes along world y.
    public int Depth => _depth;
    /// Side of a node in world units.
    public float NodeSize => _nodeSize;
    public int NodeCount => _walkable.Length;
    /// The world rectangle the grid covers.
    public Rect Bounds => new(_min.X, _min.Y, _width * _nodeSize, _depth * _nodeSize);
    /// Scans run so far (full and partial); a consumer can tell the graph changed.
    public int ScanCount { get; private set; }

    /// Side of the square tested around each node, in nodes: above 1 keeps nodes clear of walls
    /// by that margin, below 1 lets a node that a wall only grazes stay walkable.
    public float CollisionDiameter
    {
        get => _diameter;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                log.Error($"paths: collision diameter {value} is not a positive number; keeping {_diameter}");
                return;
            }
            _diameter = value;
        }
    }

    /// Lays a new grid; every node is blocked until the next scan.
    public void SetGrid(Vector2 center, int width, int depth, float nodeSize)
    {
        bool sizeOk = nodeSize > 0f && float.IsFinite(nodeSize);
        bool countOk = width > 0 && depth > 0 && (long)width * depth <= MaxNodes;
        if (!sizeOk || !countOk || !float.IsFinite(center.X) || !float.IsFinite(center.Y))
        {
            log.Error($"paths: grid of {width} x {depth} nodes of {nodeSize} at {center} is not usable; "
                + $"keeping {_width} x {_depth} of {_nodeSize} at {_center}");
            return;
        }
        Apply(center, width, depth, nodeSize);
    }

    private void Apply(Vector2 center, int width, int depth, float nodeSize)
    {
        _center = center;
        _width = width;
        _depth = depth;
        _nodeSize = nodeSize;
        _min = center - new Vector2(width, depth) * (nodeSize * 0.5f);
        if (_walkable == null || _walkable.Length != width * depth) _walkable = new bool[width * depth];
        else Array.Clear(_walkable);
        EnsureQueryScratch(); // sized with the grid: the first reach query of play makes nothing
    }

    // ---- scanning ----

    /// Rescans every node.
    public void Scan()
    {
        ScanRange(0, 0, _width - 1, _depth - 1);
    }

    /// Rescans only the nodes whose squares overlap the world rectangle; the rest keep their state.
    public void UpdateGraph(Rect bounds)
    {
        if (!float.IsFinite(bounds.X) || !float.IsFinite(bounds.Y) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
        {
            // the refresh repeats every half second; one line is enough
            if (!_badBoundsLogged) log.Warning($"paths: refresh bounds {bounds} are not numbers; graph left as it is");
            _badBoundsLogged = true;
            return;
        }
        float inv = 1f / _nodeSize;
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.XMin - _min.X) * inv));
        int y0 = Math.Max(0, (int)MathF.Floor((bounds.YMin - _min.Y) * inv));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling((bounds.XMax - _min.X) * inv) - 1);
        int y1 = Math.Min(_depth - 1, (int)MathF.Ceiling((bounds.YMax - _min.Y) * inv) - 1);
        ScanRange(x0, y0, x1, y1);
    }

    private void ScanRange(int x0, int y0, int x1, int y1)
    {
        ScanCount++;
        var physics = _world.Physics;
        float half = _nodeSize * _diameter * 0.5f;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * _width + x;
                Vector2 c = PositionOf(i);
                var box = new Rect(c.X - half, c.Y - half, half * 2f, half * 2f);
                _walkable[i] = physics.OverlapBox(box, Mask, _hits) == 0;
            }
        _hits.Clear();
    }

    // ---- nodes ----

    public GridNode GetNode(int index) => (uint)index < (uint)_walkable.Length ? new GridNode(this, index) : GridNode.None;

    public GridNode GetNode(int x, int y) =>
        (uint)x < (uint)_width && (uint)y < (uint)_depth ? new GridNode(this, y * _width + x) : GridNode.None;

    /// The node whose square holds the point, or None outside the grid.
    public GridNode GetNode(Vector2 position) =>
        CellOf(position, out int x, out int y) ? new GridNode(this, y * _width + x) : GridNode.None;

    /// Whether the point lies on a walkable node; false outside the grid.
    public bool IsWalkable(Vector2 position) => CellOf(position, out int x, out int y) && _walkable[y * _width + x];

    public bool IsWalkable(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_depth && _walkable[y * _width + x];

    internal bool IsWalkableIndex(int index) => _walkable[index];

    internal Vector2 PositionOf(int index)
    {
        int x = index % _width, y = index / _width;
        return new Vector2(_min.X + (x + 0.5f) * _nodeSize, _min.Y + (y + 0.5f) * _nodeSize);
    }

    /// The point moved into the node's square (itself when already inside).
    internal Vector2 ClampToNode(Vector2 p, int index)
    {
        Vector2 c = PositionOf(index);
        float h = _nodeSize * 0.5f;
        return new Vector2(Math.Clamp(p.X, c.X - h, c.X + h), Math.Clamp(p.Y, c.Y - h, c.Y + h));
    }

    private bool CellOf(Vector2 p, out int x, out int y)
    {
        float fx = MathF.Floor((p.X - _min.X) / _nodeSize), fy = MathF.Floor((p.Y - _min.Y) / _nodeSize);
        bool inside = fx >= 0f && fx < _width && fy >= 0f && fy < _depth;
        x = inside ? (int)fx : -1;
        y = inside ? (int)fy : -1;
        return inside;
    }

    /// Whether one step from (x, y) by a neighbour offset lands on a walkable node without
    /// cutting the corner of a blocked one.
    internal bool CanStep(int x, int y, int dx, int dy)
    {
        int nx = x + dx, ny = y + dy;
        if (!IsWalkable(nx, ny)) return false;
        return dx == 0 || dy == 0 || (_walkable[y * _width + nx] && _walkable[ny * _width + x]);
    }
}
