/*
 * Checks the grid that files colliders by the cells their bounds touch, first alone and then as
 * part of the physics world. The direct tests feed it bare colliders with hand-set bounds and read
 * back its bins and counts. The last test moves a random scene for 40 steps and compares the
 * contacts with a plain pair-by-pair check. That check uses no grid, so a pair lost by the filing
 * shows up as a mismatch.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class BroadPhaseGridTests
{
    /// <summary>
    /// The collider has no game object here, so its bounds are written straight to the field. After
    /// changing them a test must call Update for the grid to refile the collider.
    /// </summary>
    private static BoxCollider Loose(float x, float y, float w, float h) => new() { _bounds = new Rect(x, y, w, h) };

    /// <summary>
    /// Cells are 2 units wide. The last row spans x 1..7, which is cells 0 to 3, and its zero
    /// height still takes one row. The row starting at -1 covers x cells -1 and 0, so negative
    /// positions round down, not towards zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1)]
    [InlineData(0f, 0f, 2f, 2f, 4)]    // max edge on a cell line reaches the next cell
    [InlineData(-1f, -1f, 1.5f, 0.5f, 2)]
    [InlineData(1f, 1f, 6f, 0f, 4)]
    public void A_box_is_filed_in_every_cell_its_bounds_touch(float x, float y, float w, float h, int cells)
    {
        var grid = new BroadPhaseGrid(2f);
        var c = Loose(x, y, w, h);
        grid.Update(c);
        Assert.Equal(ColliderBin.Grid, c._bin);
        Assert.Equal(cells, grid.OccupiedCount);
        grid.Remove(c);
        Assert.Equal(0, grid.OccupiedCount);
    }

    [Fact]
    public void Moving_keeps_shared_cells_and_frees_the_ones_left_behind()
    {
        var grid = new BroadPhaseGrid(2f);
        var still = Loose(0.2f, 0.2f, 1f, 1f);
        var mover = Loose(0.5f, 0.5f, 1f, 1f);
        grid.Update(still);
        grid.Update(mover);
        // OccupiedCount counts cells in use, not colliders: both boxes share cell (0, 0).
        Assert.Equal(1, grid.OccupiedCount);
        Assert.Equal(2, grid.CountIn(0, 0));

        // x 10.5..11.5 divided by 2 falls in cell 5. Cell (0, 0) must survive the move because the
        // still box is in it.
        mover._bounds = new Rect(10.5f, 0.5f, 1f, 1f);
        grid.Update(mover);
        Assert.Equal(2, grid.OccupiedCount);
        Assert.Equal(1, grid.CountIn(0, 0));
        Assert.Equal(1, grid.CountIn(5, 0));
    }

    [Fact]
    public void Huge_and_broken_bounds_stay_out_of_the_cells()
    {
        var grid = new BroadPhaseGrid(2f);
        // Filed normally, this zone would take 51 x 51 cells, from -25 to 25 on each axis. It goes
        // to the oversize bin instead, while the NaN box gets no bin at all.
        var zone = Loose(-50f, -50f, 100f, 100f);
        var lost = Loose(float.NaN, 0f, 1f, 1f);
        grid.Update(zone);
        grid.Update(lost);
        Assert.Equal(ColliderBin.Oversize, zone._bin);
        Assert.Equal(ColliderBin.None, lost._bin);
        Assert.Equal(0, grid.OccupiedCount);
        Assert.Equal(1, grid.OversizeCount);

        // Shrinking the box must take it out of the oversize bin as well as put it into cells, or
        // it would be held twice.
        zone._bounds = new Rect(0f, 0f, 1f, 1f);
        grid.Update(zone);
        Assert.Equal(ColliderBin.Grid, zone._bin);
        Assert.Equal(0, grid.OversizeCount);
    }

    [Fact]
    public void Contacts_match_a_brute_force_check_over_a_random_busy_scene()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        physics.SetLayerCollision(1, 2, false);
        // The fixed seed makes a failing scene repeat exactly.
        var rng = new Random(20240611);
        var all = new List<Collider>();
        for (int i = 0; i < 220; i++)
        {
            var go = host.Create("c" + i);
            // Layers 0 to 2 are drawn, so pairs on layers 1 and 2 occur and exercise the collision
            // switched off above.
            go.Layer = rng.Next(3);
            go.Transform.LocalPosition = new Vector3(RandomIn(rng, -20f, 20f), RandomIn(rng, -20f, 20f), 0f);
            go.Transform.LocalRotation = rng.Next(4) == 0 ? RandomIn(rng, 0f, 360f) : 0f;
            if (rng.Next(10) < 3) go.AddComponent<Rigidbody>();
            float size = rng.Next(20) == 0 ? RandomIn(rng, 15f, 30f) : RandomIn(rng, 0.2f, 3f);
            all.Add(go.AddComponent(new BoxCollider { Size = new Vector2(size, RandomIn(rng, 0.2f, 3f)) }));
        }
        var map = host.Create("map").AddComponent<TileMapCollider>();
        map.Transform.LocalPosition = new Vector3(-15f, -15f, 0f);
        map.CellSize = new Vector2(1.5f, 1.5f);
        map.Resize(20, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++) map.SetSolid(x, y, rng.Next(4) == 0);
        all.Add(map);

        for (int step = 0; step < 40; step++)
        {
            foreach (var c in all)
            {
                // Of the rolls, 4 in 10 nudge the collider, 1 in 10 throws it anywhere in the area
                // and about 1 in 40 toggles it. Small moves, long jumps and vanishing colliders
                // thus mix within one step.
                int roll = rng.Next(10);
                if (c == map) continue;
                if (roll < 4) c.Transform.Translate(RandomIn(rng, -1f, 1f), RandomIn(rng, -1f, 1f));
                else if (roll == 4) c.MoveTo(RandomIn(rng, -20f, 20f), RandomIn(rng, -20f, 20f));
                else if (roll == 5 && rng.Next(4) == 0) c.Enabled = !c.Enabled;
            }
            host.Step();
            int expected = 0;
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                {
                    bool touch = BruteTouch(physics, all[i], all[j]);
                    if (touch) expected++;
                    Assert.True(touch == physics.AreTouching(all[i], all[j]),
                        $"step {step}: {all[i]} and {all[j]} should {(touch ? "" : "not ")}touch");
                }
            // The pair loop can't see a contact counted twice or kept for something outside the
            // list; the total can.
            Assert.Equal(expected, physics.ContactCount);
        }
    }

    private static bool BruteTouch(PhysicsWorld physics, Collider a, Collider b)
    {
        if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) return false;
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        // A pair needs a body on one side, and two colliders under the same body don't count as a
        // pair.
        if ((ra == null && rb == null) || ra == rb) return false;
        if (!physics.GetLayerCollision(a.Layer, b.Layer)) return false;
        // A map is judged by its solid cells, not its overall bounds, so a box over an empty part
        // of it doesn't touch.
        if (a is TileMapCollider ma) return MapTouches(ma, b.Bounds);
        if (b is TileMapCollider mb) return MapTouches(mb, a.Bounds);
        return a.Bounds.Overlaps(b.Bounds);
    }

    private static bool MapTouches(TileMapCollider map, Rect r)
    {
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                if (map.IsSolid(x, y) && map.GetCellBounds(x, y).Overlaps(r)) return true;
        return false;
    }

    private static float RandomIn(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
