/*
 * Drives a physics world through a test host and checks which colliders it holds, which contacts
 * it reports and what its queries return. A typical test places boxes, steps the host, then
 * compares recorded strings such as "Enter gem" or a contact count with what the overlaps should
 * give. Recorded calls are taken after a step, so each later comparison covers just the steps
 * since the last take. The allocation test works differently: its own behaviours count callbacks
 * and cast rays over hundreds of frames. The second class looks at which body types and layers may
 * meet at all.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Walks one collider through the ways of being live or not: inactive parent, active parent,
    /// disabled, enabled again and destroyed. No step runs in between, so the count has to follow
    /// each change at once.
    /// </summary>
    [Fact]
    public void Colliders_are_in_the_world_only_while_live()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        var parent = host.Create("parent");
        parent.SetActive(false);
        var box = host.Create("box", parent.Transform).AddComponent<BoxCollider>();
        Assert.Equal(0, physics.ColliderCount);
        parent.SetActive(true);
        Assert.Equal(1, physics.ColliderCount);
        box.Enabled = false;
        Assert.Equal(0, physics.ColliderCount);
        // Enabled again so that the destroy has a collider to remove; otherwise the count would
        // already be 0 and the next check would prove nothing.
        box.Enabled = true;
        host.World.DestroyImmediate(parent);
        Assert.Equal(0, physics.ColliderCount);
        Assert.Equal(0, physics.OverlapPoint(Vector2.Zero, LayerMask.Everything, new List<Collider>()));
    }

    [Fact]
    public void Changing_the_cell_size_keeps_every_contact()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var log = hero.Record();
        // Boxes are one unit wide by default, so the gem at 0.5, 0.5 and the rock at -0.7, 0 both
        // overlap the hero at the origin.
        host.Box("gem", 0.5f, 0.5f);
        host.Box("rock", -0.7f, 0);
        host.Step();
        // Throws away the Enter calls of the first step, leaving only what the cell size change
        // causes.
        log.Take();
        // With quarter-unit cells a unit box spans several cells, so the same pair can meet in
        // more than one. Still one Stay per pair is expected, and no Exit or Enter from the
        // regrouping. The 50-unit cells below test the other end, with boxes sharing large cells.
        host.World.Physics.CellSize = 0.25f;
        host.Step();
        Assert.Equal(new[] { "Stay gem", "Stay rock" }, Sorted(log.Take()));
        host.World.Physics.CellSize = 50f;
        host.Step();
        Assert.Equal(new[] { "Stay gem", "Stay rock" }, Sorted(log.Take()));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_cell_size_that_is_not_a_positive_number_is_refused(float size)
    {
        using var host = TestHost.Start();
        // Comes before the bad write, because that write logs the error counted at the end. The
        // old value, here the default, must survive it.
        host.ExpectErrors();
        host.World.Physics.CellSize = size;
        Assert.Equal(PhysicsWorld.DefaultCellSize, host.World.Physics.CellSize);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_collider_thrown_to_a_broken_place_drops_out_with_a_warning_and_comes_back()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var log = hero.Record();
        host.Box("gem", 0.5f, 0);
        host.Step();
        hero.MoveTo(float.NaN, 0);
        // Three steps at the broken position must give one warning in total, not one per step.
        host.Step(3);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        hero.MoveTo(0, 0);
        host.Step();
        // The middle Exit comes from dropping out at NaN, and the second Enter shows that a valid
        // position is enough to bring the collider back.
        Assert.Equal(new[] { "Enter gem", "Exit gem", "Enter gem" }, log.Take());
    }

    private sealed class Counter : Behaviour
    {
        public int Enters, Stays, Exits;
        /// <summary>
        /// Asks for no step calls; the trigger callbacks must arrive all the same, or the totals in
        /// the test would stay at zero.
        /// </summary>
        protected internal override StepFlags Steps => StepFlags.None;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    // runs to and fro along x, casting a ray ahead each step
    private sealed class Patrol : Behaviour
    {
        public float Speed;
        public float Phase;
        public int RayHits;
        /// <summary>
        /// Reused for each cast, so once it has grown to the largest result it needs no new memory.
        /// </summary>
        private readonly List<RaycastHit> _hits = new(32);
        protected internal override StepFlags Steps => StepFlags.Fixed;
        protected internal override void FixedUpdate()
        {
            Phase += Speed * Time.DeltaTime;
            // The sine keeps x between -12 and 12, the range the boxes are scattered over, so
            // patrols keep running into them. Y stays as placed.
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase) * 12f, Transform.LocalPosition.Y, 0f);
            // This overload adds the number of hits along the upward ray, while the one below adds
            // at most one for its nearer, sideways ray. Both query paths are thus part of the
            // allocation check.
            RayHits += World.Physics.Raycast(Transform.Position2, Vector2.UnitY, 6f, LayerMask.Everything, _hits);
            if (World.Physics.Raycast(Transform.Position2, Vector2.UnitX, 3f, LayerMask.Everything, out RaycastHit _)) RayHits++;
        }
    }

    [Fact]
    public void A_busy_scene_steps_without_allocating_once_warm()
    {
        using var host = TestHost.Start();
        // The fixed seed repeats the same layout on each run, so the activity thresholds below do
        // not depend on luck.
        var rng = new Random(5);
        var counters = new List<Counter>();
        var patrols = new List<Patrol>();
        // With one-unit cells, 30 by 30 from -15 covers -15 to 15 on both axes, which takes in the
        // whole patrol range.
        var map = host.Create("map").AddComponent(new TileMapCollider { Origin = new Vector2(-15f, -15f) });
        map.Resize(30, 30);
        // Repeated picks are possible, so there are at most 120 solid cells.
        for (int i = 0; i < 120; i++) map.SetSolid(rng.Next(30), rng.Next(30), true);
        for (int i = 0; i < 500; i++)
        {
            // The first 200 boxes get a body and a patrol; the other 300 stay without a body and
            // only get met.
            bool moving = i < 200;
            var box = host.Box("b" + i, (float)rng.NextDouble() * 24f - 12f, (float)rng.NextDouble() * 24f - 12f,
                0.3f + (float)rng.NextDouble(), body: moving);
            counters.Add(box.GameObject.AddComponent<Counter>());
            if (moving)
                patrols.Add(box.GameObject.AddComponent(new Patrol { Speed = 1f + (float)rng.NextDouble() * 3f, Phase = i }));
        }

        // Lets lists and pools reach their working size before measuring. The allocation counter
        // covers only the calling thread.
        host.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Tallied after the second reading, so that nothing done here can count as an allocation
        // of the scene.
        int enters = 0, exits = 0, stays = 0, rays = 0;
        foreach (var c in counters) { enters += c.Enters; exits += c.Exits; stays += c.Stays; }
        foreach (var p in patrols) rays += p.RayHits;
        // Guards the zero below: a scene where little happens would pass without testing anything.
        // The totals include the warm-up frames.
        Assert.True(enters > 500 && exits > 500 && stays > 1000 && rays > 1000, $"scene too quiet: {enters} {exits} {stays} {rays}");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Sorts the given array in place and returns it. Used where two contacts fall in one step, so
    /// that the test does not depend on their order.
    /// </summary>
    private static string[] Sorted(string[] a)
    {
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}

/// <summary>
/// Checks that a pair makes a contact only if at least one side has a body that is not static, and
/// that this is worked out anew when a body, parent or layer changes.
/// </summary>
public class StaticPairTests
{
    // a: what the first collider has, b: the second's; "static" is a body of the static type
    [Theory]
    [InlineData("none", "none", false)]
    [InlineData("static", "none", false)]
    [InlineData("static", "static", false)]
    [InlineData("dynamic", "none", true)]
    [InlineData("dynamic", "static", true)]
    [InlineData("kinematic", "static", true)]
    [InlineData("dynamic", "dynamic", true)]
    public void Only_pairs_with_a_moving_side_make_contacts(string a, string b, bool touch)
    {
        using var host = TestHost.Start();
        // Unit boxes half a unit apart overlap in every case, so only the bodies decide the
        // outcome.
        var first = host.Box("first", 0f, 0f, size: 1f);
        var second = host.Box("second", 0.5f, 0f, size: 1f);
        WithBody(first, a);
        WithBody(second, b);
        var heard = first.Record();
        host.Step();
        Assert.Equal(touch ? new[] { "Enter second" } : Array.Empty<string>(), heard.Take());
    }

    [Fact]
    public void Static_map_colliders_in_one_crowded_cell_meet_only_the_figure_that_walks_in()
    {
        using var host = TestHost.Start();
        var map = host.Create("map");
        map.AddComponent(new Rigidbody { BodyType = BodyType.Static });
        var other = host.Create("other layer");
        other.AddComponent(new Rigidbody { BodyType = BodyType.Static });
        for (int i = 0; i < 40; i++)
        {
            // Even walls go under one static body and odd ones under the other, so overlapping
            // walls form pairs both within a body and across two bodies.
            var holder = host.Create("wall" + i, (i % 2 == 0 ? map : other).Transform);
            holder.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f), Offset = new Vector2(0.01f * i, 0f) });
        }
        var physics = host.World.Physics;
        var hero = host.Box("hero", 10f, 10f, size: 0.4f, body: true);
        var heard = hero.Record();
        host.Step();
        // The walls overlap heavily, yet static pairs must not count, and the hero is still far
        // away.
        Assert.Equal(0, physics.ContactCount);

        hero.MoveTo(0.2f, 0f);
        host.Step();
        // Wall centres run from x = 0 to 0.39 with a half width of 0.25, and the hero covers 0 to
        // 0.4, so it overlaps all 40.
        Assert.Equal(40, heard.Take().Length);
        Assert.Equal(40, physics.ContactCount);
    }

    [Fact]
    public void A_collider_moved_under_a_moving_body_starts_meeting_static_ones()
    {
        using var host = TestHost.Start();
        var rock = host.Box("rock", 0f, 0f);
        WithBody(rock, "static");
        var crate = host.Box("crate", 0.3f, 0f);
        var heard = crate.Record();
        host.Step();
        Assert.Empty(heard.Take());

        var cart = host.Create("cart");
        cart.AddComponent<Rigidbody>();
        // Keeping the world position leaves the overlap with the rock as it was; only the body the
        // crate belongs to changes, and that alone must bring the Enter.
        crate.Transform.SetParent(cart.Transform, keepWorldPosition: true);
        host.Step();
        Assert.Equal(new[] { "Enter rock" }, heard.Take());

        // Without an enabled body above it the crate counts as not moving again, so the contact
        // ends although nothing has moved.
        cart.GetComponent<Rigidbody>().Enabled = false;
        host.Step();
        Assert.Equal(new[] { "Exit rock" }, heard.Take());
    }

    [Fact]
    public void A_collider_whose_object_changes_layer_meets_and_is_found_as_its_new_layer()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        // Layer 3 no longer meets itself, so the two overlapping boxes stay silent until one
        // leaves that layer.
        physics.SetLayerCollision(3, 3, false);
        var bullet = host.Box("bullet", 0f, 0f, size: 0.5f, body: true);
        bullet.GameObject.Layer = 3;
        var other = host.Box("other", 0.2f, 0f, size: 0.5f, body: true);
        other.GameObject.Layer = 3;
        var heard = bullet.Record();
        host.Step();
        Assert.Empty(heard.Take());

        other.GameObject.Layer = 4;
        host.Step();
        Assert.Equal(new[] { "Enter other" }, heard.Take());
        var found = new List<Collider>();
        // The bullet ends at x = 0.25 and the other box at 0.45, so the point at 0.3 lies in the
        // other box alone. Only the mask for its new layer, 4, may find it.
        Assert.Equal(1, physics.OverlapPoint(new Vector2(0.3f, 0f), new LayerMask(1 << 4), found));
        Assert.Same(other, found[0]);
        Assert.Equal(0, physics.OverlapPoint(new Vector2(0.3f, 0f), new LayerMask(1 << 5), found));
    }

    /// <summary>
    /// Adds nothing for "none"; any word other than "static" or "kinematic" gives a dynamic body.
    /// </summary>
    private static void WithBody(Collider c, string kind)
    {
        if (kind == "none") return;
        c.GameObject.AddComponent(new Rigidbody
        {
            BodyType = kind == "static" ? BodyType.Static : kind == "kinematic" ? BodyType.Kinematic : BodyType.Dynamic,
        });
    }
}
