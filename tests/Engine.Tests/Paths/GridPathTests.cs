/*
 * Checks the GridPath that GridGraph.FindPath fills: its points, its nodes, its lengths, and what
 * it holds after a failed search. The graph is scanned before a path is asked for, because nodes
 * are blocked until then. Points and nodes are separate views of one way: the points begin and end
 * at the places asked for, while the nodes are the squares passed through.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class GridPathTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this starts empty and is reused
    /// only within one test.
    /// </summary>
    private readonly GridPath _path = new();

    [Fact]
    public void A_path_runs_from_the_start_through_node_centres_to_the_destination()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();
        var from = new Vector2(1.2f, 1.7f);
        var to = new Vector2(4.9f, 1.1f);

        Assert.True(graph.FindPath(from, to, _path));

        // Four nodes, (1, 1) to (4, 1), give four points: the exact ends replace the centres of
        // the first and last node, so the path does not first step back to a centre.
        Assert.Equal(new[] { from, PathsFixture.Centre(2, 1), PathsFixture.Centre(3, 1), to }, Points());
        Assert.Equal(4, _path.NodeCount);
        Assert.Equal(graph.GetNode(4, 1), _path.GetNode(3));
        float length = Vector2.Distance(from, PathsFixture.Centre(2, 1)) + 1f + Vector2.Distance(PathsFixture.Centre(3, 1), to);
        Assert.Equal(length, _path.Length, 4);
        Assert.Equal(Vector2.Distance(PathsFixture.Centre(3, 1), to), _path.DistanceToEnd(2), 4);
    }

    [Fact]
    public void Ends_on_walls_move_to_the_nearest_open_nodes()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        host.WallColumn(0, 0, 9);
        host.WallColumn(9, 0, 9);
        graph.Scan();

        Assert.True(graph.FindPath(new Vector2(0.5f, 4.5f), new Vector2(9.8f, 4.2f), _path));

        // Column 1 is the nearest open one and begins at x 1, so the start moves only to that edge
        // and keeps its y. The end likewise moves from 9.8 to 9, the right edge of column 8.
        Assert.Equal(new Vector2(1f, 4.5f), _path[0]);
        Assert.Equal(new Vector2(9f, 4.2f), _path.End);
    }

    [Fact]
    public void Both_ends_on_one_node_make_a_single_leg()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();

        Assert.True(graph.FindPath(new Vector2(3.1f, 3.1f), new Vector2(3.9f, 3.9f), _path));
        Assert.Equal(new[] { new Vector2(3.1f, 3.1f), new Vector2(3.9f, 3.9f) }, Points());
    }

    [Fact]
    public void No_way_leaves_the_path_empty()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        host.WallColumn(5, 0, 9);
        graph.Scan();
        // Fills the path first, so the failed search below has old points to clear.
        graph.FindPath(new Vector2(1f, 1f), new Vector2(2f, 2f), _path);

        Assert.False(graph.FindPath(new Vector2(1f, 1f), new Vector2(8f, 8f), _path));
        Assert.True(_path.IsEmpty);
        Assert.Equal(0, _path.NodeCount);
    }

    [Fact]
    public void A_copy_holds_the_same_way()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();
        graph.FindPath(new Vector2(1f, 1f), new Vector2(7f, 4f), _path);
        var copy = new GridPath();
        copy.CopyFrom(_path);

        Assert.Equal(Points(), Points(copy));
        Assert.Equal(_path.Length, copy.Length);
        Assert.Equal(_path.GetNode(2), copy.GetNode(2));
    }

    private Vector2[] Points(GridPath path = null)
    {
        path ??= _path;
        var points = new Vector2[path.Count];
        for (int i = 0; i < points.Length; i++) points[i] = path[i];
        return points;
    }
}
