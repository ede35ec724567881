using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// A way over a grid graph: the nodes crossed and the world points to walk through. The first point
/// is the start moved into the first node, the last the destination moved into the last node, and
/// between them the centres of the nodes crossed. Reused from search to search, so once its lists
/// have grown it allocates nothing.
public sealed class GridPath
{
    internal readonly List<int> _nodes = new(64);
    private readonly List<Vector2> _points = new(64);
    // distance from each point to the end, along the path
    private readonly List<float> _toEnd = new(64);
    private GridGraph _graph;

    public int Count => _points.Count;
    public bool IsEmpty => _points.Count == 0;
    public Vector2 this[int index] => _points[index];
    public Vector2 End => _points[_points.Count - 1];
    /// World length from the first point to the last.
    public float Length => _toEnd.Count > 0 ? _toEnd[0] : 0f;
    /// Length left from the point at index to the end.
    public float DistanceToEnd(int index) => _toEnd[index];

    public int NodeCount => _nodes.Count;
    public GridNode GetNode(int index) => new(_graph, _nodes[index]);

    public void Clear()
    {
        _nodes.Clear();
        _points.Clear();
        _toEnd.Clear();
        _graph = null;
    }

    public void CopyFrom(GridPath other)
    {
        Clear();
        _graph = other._graph;
        for (int i = 0; i < other._nodes.Count; i++) _nodes.Add(other._nodes[i]);
        for (int i = 0; i < other._points.Count; i++)
        {
            _points.Add(other._points[i]);
            _toEnd.Add(other._toEnd[i]);
        }
    }

    /// Turns the nodes found into points from `from` to `to`.
    internal void Build(GridGraph graph, Vector2 from, Vector2 to)
    {
        _graph = graph;
        _points.Clear();
        _toEnd.Clear();
        int last = _nodes.Count - 1;
        // the start's and goal's own centres are skipped: two neighbouring nodes (a diagonal step
        // only between four open ones) form a convex patch, so the straight line stays on open ground
        _points.Add(graph.ClampToNode(from, _nodes[0]));
        for (int i = 1; i < last; i++) _points.Add(graph.PositionOf(_nodes[i]));
        _points.Add(graph.ClampToNode(to, _nodes[last]));

        for (int i = 0; i < _points.Count; i++) _toEnd.Add(0f);
        for (int i = _points.Count - 2; i >= 0; i--)
            _toEnd[i] = _toEnd[i + 1] + Vector2.Distance(_points[i], _points[i + 1]);
    }
}
