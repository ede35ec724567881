/*
 * Checks which collider pairs count as touching and how Enter, Stay and Exit are reported to both
 * sides. A typical test places overlapping boxes, attaches recorders, runs fixed steps and
 * compares the recorded calls. Contacts carry over from step to step, so the same overlap gives
 * Enter first and Stay afterwards. Changes made between steps, such as a move, a disable or a
 * destroy, are reported at the next step. Further tests change the scene from inside a callback,
 * while a step is still handing out reports.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class ContactTrackerTests
{
    [Fact]
    public void Enter_then_stay_each_step_then_exit_once_the_pair_parts()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var post = host.Box("post", 5, 0);
        var heroLog = hero.Record();
        var postLog = post.Record();

        host.Step();
        Assert.Empty(heroLog.Take());

        // Both boxes are 1 wide, so centres 0.5 apart overlap by half.
        post.MoveTo(0.5f, 0);
        host.Step();
        Assert.Equal(new[] { "Enter post" }, heroLog.Take());
        Assert.Equal(new[] { "Enter hero" }, postLog.Take());

        host.Step(3);
        Assert.Equal(new[] { "Stay post", "Stay post", "Stay post" }, heroLog.Take());
        Assert.Equal(new[] { "Stay hero", "Stay hero", "Stay hero" }, postLog.Take());

        post.MoveTo(5, 0);
        // Two steps but a single Exit: a parted pair is dropped once reported.
        host.Step(2);
        Assert.Equal(new[] { "Exit post" }, heroLog.Take());
        Assert.Equal(new[] { "Exit hero" }, postLog.Take());
        Assert.Equal(0, host.World.Physics.ContactCount);
    }

    /// <summary>
    /// Two static colliders make no contact even when they overlap, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_pair_needs_a_body_on_at_least_one_side(bool bodyA, bool bodyB, bool touches)
    {
        using var host = TestHost.Start();
        var a = host.Box("a", 0, 0, body: bodyA);
        var b = host.Box("b", 0.5f, 0, body: bodyB);
        var log = a.Record();
        host.Step();
        Assert.Equal(touches ? new[] { "Enter b" } : new string[0], log.Take());
        Assert.Equal(touches, host.World.Physics.AreTouching(a, b));
    }

    [Fact]
    public void Reports_reach_the_body_object_and_the_collider_object_beneath_it()
    {
        using var host = TestHost.Start();
        var ship = host.Create("ship");
        ship.AddComponent<Rigidbody>();
        var shipLog = ship.AddComponent<TriggerRecorder>();
        // The body sits on the parent and the collider on the child. Both objects hear about the
        // rock, but the rock is told of the hull, the object holding the collider.
        var hull = host.Create("hull", ship.Transform);
        var hullBox = hull.AddComponent<BoxCollider>();
        var hullLog = hull.AddComponent<TriggerRecorder>();
        var rock = host.Box("rock", 0.5f, 0);
        var rockLog = rock.Record();

        host.Step();
        Assert.Same(ship.GetComponent<Rigidbody>(), hullBox.AttachedRigidbody);
        Assert.Equal(new[] { "Enter rock" }, shipLog.Take());
        Assert.Equal(new[] { "Enter rock" }, hullLog.Take());
        Assert.Equal(new[] { "Enter hull" }, rockLog.Take());
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        using var host = TestHost.Start();
        var a = host.Box("a", 0, 0, body: true);
        // The part has no body of its own and belongs to the one on its parent, so the pair is
        // left out although the boxes overlap.
        var part = host.Create("part", a.Transform);
        part.AddComponent<BoxCollider>();
        var log = a.Record();
        host.Step(2);
        Assert.Empty(log.Calls);
        Assert.Equal(0, host.World.Physics.ContactCount);
    }

    /// <summary>
    /// The ways a contact can end without either box moving away.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyAtFrameEnd, DestroyNow, DisableBody }

    /// <summary>
    /// The flag says whether the hero's own recorder still gets the Exit. It does when just the
    /// collider or the body is disabled, as the object stays active; a deactivated or destroyed
    /// object hears nothing. The gem is told in every case.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.DeactivateObject, false)]
    [InlineData(Ending.DestroyAtFrameEnd, false)]
    [InlineData(Ending.DestroyNow, false)]
    [InlineData(Ending.DisableBody, true)]
    public void A_contact_ended_by_the_scene_exits_at_the_next_step(Ending ending, bool endedSideStillListens)
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var gem = host.Box("gem", 0.5f, 0);
        var heroLog = hero.Record();
        var gemLog = gem.Record();
        host.Step(2);
        heroLog.Take(); gemLog.Take();

        switch (ending)
        {
            case Ending.DisableCollider: hero.Enabled = false; break;
            case Ending.DeactivateObject: hero.GameObject.SetActive(false); break;
            // Destroy waits for the end of the frame, so a tick of zero length completes the frame
            // without a physics step.
            case Ending.DestroyAtFrameEnd: host.World.Destroy(hero.GameObject); host.World.Tick(0f); break;
            case Ending.DestroyNow: host.World.DestroyImmediate(hero.GameObject); break;
            // The hero's body is the only one in the pair, so without it the two boxes no longer
            // qualify as a contact.
            case Ending.DisableBody: hero.GetComponent<Rigidbody>().Enabled = false; break;
        }
        // The change alone sends no report; Exit has to wait for the step.
        Assert.Empty(gemLog.Calls);

        host.Step(3);
        Assert.Equal(new[] { "Exit hero" }, gemLog.Take());
        Assert.Equal(endedSideStillListens ? new[] { "Exit gem" } : new string[0], heroLog.Take());
    }

    [Fact]
    public void A_collider_switched_back_on_enters_again()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var gem = host.Box("gem", 0.5f, 0);
        var gemLog = gem.Record();
        host.Step();
        hero.Enabled = false;
        host.Step();
        hero.Enabled = true;
        host.Step();
        // Exit clears the contact, so the return counts as new and gives Enter, not Stay.
        Assert.Equal(new[] { "Enter hero", "Exit hero", "Enter hero" }, gemLog.Take());
    }

    /// <summary>
    /// Turns off its own collider from inside the trigger callback, in the middle of the step's
    /// reports.
    /// </summary>
    private sealed class DisableSelfOnHit : Behaviour
    {
        public int Hits;
        protected internal override StepFlags Steps => StepFlags.None;
        protected internal override void OnTriggerEnter(Collider other)
        {
            Hits++;
            GetComponent<Collider>().Enabled = false;
        }
    }

    [Fact]
    public void A_bullet_switching_itself_off_on_its_first_hit_touches_only_that_target()
    {
        using var host = TestHost.Start();
        var bullet = host.Box("bullet", 0, 0, body: true);
        var shot = bullet.GameObject.AddComponent<DisableSelfOnHit>();
        // The bullet overlaps both targets in the same step, but the first report disables it. The
        // second pair must then be dropped for both sides, with no Enter now and no Exit later.
        var left = host.Box("left", -0.4f, 0).Record();
        var right = host.Box("right", 0.4f, 0).Record();

        host.Step();
        Assert.Equal(1, shot.Hits);
        // Which target is reported first is not part of the rule, so the test works it out from
        // the logs.
        var first = left.Calls.Count == 1 ? left : right;
        var second = first == left ? right : left;
        Assert.Equal(new[] { "Enter bullet" }, first.Take());
        Assert.Empty(second.Calls);

        host.Step();
        Assert.Equal(new[] { "Exit bullet" }, first.Take());
        Assert.Empty(second.Calls);
        Assert.Equal(1, shot.Hits);
    }

    /// <summary>
    /// Destroys the other object at once, while the step that reported it is still running.
    /// </summary>
    private sealed class DestroyWhatItTouches : Behaviour
    {
        protected internal override StepFlags Steps => StepFlags.None;
        protected internal override void OnTriggerEnter(Collider other) => World.DestroyImmediate(other.GameObject);
    }

    [Fact]
    public void Destroying_the_other_inside_a_callback_leaves_the_rest_of_the_step_intact()
    {
        using var host = TestHost.Start();
        var bomb = host.Box("bomb", 0, 0, size: 4f, body: true);
        bomb.GameObject.AddComponent<DestroyWhatItTouches>();
        var bombLog = bomb.Record();
        // Crate centres run from -1.5 to 1.5 in steps of 0.6, all inside the bomb's -2..2, so six
        // contacts begin in one step and each callback removes a collider.
        for (int i = 0; i < 6; i++) host.Box("crate" + i, -1.5f + i * 0.6f, 0);

        host.Step(2);
        // Each destroyed crate must still give a full Enter and Exit to the bomb, with the names
        // readable after the objects are gone.
        Assert.Equal(6, bombLog.Calls.FindAll(c => c.StartsWith("Enter")).Count);
        Assert.Equal(6, bombLog.Calls.FindAll(c => c.StartsWith("Exit")).Count);
        Assert.Equal(1, host.World.Physics.ColliderCount);
        Assert.Equal(0, host.World.Physics.ContactCount);
    }

    [Fact]
    public void An_ignored_pair_exits_and_stays_quiet_until_the_ignore_is_lifted()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var ghost = host.Box("ghost", 0.5f, 0);
        var wall = host.Box("wall", -0.5f, 0);
        var log = hero.Record();
        host.Step();
        Assert.Equal(2, log.Take().Length);

        host.World.Physics.IgnoreCollision(hero, ghost);
        // The pair has no order: it is set as (hero, ghost), read as (ghost, hero) and lifted the
        // other way round below.
        Assert.True(host.World.Physics.IsCollisionIgnored(ghost, hero));
        host.Step(3);
        // The ghost still overlaps, yet it exits at the first step and then stays silent. The
        // wall's reports go on undisturbed.
        Assert.Equal(new[] { "Exit ghost", "Stay wall", "Stay wall", "Stay wall" }, log.Take());

        host.World.Physics.IgnoreCollision(ghost, hero, false);
        host.Step();
        // The wall's Stay lands in the same log, so the test looks for the Enter instead of
        // comparing the whole list.
        Assert.Contains("Enter ghost", log.Take());
    }

    [Fact]
    public void An_ignore_is_forgotten_when_either_collider_is_destroyed()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var ghost = host.Box("ghost", 0.5f, 0);
        host.World.Physics.IgnoreCollision(hero, ghost);
        // Destroying one side is enough to drop the entry, and the query still accepts the
        // destroyed collider.
        host.World.DestroyImmediate(ghost.GameObject);
        Assert.False(host.World.Physics.IsCollisionIgnored(hero, ghost));
    }

    /// <summary>
    /// Pairs 8-9 and 8-8 are switched off first, and the third value switches the row's own pair
    /// back on. The last row swaps the layers to show that order doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false, false)]
    [InlineData(8, 9, true, true)]
    [InlineData(8, 8, false, false)]
    [InlineData(9, 8, false, false)]
    public void The_layer_matrix_decides_which_layers_meet(int heroLayer, int otherLayer, bool collide, bool touches)
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        physics.SetLayerCollision(8, 9, false);
        physics.SetLayerCollision(8, 8, false);
        if (collide) physics.SetLayerCollision(heroLayer, otherLayer, true);
        var hero = host.Box("hero", 0, 0, body: true);
        hero.GameObject.Layer = heroLayer;
        var other = host.Box("other", 0.5f, 0);
        other.GameObject.Layer = otherLayer;
        host.Step();
        Assert.Equal(touches, physics.AreTouching(hero, other));
        Assert.Equal(collide, physics.GetLayerCollision(otherLayer, heroLayer));
    }

    [Fact]
    public void No_contacts_are_made_while_time_stands_still()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        var log = hero.Record();
        host.World.Clock.TimeScale = 0f;
        // The gem is placed overlapping while time is stopped, so only the missing physics steps
        // keep it from being reported during the 60 frames.
        host.Box("gem", 0.5f, 0);
        host.RunFrames(60);
        Assert.Empty(log.Calls);

        host.World.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(new[] { "Enter gem" }, log.Take());
    }

    [Fact]
    public void Edges_that_only_touch_make_no_contact()
    {
        using var host = TestHost.Start();
        var hero = host.Box("hero", 0, 0, body: true);
        // The hero ends at x = 0.5, exactly where this box begins. Moving it to 0.999 leaves an
        // overlap of 0.001, which is enough.
        var next = host.Box("next", 1f, 0);
        host.Step();
        Assert.False(host.World.Physics.AreTouching(hero, next));
        next.MoveTo(0.999f, 0);
        host.Step();
        Assert.True(host.World.Physics.AreTouching(hero, next));
    }
}
