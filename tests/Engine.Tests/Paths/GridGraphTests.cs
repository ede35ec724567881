/*
 * Checks how a GridGraph lays out its nodes, marks them open or blocked from wall colliders, and
 * finds them by point. A test starts its own TestHost, takes a graph from it (10 by 10 nodes of
 * size 1 centred on (5, 5), unless the test builds another), places walls, scans, and reads the
 * nodes back. Where a wall's transform is moved by hand, Physics.SyncTransforms runs before the
 * scan so that the collider is tested at its new place. The last tests pass unusable settings and
 * expect the earlier ones to stay.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class GridGraphTests
{
    [Fact]
    public void Scan_blocks_the_nodes_under_colliders_of_the_masked_layers_only()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        host.Wall(1, 8);
        host.Wall(2, 8);
        host.Wall(6, 1, size: 2f).Transform.LocalPosition = new Vector3(7f, 2f, 0f);   // nodes 6..7 by 1..2
        host.Wall(4, 5, layer: 0);   // other layers: ignored
        host.Wall(5, 5, layer: 9);
        host.World.Physics.SyncTransforms();
        graph.Scan();

        // Picture prints the highest row first, so the walls at y 8 stand on the second line. The
        // 2-unit wall centred on (7, 2) covers 6..8 by 1..3 and fills the two lines above the
        // last.
        Assert.Equal(
            "..........\n" +
            ".##.......\n" +
            "..........\n" +
            "..........\n" +
            "..........\n" +
            "..........\n" +
            "..........\n" +
            "......##..\n" +
            "......##..\n" +
            "..........", graph.Picture());
    }

    [Fact]
    public void Nodes_start_blocked_until_the_first_scan()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        Assert.False(graph.IsWalkable(3, 3));
        graph.Scan();
        Assert.True(graph.IsWalkable(3, 3));
    }

    // the wall spans x 5.8..6.8 over row 5, grazing node 5 and covering most of node 6
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(3f, 12)]
    public void Collision_diameter_sets_the_square_tested_around_each_node(float diameter, int blocked)
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        var wall = host.Wall(5, 5);
        wall.Transform.LocalPosition = new Vector3(6.3f, 5.5f, 0f);
        host.World.Physics.SyncTransforms();
        // The tested square is centred on the node, so with 0.5 node 5 tests 5.25..5.75 and misses
        // the wall, leaving only node 6. With 1 it tests 5..6 and is caught too. With 3 a node
        // tests 1.5 units to either side, which catches columns 4..7 in rows 4..6, 12 nodes;
        // squares that only touch the wall's edge do not count.
        graph.CollisionDiameter = diameter;
        graph.Scan();

        int count = 0;
        for (int i = 0; i < graph.NodeCount; i++) if (!graph.GetNode(i).Walkable) count++;
        Assert.Equal(blocked, count);
    }

    // the wall moves from node (2, 2) to node (7, 7) before the partial rescan
    [Theory]
    [InlineData(0f, 4f, 10f, 2f, true, false)]     // misses both
    [InlineData(3f, 3f, 4f, 4f, true, false)]      // ends on the edges of (2, 2) and (7, 7): touches neither
    [InlineData(0f, 0f, 5f, 5f, false, false)]     // the old place only
    [InlineData(6.5f, 6.5f, 1f, 1f, true, true)]   // the new place only
    [InlineData(0f, 0f, 10f, 10f, false, true)]    // both
    public void UpdateGraph_changes_only_nodes_inside_its_rectangle(float x, float y, float w, float h, bool oldBlocked, bool newBlocked)
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        var wall = host.Wall(2, 2);
        graph.Scan();
        // The scan left (2, 2) blocked and (7, 7) open. Moving the wall makes both marks stale, so
        // a node that keeps its old mark was not retested.
        wall.Transform.LocalPosition = new Vector3(7.5f, 7.5f, 0f);
        host.World.Physics.SyncTransforms();

        // Partial cover is enough to retest a whole node: (6.5, 6.5, 1, 1) reaches 7.5 and so
        // takes in half of node (7, 7).
        graph.UpdateGraph(new Rect(x, y, w, h));

        Assert.Equal(oldBlocked, !graph.IsWalkable(2, 2));
        Assert.Equal(newBlocked, !graph.IsWalkable(7, 7));
    }

    [Fact]
    public void UpdateGraph_with_bounds_that_are_not_numbers_warns_once_and_changes_nothing()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();
        host.Wall(3, 3);
        host.World.Physics.SyncTransforms();

        graph.UpdateGraph(new Rect(float.NaN, 0f, 10f, 10f));
        graph.UpdateGraph(new Rect(0f, 0f, float.PositiveInfinity, 10f));

        // The wall came after the scan, so a rescan would have blocked this node. Two bad calls
        // leave a single warning, which keeps a caller that repeats the mistake from flooding the
        // log.
        Assert.True(graph.IsWalkable(3, 3));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Nodes_sit_on_a_grid_centred_on_the_centre()
    {
        using var host = TestHost.Start();
        // the playfield: 9 x 16 units in half-unit nodes
        var graph = new GridGraph(host.World, new Vector2(0f, -11.84f), 18, 32, 0.5f);

        Assert.Equal(576, graph.NodeCount);
        // Half the width is 4.5 and half the depth 8, so the lower left corner is (-4.5, -19.84);
        // node centres lie a quarter unit inside it. The highest index is the upper right node.
        AssertNear(new Vector2(-4.25f, -19.59f), graph.GetNode(0, 0).Position);
        AssertNear(new Vector2(4.25f, -4.09f), graph.GetNode(graph.NodeCount - 1).Position);
        var node = graph.GetNode(17, 1);
        Assert.Equal(node, graph.GetNode(node.Index));
        Assert.Equal((17, 1), (node.X, node.Y));
    }

    /// <summary>
    /// A node owns its left and lower edges but not its right and upper ones, so 9.99 is still in
    /// column 9 while 10 is off the grid.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(9.99f, 0f, 9, 0)]
    [InlineData(3f, 4f, 3, 4)]          // a shared corner belongs to the node above and to the right
    [InlineData(10f, 0f, -1, -1)]
    [InlineData(-0.01f, 5f, -1, -1)]
    [InlineData(float.NaN, 5f, -1, -1)]
    public void A_point_finds_the_node_whose_square_holds_it(float px, float py, int x, int y)
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();
        var node = graph.GetNode(new Vector2(px, py));
        Assert.Equal(x >= 0, node.IsValid);
        Assert.Equal(x >= 0, graph.IsWalkable(new Vector2(px, py)));
        // An expected x of -1 stands for a point off the grid: the node is invalid, walkable
        // answers false, and there are no coordinates to compare.
        if (x >= 0) Assert.Equal((x, y), (node.X, node.Y));
    }

    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(10, -2, 1f)]
    [InlineData(10, 10, 0f)]
    [InlineData(10, 10, float.NaN)]
    [InlineData(5000, 5000, 1f)]
    public void A_grid_that_cannot_be_laid_is_logged_and_the_old_one_kept(int width, int depth, float nodeSize)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        var graph = host.Graph();

        graph.SetGrid(Vector2.Zero, width, depth, nodeSize);

        // A refused call must change none of the four settings, so they are compared together.
        Assert.Equal((10, 10, 1f, new Vector2(5f, 5f)), (graph.Width, graph.Depth, graph.NodeSize, graph.Center));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_collision_diameter_that_is_not_positive_is_logged_and_the_old_one_kept(float diameter)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        var graph = host.Graph();
        // A known value is set first, so the check below shows that this one survived the refusal.
        graph.CollisionDiameter = 2f;

        graph.CollisionDiameter = diameter;

        Assert.Equal(2f, graph.CollisionDiameter);
        Assert.True(host.Log.Contains(LogLevel.Error, "collision diameter"));
    }

    /// <summary>
    /// Positions come out of float sums with values such as -11.84, so they are compared by
    /// distance instead of exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
