/*
 * Checks spatial queries on a 10 x 10 grid graph: the nearest walkable node, the nodes within a
 * number of steps, and random points on nodes. Block builds a grid with a walled square in the
 * middle, while other tests use an open grid. Queries that need walkable nodes come after Scan,
 * which marks them from the walls in place at that time. Node (x, y) covers the unit square from
 * (x, y), with its centre half a unit in.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class GridGraphQueriesTests
{
    /// <summary>
    /// Receives the query results. xUnit creates a new instance of the class for each test, so it
    /// starts empty.
    /// </summary>
    private readonly List<GridNode> _nodes = new();

    // a 2 x 2 block of walls over nodes 4..5 by 4..5
    private static GridGraph Block(TestHost host)
    {
        var graph = host.Graph();
        host.WallColumn(4, 4, 5);
        host.WallColumn(5, 4, 5);
        // The walls must stand before the scan, or their nodes would count as walkable.
        graph.Scan();
        return graph;
    }

    /// <summary>
    /// From (5.2, 5.1) the centre of (6, 5) is about 1.36 away and that of (5, 3) about 1.63, so
    /// the first wins. Points outside the grid end at its nearest edge or corner, and a maxX of -1
    /// rejects every node, giving an invalid one.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 2.7f, 99, 2, 2)]     // already on a walkable node
    [InlineData(5.2f, 5.1f, 99, 6, 5)]     // on a wall: the nearest open centre
    [InlineData(5.2f, 5.1f, 3, 3, 5)]      // kept to x <= 3 by the filter
    [InlineData(-3f, 9.7f, 99, 0, 9)]      // outside the grid
    [InlineData(50f, -50f, 99, 9, 0)]
    [InlineData(5.2f, 5.1f, -1, -1, -1)]   // the filter keeps nothing
    public void Nearest_finds_the_closest_walkable_node_the_filter_keeps(float px, float py, int maxX, int x, int y)
    {
        using var host = TestHost.Start();
        var graph = Block(host);
        Predicate<GridNode> filter = n => n.X <= maxX;

        var node = graph.GetNearest(new Vector2(px, py), filter);

        Assert.Equal(x >= 0, node.IsValid);
        if (x >= 0) Assert.Equal((x, y), (node.X, node.Y));
    }

    [Fact]
    public void Nearest_of_a_grid_with_no_walkable_node_is_none()
    {
        using var host = TestHost.Start();
        // Without a scan no node is walkable, so the search has to end with an invalid node.
        var graph = host.Graph();
        Assert.False(graph.GetNearest(new Vector2(3f, 3f)).IsValid);
    }

    /// <summary>
    /// A diagonal counts as one step, so depth d covers a square of 2d + 1 nodes a side, clipped by
    /// the grid: depth 2 gives 25, less the wall at (4, 4). From (6, 5) the walls (5, 4) and (5, 5)
    /// are lost, and so is the open node (5, 6), because the diagonal to it would cut the corner of
    /// (5, 5). A blocked start or a negative depth gives nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, 1)]
    [InlineData(2, 2, 1, 9)]
    [InlineData(2, 2, 2, 24)]     // the 5 x 5 around it holds one wall node
    [InlineData(0, 0, 1, 4)]      // in the corner of the grid
    [InlineData(7, 7, 1, 9)]
    [InlineData(6, 5, 1, 6)]      // beside the block: three nodes blocked
    [InlineData(6, 6, 1, 8)]      // off the block's corner: only the diagonal into it is lost
    [InlineData(4, 4, 3, 0)]      // a blocked start
    [InlineData(2, 2, -1, 0)]
    public void Breadth_first_search_finds_what_lies_within_its_steps(int x, int y, int depth, int count)
    {
        using var host = TestHost.Start();
        var graph = Block(host);
        Assert.Equal(count, graph.GetReachableNodes(graph.GetNode(x, y), depth, _nodes));
        Assert.Equal(count, _nodes.Count);
        // The start itself is counted and comes first, which is why depth 0 gives 1.
        if (count > 0) Assert.Equal(graph.GetNode(x, y), _nodes[0]);
    }

    [Fact]
    public void Breadth_first_search_lists_nearer_steps_first()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();
        graph.GetReachableNodes(graph.GetNode(5, 5), 3, _nodes);

        // Three steps from (5, 5) stay within the grid, so the full 7 x 7 square is found. Steps
        // takes the larger of the two offsets, as diagonals cost one; the order among equal
        // distances is left open.
        Assert.Equal(49, _nodes.Count);
        for (int i = 1; i < _nodes.Count; i++) Assert.True(Steps(_nodes[i - 1]) <= Steps(_nodes[i]));
        static int Steps(GridNode n) => Math.Max(Math.Abs(n.X - 5), Math.Abs(n.Y - 5));
    }

    [Fact]
    public void Nodes_the_filter_rejects_are_not_walked_through()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();

        // a fence at x = 4 keeps the search in the four columns left of it
        graph.GetReachableNodes(graph.GetNode(2, 5), 9, _nodes, n => n.X != 4);

        // Four columns of ten rows make 40. Nine steps are more than enough to reach all of them,
        // so the fence alone limits the result.
        Assert.Equal(40, _nodes.Count);
        Assert.All(_nodes, n => Assert.True(n.X < 4));
    }

    [Fact]
    public void A_start_the_filter_rejects_is_walked_from_but_not_listed()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();

        graph.GetReachableNodes(graph.GetNode(5, 5), 1, _nodes, n => n.X > 5);

        // The filter drops (5, 5) itself, yet its neighbours (6, 4), (6, 5) and (6, 6) are still
        // reached. The first listed node is therefore not always the start.
        Assert.Equal(3, _nodes.Count);
        Assert.All(_nodes, n => Assert.Equal(6, n.X));
    }

    [Fact]
    public void Random_points_spread_over_the_node_square()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        var node = graph.GetNode(3, 6);
        // The limits begin outside the node's square, 3 to 4 by 6 to 7, so the first point
        // replaces them all.
        float minX = 9f, maxX = 0f, minY = 9f, maxY = 0f;
        for (int i = 0; i < 400; i++)
        {
            var p = graph.RandomPointOnNode(node);
            Assert.Equal(node, graph.GetNode(p));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // With 400 even draws, the chance of missing a given 0.05 strip is 0.95 to the power 400,
        // about one in a billion.
        Assert.True(minX < 3.05f && maxX > 3.95f && minY < 6.05f && maxY > 6.95f, $"{minX} {maxX} {minY} {maxY}");
    }

    [Fact]
    public void Random_points_come_from_the_shared_generator()
    {
        // Each draw starts a host with the given seed and disposes it on return, so the second
        // draw with seed 7 begins from the same generator state as the first.
        Vector2 Draw(int seed)
        {
            using var host = TestHost.Start(seed);
            var graph = host.Graph();
            return graph.RandomPointOnNode(graph.GetNode(3, 6));
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Random_points_over_a_set_land_on_every_node_of_it_and_only_there()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        _nodes.Add(graph.GetNode(1, 1));
        _nodes.Add(graph.GetNode(8, 2));
        _nodes.Add(graph.GetNode(4, 9));
        var hits = new int[3];
        for (int i = 0; i < 300; i++)
        {
            Assert.True(graph.TryRandomPointOnNodes(_nodes, out var p));
            int at = _nodes.IndexOf(graph.GetNode(p));
            Assert.True(at >= 0, $"{p} is on none of the nodes");
            hits[at]++;
        }
        // An even choice gives about 100 hits a node with a spread of about 8, so 60 to 140 leaves
        // wide room for chance but catches a node that is favoured or left out.
        Assert.All(hits, h => Assert.InRange(h, 60, 140));

        _nodes.Clear();
        // An empty set has no point to give, so the call returns false.
        Assert.False(graph.TryRandomPointOnNodes(_nodes, out _));
    }
}
