/*
 * Expands the open node with the lowest cost so far plus estimate until the goal comes off the
 * heap, then follows parent links back to the start. Run drives it: Prepare outdates the last
 * search's marks, Open records and queues a node, Pop takes the best, and Up reorders a node whose
 * cost fell. The arrays are indexed by node, except _heap, which holds node indices in heap order.
 * Runs share them, so an instance handles one search at a time.
 */
using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A* over a grid graph: straight steps cost 1, diagonal steps √2, guided by the octile distance,
/// which never overestimates, so the way found is a shortest one. Per-node costs, parents and the
/// open heap live in arrays stamped per search, so a search allocates nothing once sized.
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    /// <summary>
    /// _g, _f and _parent hold this search's values only where _seen equals the current stamp;
    /// elsewhere they are leftovers.
    /// </summary>
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    /// <summary>
    /// Slot of each open node in _heap, kept in step by Up, Down and Pop, so a cheaper node is
    /// found without scanning.
    /// </summary>
    private int[] _heapAt = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _stamp;

    /// Nodes opened by the last search; a measure of its cost.
    public int Opened { get; private set; }

    /// Fills nodes with the way from start to goal, both included; false when none exists.
    public bool Run(GridGraph graph, int start, int goal, List<int> nodes)
    {
        nodes.Clear();
        Prepare(graph.NodeCount);
        int stamp = _stamp;
        int width = graph.Width;
        int gx = goal % width, gy = goal / width;
        _heapCount = 0;
        Opened = 1;
        // Parent -1 marks the start and ends the walk back from the goal.
        Open(start, 0f, Heuristic(start % width, start / width, gx, gy), -1, stamp);
        while (_heapCount > 0)
        {
            int current = Pop();
            if (current == goal)
            {
                for (int i = goal; i >= 0; i = _parent[i]) nodes.Add(i);
                nodes.Reverse();
                return true;
            }
            // A popped node's cost is final, because the estimate never drops by more than the
            // step taken.
            _closed[current] = stamp;
            int x = current % width, y = current / width;
            float g = _g[current];
            for (int k = 0; k < 8; k++)
            {
                int dx = GridGraph.StepX[k], dy = GridGraph.StepY[k];
                // Off-grid steps are refused here, so n cannot wrap into a neighbouring row.
                if (!graph.CanStep(x, y, dx, dy)) continue;
                int n = current + dy * width + dx;
                if (_closed[n] == stamp) continue;
                float cost = g + (dx != 0 && dy != 0 ? Diagonal : 1f);
                if (_seen[n] != stamp)
                {
                    Opened++;
                    Open(n, cost, cost + Heuristic(x + dx, y + dy, gx, gy), current, stamp);
                }
                else if (cost < _g[n])
                {
                    // The estimate is unchanged, so f falls by as much as g; this must read the
                    // old _g before it is overwritten.
                    _f[n] += cost - _g[n];
                    _g[n] = cost;
                    _parent[n] = current;
                    Up(_heapAt[n]);
                }
            }
        }
        return false;
    }

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx), dy = Math.Abs(y - gy);
        int lo = Math.Min(dx, dy), hi = Math.Max(dx, dy);
        // Offsets of 5 and 2 give 3 straight steps plus 2 diagonals, about 5.83.
        return hi - lo + lo * Diagonal;
    }

    private void Prepare(int count)
    {
        if (_g.Length != count)
        {
            _g = new float[count];
            _f = new float[count];
            _parent = new int[count];
            _seen = new int[count];
            _closed = new int[count];
            _heapAt = new int[count];
            _heap = new int[count];
            // New arrays hold zeros, and the increment below makes the first stamp 1, so no node
            // looks seen.
            _stamp = 0;
        }
        // Marks are wiped before the counter can overflow and match old stamps.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
    }

    private void Open(int node, float g, float f, int parent, int stamp)
    {
        _seen[node] = stamp;
        _g[node] = g;
        _f[node] = f;
        _parent[node] = parent;
        // A node is opened at most once per search, so one slot per node is enough.
        _heap[_heapCount] = node;
        _heapAt[node] = _heapCount;
        _heapCount++;
        Up(_heapCount - 1);
    }

    // ---- binary min-heap on f; among equal f the deeper node (larger g) first, which heads for the goal ----

    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            // The last leaf fills the root, then sinks to its place.
            _heap[0] = _heap[_heapCount];
            _heapAt[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int at)
    {
        int node = _heap[at];
        while (at > 0)
        {
            // Slots 3 and 4 both have parent 1.
            int parent = (at - 1) >> 1;
            if (!Before(node, _heap[parent])) break;
            _heap[at] = _heap[parent];
            _heapAt[_heap[at]] = at;
            at = parent;
        }
        _heap[at] = node;
        _heapAt[node] = at;
    }

    private void Down(int at)
    {
        int node = _heap[at];
        while (true)
        {
            int child = at * 2 + 1;
            if (child >= _heapCount) break;
            // The better child must rise, since it becomes the other's parent.
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], node)) break;
            _heap[at] = _heap[child];
            _heapAt[_heap[at]] = at;
            at = child;
        }
        _heap[at] = node;
        _heapAt[node] = at;
    }
}
