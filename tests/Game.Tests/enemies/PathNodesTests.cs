/*
 * Checks the rules that sort grid nodes into run-away, top run-away and enter nodes, and the lists
 * PathNodes builds from them. The static rules are tried on plain positions near their limits; the
 * lists are compared with a count over the rig's scanned graph. The last test builds its own grid
 * to show that the lists depend on a scan and are then kept.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class PathNodesTests
{
    [Theory]
    [InlineData(0f, -19.84f, true, false)]
    [InlineData(0f, -19.83f, false, false)]
    [InlineData(0f, -3.84f, true, true)]
    [InlineData(0f, -3.85f, false, false)]
    [InlineData(0f, -25f, true, false)]
    [InlineData(0f, 1f, true, true)]
    [InlineData(-5f, -21f, true, false)] // the x test lets every x through
    [InlineData(5f, -2f, true, true)]
    public void Run_away_nodes_lie_at_or_beyond_the_bottom_or_top_edge(float x, float y, bool runAway, bool top)
    {
        Assert.Equal(runAway, PathNodes.IsRunAwayPosition(new Vector2(x, y)));
        Assert.Equal(top, PathNodes.IsTopRunAwayPosition(new Vector2(x, y)));
    }

    /// <summary>
    /// The top is inclusive at -8.32 and the lower end falls between -10.87 and -10.88, a height of
    /// about 2.56.
    /// </summary>
    [Theory]
    [InlineData(-8.32f, true)]
    [InlineData(-8.31f, false)]
    [InlineData(-10.87f, true)]
    [InlineData(-10.88f, false)]
    [InlineData(-9.5f, true)]
    public void The_enter_band_is_two_tiles_below_its_top(float y, bool enter) =>
        Assert.Equal(enter, PathNodes.IsEnterPosition(new Vector2(0f, y)));

    [Fact]
    public void The_sets_hold_every_node_of_the_grid_their_rule_admits_once_it_is_scanned()
    {
        using var rig = new EnemyRig();
        var nodes = rig.Nodes;
        int runAway = 0, top = 0, enter = 0;
        // Counts with the same rules the lists use, so this proves that no node is missing or
        // listed twice, not that the limits are right; the theories above do that.
        for (int i = 0; i < rig.Graph.NodeCount; i++)
        {
            Vector2 p = rig.Graph.GetNode(i).Position;
            if (PathNodes.IsRunAwayPosition(p)) runAway++;
            if (PathNodes.IsTopRunAwayPosition(p)) top++;
            if (PathNodes.IsEnterPosition(p)) enter++;
        }
        Assert.Equal(runAway, nodes.RunAwayNodes.Count);
        Assert.Equal(top, nodes.RunAwayTopNodes.Count);
        Assert.Equal(enter, nodes.EnterNodes.Count);
        Assert.All(nodes.RunAwayTopNodes, n => Assert.Contains(n, nodes.RunAwayNodes));
        Assert.All(nodes.EnterNodes, n => Assert.True(PathNodes.IsEnterPosition(n.Position)));
        // the grid reaches past both edges, and across the whole field
        Assert.True(top > 0 && runAway > top && enter > 0);
        // Y is the row index in the grid here, not a position: the bottom row must be in the list
        // over its full width.
        Assert.Equal(EnemyGrid.Width, nodes.RunAwayNodes.FindAll(n => n.Y == 0).Count);
    }

    [Fact]
    public void The_sets_wait_for_the_first_scan_and_are_built_once()
    {
        using var host = GameTestHost.Start();
        var go = host.Create("PathGrid");
        // Without the scan at start, the frames below pass with a grid that has its shape but no
        // scanned nodes.
        var grid = go.AddComponent(new PathGrid { ScanOnStart = false });
        grid.Graph.SetGrid(EnemyGrid.Center, EnemyGrid.Width, EnemyGrid.Depth, EnemyGrid.NodeSize);
        var nodes = go.AddComponent<PathNodes>();
        host.RunFrames(5);
        Assert.Empty(nodes.EnterNodes);

        grid.Graph.Scan();
        host.RunFrames(2);
        int count = nodes.EnterNodes.Count;
        Assert.True(count > 0);
        // A new shape and a direct call invite a rebuild; the unchanged count shows that
        // GenerateNodes keeps its first lists.
        grid.Graph.SetGrid(EnemyGrid.Center, EnemyGrid.Width * 2, EnemyGrid.Depth, EnemyGrid.NodeSize / 2f);
        nodes.GenerateNodes();
        Assert.Equal(count, nodes.EnterNodes.Count);
    }
}
