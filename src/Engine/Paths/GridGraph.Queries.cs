using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

// Nearest node, breadth-first search, random points and path searches over the scanned grid.
public sealed partial class GridGraph
{
    private int[] _queue = Array.Empty<int>();
    private int[] _depthOf = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int _seenStamp;
    private GridSearch _search;

    /// The walkable node nearest to the point (by distance to node centres) that the filter keeps,
    /// or None. A point outside the grid finds the nearest node inside it.
    public GridNode GetNearest(Vector2 position, Predicate<GridNode> filter = null)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return GridNode.None;
        int cx = Math.Clamp((int)MathF.Floor(Math.Clamp((position.X - _min.X) / _nodeSize, -1f, _width)), 0, _width - 1);
        int cy = Math.Clamp((int)MathF.Floor(Math.Clamp((position.Y - _min.Y) / _nodeSize, -1f, _depth)), 0, _depth - 1);
        int maxRing = Math.Max(Math.Max(cx, _width - 1 - cx), Math.Max(cy, _depth - 1 - cy));
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int r = 0; r <= maxRing; r++)
        {
            // every node of ring r lies at least r - 0.5 nodes away along one axis
            float near = (r - 0.5f) * _nodeSize;
            if (best >= 0 && near > 0f && near * near > bestSq) break;
            for (int x = cx - r; x <= cx + r; x++)
            {
                Consider(x, cy - r, position, filter, ref best, ref bestSq);
                if (r > 0) Consider(x, cy + r, position, filter, ref best, ref bestSq);
            }
            for (int y = cy - r + 1; y <= cy + r - 1; y++)
            {
                Consider(cx - r, y, position, filter, ref best, ref bestSq);
                Consider(cx + r, y, position, filter, ref best, ref bestSq);
            }
        }
        return best >= 0 ? new GridNode(this, best) : GridNode.None;
    }

    private void Consider(int x, int y, Vector2 p, Predicate<GridNode> filter, ref int best, ref float bestSq)
    {
        if (!IsWalkable(x, y)) return;
        int i = y * _width + x;
        float sq = Vector2.DistanceSquared(p, PositionOf(i));
        if (sq >= bestSq) return;
        if (filter != null && !filter(new GridNode(this, i))) return;
        best = i;
        bestSq = sq;
    }

    /// Fills results (cleared first) with the walkable nodes reachable from start within maxDepth
    /// steps (8-connected, no corner cutting), nearest steps first, and returns how many. Nodes the
    /// filter rejects are neither listed nor walked through; the start is walked from either way,
    /// and listed when the filter keeps it. A blocked or missing start finds nothing.
    public int GetReachableNodes(GridNode start, int maxDepth, List<GridNode> results, Predicate<GridNode> filter = null)
    {
        results.Clear();
        if (!Holds(start) || !_walkable[start.Index] || maxDepth < 0) return 0;
        EnsureQueryScratch();
        int stamp = NextSeenStamp();
        int head = 0, tail = 0;
        _queue[tail++] = start.Index;
        _depthOf[start.Index] = 0;
        _seen[start.Index] = stamp;
        if (filter == null || filter(start)) results.Add(start);
        while (head < tail)
        {
            int i = _queue[head++];
            int depth = _depthOf[i];
            if (depth >= maxDepth) continue;
            int x = i % _width, y = i / _width;
            for (int k = 0; k < 8; k++)
            {
                if (!CanStep(x, y, StepX[k], StepY[k])) continue;
                int n = (y + StepY[k]) * _width + x + StepX[k];
                if (_seen[n] == stamp) continue;
                _seen[n] = stamp;
                var node = new GridNode(this, n);
                if (filter != null && !filter(node)) continue;
                results.Add(node);
                _depthOf[n] = depth + 1;
                _queue[tail++] = n;
            }
        }
        return results.Count;
    }

    /// A point drawn evenly over the node's square (its far edges excluded, so the point belongs to
    /// the node) from the world's shared generator; zero for a node of another graph.
    public Vector2 RandomPointOnNode(GridNode node)
    {
        if (!Holds(node)) return Vector2.Zero;
        var random = _world.Random;
        float dx = random.Value - 0.5f, dy = random.Value - 0.5f;
        return PositionOf(node.Index) + new Vector2(dx, dy) * _nodeSize;
    }

    /// A point drawn evenly over the squares of the given nodes; false when there are none.
    public bool TryRandomPointOnNodes(List<GridNode> nodes, out Vector2 point)
    {
        point = Vector2.Zero;
        if (nodes == null || nodes.Count == 0) return false;
        point = RandomPointOnNode(nodes[_world.Random.Range(0, nodes.Count)]);
        return true;
    }

    /// Searches the shortest 8-connected way between the walkable nodes nearest to the two points
    /// and writes it into path. False (and an empty path) when either end has no walkable node or
    /// no way joins them.
    public bool FindPath(Vector2 from, Vector2 to, GridPath path)
    {
        path.Clear();
        GridNode start = GetNearest(from), goal = GetNearest(to);
        if (!start.IsValid || !goal.IsValid) return false;
        _search ??= new GridSearch();
        if (!_search.Run(this, start.Index, goal.Index, path._nodes)) return false;
        path.Build(this, from, to);
        return true;
    }

    private bool Holds(GridNode node) => node.Graph == this && (uint)node.Index < (uint)_walkable.Length;

    private void EnsureQueryScratch()
    {
        if (_seen.Length == _walkable.Length) return;
        _queue = new int[_walkable.Length];
        _depthOf = new int[_walkable.Length];
        _seen = new int[_walkable.Length];
        _seenStamp = 0;
    }

    private int NextSeenStamp()
    {
        if (++_seenStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenStamp = 1;
        }
        return _seenStamp;
    }
}
