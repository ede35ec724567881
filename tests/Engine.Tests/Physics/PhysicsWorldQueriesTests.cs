/*
 * Checks ray casts, point lookups and box lookups against box colliders and tile maps. Most tests
 * lay out a small scene, run one step so the physics world knows the final positions, and compare
 * the hits with distances worked out by hand. The random test compares many rays with a direct
 * cast against each box instead. The final test covers timing: a moved collider is found at its
 * old place until a step or a sync.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class PhysicsWorldQueriesTests
{
    /// <summary>
    /// Queries replace what these lists held, so one list can serve several calls in a test. xUnit
    /// creates a new instance per test, so nothing carries over.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _found = new();

    // boxes centred at x = 3 and 7, solid map cells spanning x 5..6 and 9..10, all on y = 0
    private static TileMapCollider Corridor(TestHost host)
    {
        host.Box("near", 3, 0);
        host.Box("far", 7, 0);
        // The origin of -0.5 centres the single row of cells on y = 0, level with the boxes.
        var map = host.Create("map").AddComponent(new TileMapCollider { Origin = new Vector2(0f, -0.5f) });
        map.Resize(12, 1);
        map.SetSolid(5, 0, true);
        map.SetSolid(9, 0, true);
        host.Step();
        return map;
    }

    [Fact]
    public void Hits_come_nearest_first_with_tile_cells_among_the_boxes()
    {
        using var host = TestHost.Start();
        Corridor(host);
        // The direction has length 2, yet distances come back in world units: the near box's face
        // is at 3 - 0.5 = 2.5, not 1.25.
        int n = host.World.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), 20f, LayerMask.Everything, _hits);

        Assert.Equal(4, n);
        Assert.Equal(new[] { "near", "map", "far", "map" }, _hits.ConvertAll(h => h.Collider.GameObject.Name));
        Assert.Equal(new[] { 2.5f, 5f, 6.5f, 9f }, _hits.ConvertAll(h => MathF.Round(h.Distance, 4)));
        // A box hit has no cell and reports -1; a map hit gives the column of its solid cell. One
        // map can appear several times, once per cell hit.
        Assert.Equal(new[] { -1, 5, -1, 9 }, _hits.ConvertAll(h => h.CellX));
        Assert.All(_hits, h => Assert.Equal(new Vector2(-1f, 0f), h.Normal));
        Assert.Equal(new Vector2(5f, 0f), _hits[1].Point);
        // Fraction is the distance over the ray's length, here 5 / 20.
        Assert.Equal(0.25f, _hits[1].Fraction, 4);
    }

    /// <summary>
    /// The limit is inclusive: the near box's face lies at exactly 2.5 and counts at that distance.
    /// A distance of 6 adds the first map cell at 5 but stops short of the far box at 6.5.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(6f, 2)]
    [InlineData(9.5f, 4)]
    [InlineData(float.PositiveInfinity, 4)]
    public void Only_hits_within_the_distance_count(float distance, int hits)
    {
        using var host = TestHost.Start();
        Corridor(host);
        Assert.Equal(hits, host.World.Physics.Raycast(Vector2.Zero, Vector2.UnitX, distance, LayerMask.Everything, _hits));
    }

    [Fact]
    public void The_nearest_hit_skips_what_lies_behind()
    {
        using var host = TestHost.Start();
        Corridor(host);
        var physics = host.World.Physics;
        // The ray starts at x = 4, past the near box, and meets cell 5 after 1 unit, a fraction of
        // 1 / 20.
        Assert.True(physics.Raycast(new Vector2(4f, 0f), Vector2.UnitX, 20f, LayerMask.Everything, out var hit));
        Assert.Equal("map", hit.Collider.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(5, hit.CellX);
        Assert.Equal(0.05f, hit.Fraction, 4);

        // Coming from the right, the ray meets cell 9 on its far face at x = 10, so the distance
        // is 2 and the normal points to +x.
        Assert.True(physics.Raycast(new Vector2(12f, 0f), -Vector2.UnitX, 20f, LayerMask.Everything, out hit));
        Assert.Equal(9, hit.CellX);
        Assert.Equal(new Vector2(1f, 0f), hit.Normal);
        Assert.Equal(2f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_hits_it_at_distance_zero()
    {
        using var host = TestHost.Start();
        var crate = host.Box("crate", 0, 0, size: 2f);
        host.Box("beyond", 5, 0);
        host.Step();
        var origin = new Vector2(0.3f, 0.2f);
        Assert.True(host.World.Physics.Raycast(origin, Vector2.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Same(crate, hit.Collider);
        // A ray that starts inside has no entry face, so the hit sits at the origin and the normal
        // is the reversed direction.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        Assert.Equal(2, host.World.Physics.Raycast(origin, Vector2.UnitX, 10f, LayerMask.Everything, _hits));
        Assert.Same(crate, _hits[0].Collider);
    }

    /// <summary>
    /// The crate spans -1..1. In the diagonal row the ray reaches x = -1 after 3 units per axis and
    /// y = -1 after 4; it is inside only after the later one, so it enters by the bottom face at 4
    /// x 1.4142 = 5.6569.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, 4f, -1f, 0f)]
    [InlineData(5f, 0f, -1f, 0f, 4f, 1f, 0f)]
    [InlineData(0f, 5f, 0f, -1f, 4f, 0f, 1f)]
    [InlineData(0.5f, -5f, 0f, 3f, 4f, 0f, -1f)]
    [InlineData(-4f, -5f, 1f, 1f, 5.6569f, 0f, -1f)]
    public void A_hit_reports_the_face_it_enters(float ox, float oy, float dx, float dy, float distance, float nx, float ny)
    {
        using var host = TestHost.Start();
        host.Box("crate", 0, 0, size: 2f);
        host.Step();
        Assert.True(host.World.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 100f, LayerMask.Everything, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector2(nx, ny), hit.Normal);
    }

    /// <summary>
    /// The origin is inside the crate, where a valid ray would hit at distance zero. An empty
    /// result therefore means the ray was refused, not that it missed.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 10f)]
    [InlineData(0, float.NaN, 1f, 10f)]
    [InlineData(0, 1f, 0f, -1f)]
    [InlineData(0, 1f, 0f, float.NaN)]
    public void A_ray_without_a_direction_or_distance_hits_nothing(int expected, float dx, float dy, float distance)
    {
        using var host = TestHost.Start();
        host.Box("crate", 0, 0, size: 2f);
        host.Step();
        var physics = host.World.Physics;
        Assert.Equal(expected, physics.Raycast(Vector2.Zero, new Vector2(dx, dy), distance, LayerMask.Everything, _hits));
        Assert.False(physics.Raycast(Vector2.Zero, new Vector2(dx, dy), distance, LayerMask.Everything, out _));
    }

    /// <summary>
    /// Go by the masks, not the labels: the "enemies" row casts against the Wall layer and finds
    /// the wall, and the "walls" row casts against layer 8 and finds the crate.
    /// </summary>
    [Theory]
    [InlineData("enemies", "wall", false)]
    [InlineData("walls", "crate", false)]
    [InlineData("both", "crate", true)]
    [InlineData("none", null, false)]
    public void The_mask_picks_which_layers_a_ray_sees(string maskName, string nearest, bool seesBoth)
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        physics.SetLayerName(8, "Enemy");
        physics.SetLayerName(9, "Wall");
        host.Box("crate", 3, 0).GameObject.Layer = 8;
        host.Box("wall", 6, 0).GameObject.Layer = 9;
        host.Step();
        LayerMask mask = maskName switch
        {
            "enemies" => physics.GetMask("Wall"),
            "walls" => LayerMask.Of(8),
            "both" => physics.GetMask("Enemy", "Wall"),
            _ => LayerMask.Nothing,
        };
        bool any = physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask, out var hit);
        Assert.Equal(nearest, any ? hit.Collider.GameObject.Name : null);
        // The list overload must agree with the single-hit one: two hits when the mask has both
        // layers, else one or none.
        Assert.Equal(seesBoth ? 2 : any ? 1 : 0, physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask, _hits));
    }

    [Fact]
    public void Ray_casts_match_a_brute_force_check_over_random_rays()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        var rng = new Random(777);
        var all = new List<Collider>();
        for (int i = 0; i < 250; i++)
        {
            // About one box in 25 is 20 wide, so large boxes are mixed with small ones of 0.2 to
            // 3.2.
            float size = rng.Next(25) == 0 ? 20f : 0.2f + (float)rng.NextDouble() * 3f;
            all.Add(host.Box("b" + i, Rand(rng, 30f), Rand(rng, 30f), size));
            // Layers 0 and 1 split the boxes, so the layer 1 mask used on every third ray leaves
            // some out.
            all[^1].GameObject.Layer = rng.Next(2);
        }
        host.Step();
        var expected = new List<(Collider, float)>();
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vector2(Rand(rng, 35f), Rand(rng, 35f));
            var dir = Vector2.Normalize(new Vector2(Rand(rng, 1f), Rand(rng, 1f)));
            // Random directions hardly ever lie along an axis, so every seventh ray is forced to,
            // which gives a direction with a zero component.
            if (r % 7 == 0) dir = new Vector2(MathF.Sign(dir.X), 0f);
            float distance = r % 5 == 0 ? float.PositiveInfinity : (float)rng.NextDouble() * 40f;
            LayerMask mask = r % 3 == 0 ? LayerMask.Of(1) : LayerMask.Everything;

            expected.Clear();
            foreach (var c in all)
                if (mask.Contains(c.Layer) && RayBox.Cast(c.Bounds, origin, dir, distance, out float t, out _)) expected.Add((c, t));
            // Equal distances are common, as a ray starting inside several boxes hits them all at
            // 0. The lower serial goes first, and the physics world has to order ties the same way
            // for the lists to match.
            expected.Sort((a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : a.Item1._serial.CompareTo(b.Item1._serial));

            physics.Raycast(origin, dir, distance, mask, _hits);
            Assert.Equal(expected.ConvertAll(e => e.Item1.GameObject.Name), _hits.ConvertAll(h => h.Collider.GameObject.Name));
            bool any = physics.Raycast(origin, dir, distance, mask, out var nearest);
            Assert.Equal(expected.Count > 0, any);
            // The single-hit overload must report the same distance as the first entry of the
            // sorted list.
            if (any) Assert.Equal(expected[0].Item2, nearest.Distance, 4);
        }
    }

    [Fact]
    public void A_point_finds_boxes_and_solid_map_cells_holding_it()
    {
        using var host = TestHost.Start();
        var map = Corridor(host);
        var physics = host.World.Physics;
        // Edges count for a point: this is the near box's top right corner, and x = 6 below is the
        // right edge of map cell 5. An empty map cell, as at x = 4.5, holds nothing.
        Assert.Equal(1, physics.OverlapPoint(new Vector2(3.5f, 0.5f), LayerMask.Everything, _found));
        Assert.Equal("near", _found[0].GameObject.Name);
        Assert.Equal(0, physics.OverlapPoint(new Vector2(4.5f, 0f), LayerMask.Everything, _found));
        Assert.Equal(1, physics.OverlapPoint(new Vector2(5.5f, 0f), LayerMask.Everything, _found));
        Assert.Same(map, _found[0]);
        Assert.Equal(1, physics.OverlapPoint(new Vector2(6f, 0f), LayerMask.Everything, _found));
        Assert.Equal(0, physics.OverlapPoint(new Vector2(5.5f, 0f), LayerMask.Of(3), _found));
    }

    /// <summary>
    /// Edges don't count for a box: the second row spans 3.5..5, touching the near box and map cell
    /// 5 without finding either. A box of zero size still finds what it lies inside, as the last
    /// two rows show.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, 4f, 2f, "map near")]
    [InlineData(3.5f, -1f, 1.5f, 2f, "")]
    [InlineData(-100f, -100f, 200f, 200f, "far map near")]
    [InlineData(6.6f, 0.1f, 0f, 0f, "far")]
    [InlineData(5.2f, 0.1f, 0f, 0f, "map")]
    public void A_box_finds_what_strictly_overlaps_it(float x, float y, float w, float h, string names)
    {
        using var host = TestHost.Start();
        Corridor(host);
        host.World.Physics.OverlapBox(new Rect(x, y, w, h), LayerMask.Everything, _found);
        var got = _found.ConvertAll(c => c.GameObject.Name);
        // The query's order is not part of this check, so names are sorted before comparing.
        got.Sort(StringComparer.Ordinal);
        Assert.Equal(names, string.Join(" ", got));
    }

    [Fact]
    public void Queries_see_a_move_after_the_next_step_or_a_sync()
    {
        using var host = TestHost.Start();
        var crate = host.Box("crate", 0, 0);
        var physics = host.World.Physics;
        crate.MoveTo(10, 0);
        // The crate was findable from its creation, before a step had run, and the move alone
        // doesn't change where queries see it.
        Assert.Equal(1, physics.OverlapPoint(Vector2.Zero, LayerMask.Everything, _found));
        physics.SyncTransforms();
        Assert.Equal(0, physics.OverlapPoint(Vector2.Zero, LayerMask.Everything, _found));
        crate.MoveTo(20, 0);
        host.Step();
        Assert.Equal(1, physics.OverlapPoint(new Vector2(20f, 0f), LayerMask.Everything, _found));
    }

    /// <summary>
    /// Gives a value between -extent and extent, centred on zero.
    /// </summary>
    private static float Rand(Random rng, float extent) => ((float)rng.NextDouble() * 2f - 1f) * extent;
}
