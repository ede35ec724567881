/*
 * Checks the enemies' path grid as the game controller uses it: how far it reaches, and when it
 * scans the walls again. The graph answers from its last scan, so a new wall counts only after
 * UpgradeGraph or a timed rescan.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyGridTests
{
    private const int WallLayer = 10;

    [Fact]
    public void The_grid_covers_the_playfield_past_its_edges_and_its_bounds_are_a_measure()
    {
        using var rig = new EnemyRig();
        var graph = rig.Graph;
        Rect bounds = graph.Bounds;
        Assert.True(bounds.Min.X < -4.5f - 1f && bounds.Max.X > 4.5f + 1f);
        // RunAwayY is a range, its X the lower end and its Y the upper, and the grid must reach
        // over 3 units past both.
        Assert.True(bounds.Min.Y < PathNodes.RunAwayY.X - 3f && bounds.Max.Y > PathNodes.RunAwayY.Y + 3f);
        Assert.Equal(bounds, rig.GridBounds.Bounds);
        Assert.False(rig.GridBounds.Enabled);
    }

    [Fact]
    public void The_controllers_refresh_rescans_the_walls_within_the_bounds()
    {
        using var rig = new EnemyRig();
        var graph = rig.Graph;
        // The rig builds the grid with an empty mask, so without this no wall would ever block a
        // node.
        graph.Mask = LayerMask.Of(WallLayer);
        var at = new Vector2(1f, -9f);
        Assert.True(graph.IsWalkable(at));
        var wall = rig.Host.Create("Wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = new Vector3(at, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector2(1f, 1f) });
        rig.Host.RunFrames(2);
        Assert.True(graph.IsWalkable(at));
        rig.Controller.UpgradeGraph();
        Assert.False(graph.IsWalkable(at));
    }

    [Fact]
    public void While_the_map_scrolls_the_grid_is_rescanned_every_half_game_second_until_the_boss_appears()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        rig.Controller.ContinueGame();
        int scans = rig.Graph.ScanCount;
        // Four half seconds fit into 2 seconds; the extra 0.01 keeps the fourth from slipping past
        // the end.
        rig.RunGameSeconds(2.01f);
        Assert.Equal(scans + 4, rig.Graph.ScanCount);
        rig.Controller.BossAppear(null);
        scans = rig.Graph.ScanCount;
        rig.RunGameSeconds(2f);
        Assert.Equal(scans, rig.Graph.ScanCount);
    }
}
