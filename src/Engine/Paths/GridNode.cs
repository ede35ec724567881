using System;
using System.Numerics;

namespace Sundown.Engine;

/// A handle to one node of a grid graph: the graph and the node's index (row by row from the
/// bottom-left, x fastest). A plain value, so lists of nodes and queries over them allocate nothing.
/// The default handle names no node. Handles stand for a place in the grid, so laying the grid
/// anew (GridGraph.SetGrid) leaves old ones meaningless.
public readonly struct GridNode : IEquatable<GridNode>
{
    public readonly GridGraph Graph;
    public readonly int Index;

    internal GridNode(GridGraph graph, int index)
    {
        Graph = graph;
        Index = index;
    }

    public static GridNode None => default;

    public bool IsValid => Graph != null;
    public int X => Index % Graph.Width;
    public int Y => Index / Graph.Width;
    /// World position of the node's centre.
    public Vector2 Position => Graph.PositionOf(Index);
    public bool Walkable => Graph.IsWalkableIndex(Index);

    public bool Equals(GridNode other) => Graph == other.Graph && Index == other.Index;
    public override bool Equals(object obj) => obj is GridNode n && Equals(n);
    public override int GetHashCode() => Index;
    public static bool operator ==(GridNode a, GridNode b) => a.Equals(b);
    public static bool operator !=(GridNode a, GridNode b) => !a.Equals(b);

    public override string ToString() => IsValid ? $"node ({X}, {Y})" : "no node";
}
