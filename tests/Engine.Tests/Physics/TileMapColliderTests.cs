/*
 * Checks a collider made of a grid of solid cells: its contacts, its cell and world coordinates,
 * its ray hits and its edits. Tests get a 10 by 10 map from a shared helper, which marks the
 * listed cells solid, and then step the host or query the map directly. The ray test compares the
 * world's raycast with a plain loop over the cells, after dropping hits too slight to settle.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class TileMapColliderTests
{
    // 10 x 10 cells of 1 unit from the world origin
    private static TileMapCollider Map(TestHost host, params (int x, int y)[] solid)
    {
        var map = host.Create("map").AddComponent<TileMapCollider>();
        map.Resize(10, 10);
        foreach (var (x, y) in solid) map.SetSolid(x, y, true);
        return map;
    }

    [Fact]
    public void A_body_touches_the_map_only_over_solid_cells_and_hears_it_once()
    {
        using var host = TestHost.Start();
        var map = Map(host, (5, 5), (6, 5), (5, 6));
        // The 0.8 box at 2, 2 lies within the map's bounds but over empty cells, so bounds alone
        // must not make a contact.
        var hero = host.Box("hero", 2, 2, size: 0.8f, body: true);
        var log = hero.Record();
        host.Step();
        Assert.Empty(log.Calls);

        hero.MoveTo(5.5f, 5.5f);
        host.Step();
        Assert.Equal(new[] { "Enter map" }, log.Take());

        // At scale 3 the box is 2.4 wide and spans 4.3 to 6.7, reaching all three solid cells. The
        // map still counts as one collider: one Stay, one contact.
        hero.Transform.LocalScale = new Vector2(3f, 3f);
        host.Step();
        Assert.Equal(new[] { "Stay map" }, log.Take());
        Assert.Equal(1, host.World.Physics.ContactCount);

        // Clearing the cells under a resting body must end the contact, though neither object has
        // moved.
        map.SetSolid(5, 5, false); map.SetSolid(6, 5, false); map.SetSolid(5, 6, false);
        host.Step();
        Assert.Equal(new[] { "Exit map" }, log.Take());
    }

    [Theory]
    [InlineData(4.5f, 5.5f, false)]  // right edge on the cell's left edge
    [InlineData(4.51f, 5.5f, true)]
    [InlineData(5.5f, 6.5f, false)]  // bottom edge on the cell's top edge
    [InlineData(5.5f, 6.49f, true)]
    public void Touching_a_solid_cell_edge_is_not_a_contact(float x, float y, bool touches)
    {
        using var host = TestHost.Start();
        var map = Map(host, (5, 5));
        // The box is one unit wide, so at x = 4.5 its right edge is exactly 5, the cell's left
        // edge; 4.51 pushes it 0.01 inside.
        var hero = host.Box("hero", x, y, body: true);
        host.Step();
        Assert.Equal(touches, host.World.Physics.AreTouching(hero, map));
    }

    [Fact]
    public void The_grid_follows_the_objects_position_and_scale()
    {
        using var host = TestHost.Start();
        var map = Map(host, (1, 0));
        // Origin is in the map's own units and is scaled with it. Cell 1, 0 starts at x = 10 + (0
        // + 1) * 2 = 12 and y = (-1 + 0) * 2 = -2.
        map.Origin = new Vector2(0f, -1f);
        map.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        map.Transform.LocalScale = new Vector2(2f, 2f);
        var cell = map.GetCellBounds(1, 0);
        Assert.Equal(new Rect(12f, -2f, 2f, 2f), cell);
        // Going back: (13 - 10) / 2 = 1.5 falls in column 1, and -1 / 2 + 1 = 0.5 in row 0. The
        // point at x = 9 lies left of the grid and is refused.
        Assert.True(map.WorldToCell(new Vector2(13f, -1f), out int x, out int y));
        Assert.Equal((1, 0), (x, y));
        Assert.False(map.WorldToCell(new Vector2(9f, 0f), out _, out _));
        Assert.Equal(new Rect(10f, -2f, 20f, 20f), map.Bounds);
    }

    [Fact]
    public void A_ray_starting_in_a_solid_cell_hits_it_at_distance_zero()
    {
        using var host = TestHost.Start();
        var map = Map(host, (3, 3));
        host.Step();
        Assert.True(host.World.Physics.Raycast(new Vector2(3.5f, 3.5f), Vector2.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Same(map, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal((3, 3), (hit.CellX, hit.CellY));
    }

    [Fact]
    public void A_ray_meets_solid_cells_in_order_as_a_brute_force_check_says()
    {
        using var host = TestHost.Start();
        var rng = new Random(99);
        var map = Map(host);
        // Unequal cell sides and a shifted map catch mixed-up axes or a forgotten offset.
        map.CellSize = new Vector2(1.25f, 0.75f);
        map.Transform.LocalPosition = new Vector3(-3f, 2f, 0f);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++) map.SetSolid(x, y, rng.Next(3) == 0);
        host.Step();
        var hits = new List<RaycastHit>();
        var expected = new List<(float t, int x, int y)>();
        for (int r = 0; r < 300; r++)
        {
            // The grid spans -3 to 9.5 in x and 2 to 9.5 in y; origins reach beyond it on each
            // side, so rays start both inside and outside.
            var origin = new Vector2((float)rng.NextDouble() * 24f - 9f, (float)rng.NextDouble() * 16f - 2f);
            var dir = Vector2.Normalize(new Vector2((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f));
            // Every sixth ray runs straight up or down, the case where the x direction is exactly
            // zero and cannot be divided by.
            if (r % 6 == 0) dir = new Vector2(0f, MathF.Sign(dir.Y));
            float distance = (float)rng.NextDouble() * 30f;

            expected.Clear();
            for (int y = 0; y < 10; y++)
                for (int x = 0; x < 10; x++)
                    if (map.IsSolid(x, y) && RayBox.Cast(map.GetCellBounds(x, y), origin, dir, distance, out float t, out _))
                        expected.Add((t, x, y));
            // Tuples sort by distance first, which gives the order in which the ray should meet
            // the cells.
            expected.Sort();
            host.World.Physics.Raycast(origin, dir, distance, LayerMask.Everything, hits);
            // a ray through a corner may clip a cell by a hair; such grazes may go either way
            expected.RemoveAll(e => Grazes(map, e.x, e.y, origin, dir));
            // The same test is applied to both lists, so a graze found by one side only cannot
            // fail the comparison.
            hits.RemoveAll(h => Grazes(map, h.CellX, h.CellY, origin, dir));
            Assert.Equal(expected.ConvertAll(e => (e.x, e.y)), hits.ConvertAll(h => (h.CellX, h.CellY)));
            for (int i = 0; i < hits.Count; i++) Assert.Equal(expected[i].t, hits[i].Distance, 1e-3f);
        }
    }

    // whether the ray only brushes the cell: its path inside the cell is shorter than a thousandth of a unit
    private static bool Grazes(TileMapCollider map, int x, int y, Vector2 origin, Vector2 dir)
    {
        var cell = map.GetCellBounds(x, y);
        // Casts without a length limit, so the ray's own end does not decide what counts as a
        // graze. A complete miss counts as one too.
        if (!RayBox.Cast(cell, origin, dir, float.PositiveInfinity, out float tIn, out _)) return true;
        // A cast of zero length from 0.001 past the entry asks whether that point is still inside
        // the cell.
        if (!RayBox.Cast(cell, origin + dir * (tIn + 1e-3f), dir, 0f, out _, out _)) return true;
        return false;
    }

    [Fact]
    public void Cells_outside_the_grid_are_ignored_and_resizing_clears_it()
    {
        using var host = TestHost.Start();
        var map = Map(host, (0, 0), (9, 9));
        map.SetSolid(10, 0, true);
        map.SetSolid(-1, 3, true);
        Assert.Equal(2, map.SolidCount);
        Assert.False(map.IsSolid(10, 0));
        // Cell 0, 0 exists in the smaller grid as well, so finding it empty shows that resizing
        // clears cells and not just cuts them off.
        map.Resize(4, 4);
        Assert.Equal(0, map.SolidCount);
        Assert.False(map.IsSolid(0, 0));
    }
}
