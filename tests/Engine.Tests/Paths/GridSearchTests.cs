/*
 * Checks GridSearch, which finds a cheapest way between two node indices and writes the indices,
 * both ends included, into a list the caller owns. Straight steps cost 1 and diagonal ones the
 * square root of 2. Run turns grid coordinates into indices, Cost adds up a way and fails on an
 * illegal step, and Exhaustive works out the best cost independently. Tests compare costs more
 * than routes, since several ways may be equally short.
 */
using System;
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Paths;

public class GridSearchTests
{
    private const float Diagonal = 1.41421356f;
    private readonly GridSearch _search = new();
    /// <summary>
    /// Reused from search to search, so its capacity stays grown, which the allocation test depends
    /// on.
    /// </summary>
    private readonly List<int> _way = new();

    private bool Run(GridGraph graph, int sx, int sy, int gx, int gy) =>
        _search.Run(graph, graph.GetNode(sx, sy).Index, graph.GetNode(gx, gy).Index, _way);

    [Fact]
    public void Open_ground_is_crossed_diagonally_then_straight()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        graph.Scan();

        Assert.True(Run(graph, 0, 0, 5, 3));
        // Three diagonal steps cover the rise of 3 and two straight ones the rest of the 5
        // columns: five steps, six nodes.
        Assert.Equal(6, _way.Count);
        Assert.Equal(2f + 3f * Diagonal, Cost(graph, _way), 4);
    }

    [Fact]
    public void The_way_round_a_wall_is_a_shortest_one()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        host.WallColumn(5, 0, 7);
        graph.Scan();

        // From (2, 2) to (4, 8) takes 2 diagonal and 4 straight steps, the crossing to (6, 8) 2
        // straight ones, and the way down 2 diagonal and 4 straight: 10 straight and 4 diagonal.
        Assert.True(Run(graph, 2, 2, 8, 2));
        // up to (4, 8), across the gap above the wall's top, down to the goal: no diagonal past its end
        Assert.Equal(10f + 4f * Diagonal, Cost(graph, _way), 4);
        Assert.Contains(graph.GetNode(5, 8).Index, _way);
    }

    [Theory]
    [InlineData(2, 2)]   // the goal walled in
    [InlineData(8, 8)]   // the start walled in
    public void An_enclosed_end_has_no_way(int sx, int sy)
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        // Row 6 from x 6 to 9 and column 6 above it seal off the corner pocket 7..9 by 7..9, which
        // holds (8, 8).
        for (int x = 6; x <= 9; x++) { host.Wall(x, 6); }
        host.WallColumn(6, 7, 9);
        graph.Scan();

        // Subtracting from 10 swaps the ends: (2, 2) searches for (8, 8) and the other way round.
        Assert.False(Run(graph, sx, sy, 10 - sx, 10 - sy));
        Assert.Empty(_way);
    }

    // from (4, 4) to (5, 5) with walls on the square's other corners
    [Theory]
    [InlineData(false, true, 2f)]
    [InlineData(true, false, 2f)]
    [InlineData(true, true, 6f)]   // round the outside in straight steps only
    public void A_diagonal_step_never_cuts_a_blocked_corner(bool wallLeftAbove, bool wallRightBelow, float cost)
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        if (wallLeftAbove) host.Wall(4, 5);
        if (wallRightBelow) host.Wall(5, 4);
        graph.Scan();

        Assert.True(Run(graph, 4, 4, 5, 5));
        // With one corner open the way is two straight steps through it. With both blocked it goes
        // by (3, 4), (3, 5), (3, 6), (4, 6) and (5, 6), six steps, as any diagonal there would cut
        // one of the walls.
        Assert.Equal(cost, Cost(graph, _way), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_way_on_a_scattered_field_matches_an_exhaustive_search(int seed)
    {
        using var host = TestHost.Start(seed);
        var graph = host.Graph();
        var random = new GameRandom(seed);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                if (random.Chance(0.3f)) host.Wall(x, y);
        graph.Scan();

        for (int trial = 0; trial < 20; trial++)
        {
            int s = random.Range(0, 100), g = random.Range(0, 100);
            // Exhaustive never tests whether its start is open, so pairs with a blocked end are
            // left out.
            if (!graph.GetNode(s).Walkable || !graph.GetNode(g).Walkable) continue;
            float best = Exhaustive(graph, s, g);
            bool found = _search.Run(graph, s, g, _way);
            // An infinite best cost means the goal cannot be reached, and the search must then
            // report failure.
            Assert.Equal(!float.IsPositiveInfinity(best), found);
            if (found) Assert.Equal(best, Cost(graph, _way), 3);
        }
    }

    [Fact]
    public void A_warm_search_allocates_nothing()
    {
        using var host = TestHost.Start();
        var graph = host.Graph();
        host.WallColumn(5, 0, 7);
        graph.Scan();
        // warm with the very searches measured, so first-time runtime work falls outside the count
        for (int i = 0; i < 100; i++) Run(graph, i % 4, 1, 9 - i % 3, 3);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Run(graph, i % 4, 1, 9 - i % 3, 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // the cost of a way, checking that each step is one the grid allows
    private static float Cost(GridGraph graph, List<int> way)
    {
        // A way of no nodes or one node has no steps and costs 0.
        float cost = 0f;
        for (int i = 1; i < way.Count; i++)
        {
            GridNode a = graph.GetNode(way[i - 1]), b = graph.GetNode(way[i]);
            int dx = b.X - a.X, dy = b.Y - a.Y;
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1 && b.Walkable, $"{a} to {b} is no step");
            if (dx != 0 && dy != 0)
                Assert.True(graph.IsWalkable(a.X + dx, a.Y) && graph.IsWalkable(a.X, a.Y + dy), $"{a} to {b} cuts a corner");
            cost += dx != 0 && dy != 0 ? Diagonal : 1f;
        }
        return cost;
    }

    // Dijkstra by repeated scans: slow and plain, written apart from the search under test
    private static float Exhaustive(GridGraph graph, int start, int goal)
    {
        var dist = new float[graph.NodeCount];
        var done = new bool[graph.NodeCount];
        Array.Fill(dist, float.PositiveInfinity);
        dist[start] = 0f;
        while (true)
        {
            int u = -1;
            // Takes the cheapest unfinished node reached so far. No step has a negative cost, so
            // its distance is final once taken.
            for (int i = 0; i < dist.Length; i++)
                if (!done[i] && !float.IsPositiveInfinity(dist[i]) && (u < 0 || dist[i] < dist[u])) u = i;
            // Nothing reachable is left. The goal's distance is still infinite if no way led to
            // it.
            if (u < 0) return dist[goal];
            done[u] = true;
            var a = graph.GetNode(u);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // There is no bounds check here, so the loop relies on IsWalkable answering
                    // false for coordinates off the grid.
                    if ((dx == 0 && dy == 0) || !graph.IsWalkable(a.X + dx, a.Y + dy)) continue;
                    // The same corner rule as in Cost: a diagonal needs both squares beside it
                    // open.
                    if (dx != 0 && dy != 0 && (!graph.IsWalkable(a.X + dx, a.Y) || !graph.IsWalkable(a.X, a.Y + dy))) continue;
                    int v = graph.GetNode(a.X + dx, a.Y + dy).Index;
                    float d = dist[u] + (dx != 0 && dy != 0 ? Diagonal : 1f);
                    if (d < dist[v]) dist[v] = d;
                }
        }
    }
}
