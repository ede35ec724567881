/*
 * Checks that the scene-wide grid scans walls created after it, and that an agent falls back to
 * that grid until it is given its own graph.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class PathGridTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_grid_scans_at_start_once_the_walls_built_after_it_are_in(bool scanOnStart)
    {
        using var host = TestHost.Start();
        var graph = host.SceneGrid();
        PathGrid.Instance.ScanOnStart = scanOnStart;
        host.Wall(3, 3);

        host.RunFrames(1);

        Assert.Same(graph, PathGrid.Instance.Graph);
        Assert.False(graph.IsWalkable(3, 3));
        // An unscanned graph reports even the empty node (4, 3) as blocked. Node (3, 3) is blocked
        // in both rows, so this check is what tells a scan from no scan.
        Assert.Equal(scanOnStart, graph.IsWalkable(4, 3));
    }

    [Fact]
    public void An_agent_with_a_graph_of_its_own_ignores_the_scene_grid()
    {
        using var host = TestHost.Start();
        var scene = host.SceneGrid();
        var own = new GridGraph(host.World, new Vector2(50f, 50f), 4, 4, 1f);
        var agent = host.Create("agent").AddComponent<PathAgent>();

        Assert.Same(scene, agent.Graph);
        agent.Graph = own;
        Assert.Same(own, agent.Graph);
    }
}
