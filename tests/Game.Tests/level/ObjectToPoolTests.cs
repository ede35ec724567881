/*
 * Tests ObjectToPool, an object that moves down with the scrolling map and can return itself to
 * its pool after a delay. Map sets up the controller and scroller that give the speed, Effect
 * makes a lone object without a pool, and Pool builds a pool from a template together with the
 * Releaser its objects report to. Time advances only through RunFrames and RunSeconds in steps of
 * 0.02 s, so distances and delays can be worked out exactly.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

public class ObjectToPoolTests
{
    /// Stands in for the spawn manager: hands the object back to its pool and counts the calls.
    private sealed class Releaser : IPoolObjectReleaser
    {
        /// <summary>
        /// Filled in after construction, because the pool's factory needs the releaser and the
        /// releaser needs the pool.
        /// </summary>
        public ObjectPool<ObjectToPool> Pool;
        public int Calls;

        public void ReleasePoolObject(ObjectToPool obj)
        {
            // Counts returns that the object asks for itself; a test calling pool.Release directly
            // leaves this at 0.
            Calls++;
            Pool.Release(obj);
        }
    }

    private const float Step = 0.02f; // one physics step per frame at time scale 1

    [Fact]
    public void Moves_down_with_the_map_each_physics_step()
    {
        using var host = GameTestHost.Start();
        var scroller = Map(host, speed: 0.5f);
        var fx = Effect(host, new Vector3(1f, -5f, 0f));

        host.RunFrames(50, Step);
        // 50 steps of 0.02 s are one second, so at speed 0.5 the object falls from -5 to -5.5.
        // Four decimals of tolerance absorb the rounding of the added steps.
        Assert.Equal(1f, fx.Transform.Position.X, 4);
        Assert.Equal(-5.5f, fx.Transform.Position.Y, 4);

        // Changed while running, to show that the object follows the scroller's current speed and
        // not one it stored at the start.
        scroller.ScrollSpeed = 0f;
        host.RunFrames(50, Step);
        Assert.Equal(-5.5f, fx.Transform.Position.Y, 4);
    }

    [Fact]
    public void Stands_still_without_a_game_controller()
    {
        using var host = GameTestHost.Start();
        var fx = Effect(host, new Vector3(0f, -5f, 0f));
        host.RunFrames(50, Step);
        // Compared exactly, since without a controller the position should not be touched at all.
        Assert.Equal(-5f, fx.Transform.Position.Y);
    }

    [Fact]
    public void Hands_itself_back_after_game_seconds_and_a_pause_holds_it()
    {
        using var host = GameTestHost.Start();
        var (pool, releaser) = Pool(host);
        var fx = pool.Get();
        fx.StartSelfDespawnAfter(1f);

        // At time scale 0, two real seconds pass, twice the delay, and the object must still be in
        // play.
        host.World.Clock.TimeScale = 0f;
        host.RunSeconds(2f, Step);
        Assert.True(fx.GameObject.ActiveSelf);

        host.World.Clock.TimeScale = 1f;
        // 0.9 s stays short of the one-second delay and the further 0.2 s crosses it, so the
        // return is pinned between the two checks.
        host.RunSeconds(0.9f, Step);
        Assert.True(fx.GameObject.ActiveSelf);
        host.RunSeconds(0.2f, Step);

        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal(1, releaser.Calls);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void A_returned_object_comes_back_clean_and_its_old_timer_never_fires()
    {
        using var host = GameTestHost.Start();
        var (pool, releaser) = Pool(host);
        var fx = pool.Get();
        fx.StartSelfDespawnAfter(1f);
        host.RunSeconds(0.5f, Step);

        pool.Release(fx); // a full clean-up
        Assert.False(fx.GameObject.ActiveSelf);
        var again = pool.Get();
        // The old timer had 0.5 s left when the object was released. Running 1.5 s after it is
        // rented again would let a surviving timer fire and take it away from its new user.
        host.RunSeconds(1.5f, Step);

        Assert.Same(fx, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(0, releaser.Calls);
        Assert.Equal((1, 0), (pool.CountAll, pool.CountInactive));
    }

    [Fact]
    public void Without_a_pool_it_still_leaves_play()
    {
        using var host = GameTestHost.Start();
        // Effect assigns no Releaser, so the object has nobody to report to and can only
        // deactivate itself.
        var fx = Effect(host, Vector3.Zero);
        fx.SelfDespawn();
        Assert.False(fx.GameObject.ActiveSelf);
    }

    [Fact]
    public void Renting_and_returning_pooled_objects_over_frames_allocates_nothing()
    {
        using var host = GameTestHost.Start();
        // The map is scrolling, so the cost of moving the objects is part of what is measured.
        Map(host, speed: 0.5f);
        var (pool, _) = Pool(host);
        var held = new ObjectToPool[16];
        // Thirty rounds first create the 16 objects and let buffers grow; the measured rounds then
        // reuse them, as the final count of 16 confirms.
        Frames(host, pool, held, 30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(host, pool, held, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(16, pool.CountAll);
    }

    private static void Frames(GameTestHost host, ObjectPool<ObjectToPool> pool, ObjectToPool[] held, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < held.Length; i++) held[i] = pool.Get();
            host.RunFrames(1, Step);
            for (int i = 0; i < held.Length; i++) pool.Release(held[i]);
            // A second frame with everything returned, so the frames after a release are measured
            // as well as those in play.
            host.RunFrames(1, Step);
        }
    }

    private static BGScroller Map(GameTestHost host, float speed)
    {
        var go = host.Create("GameController");
        var scroller = go.AddComponent<BGScroller>();
        scroller.ScrollSpeed = speed;
        // The object reaches the map's speed through the controller, so a scroller without this
        // link would not move it.
        go.AddComponent<GameController>().Scroller = scroller;
        return scroller;
    }

    private static ObjectToPool Effect(GameTestHost host, Vector3 position)
    {
        var go = host.Create("Sparkle");
        go.Transform.Position = position;
        return go.AddComponent<ObjectToPool>();
    }

    // The way the spawn manager builds a pool of effects: made from a template, shown and hidden by the hooks.
    private static (ObjectPool<ObjectToPool>, Releaser) Pool(GameTestHost host)
    {
        // Must be registered under the same name the pool is given below, since the factory passes
        // that name to Instantiate.
        host.World.Templates.Register("Sparkle", (w, parent) =>
        {
            var go = w.CreateObject("Sparkle", parent);
            go.AddComponent<ObjectToPool>();
            return go;
        });
        var releaser = new Releaser();
        releaser.Pool = new ObjectPool<ObjectToPool>(5,
            name =>
            {
                var fx = host.World.Templates.Instantiate(name).GetComponent<ObjectToPool>();
                fx.Releaser = releaser;
                // New objects start hidden, the same state as returned ones; the get hook then
                // brings either kind into play.
                fx.GameObject.SetActive(false);
                return fx;
            },
            fx => fx.GetItem(fx),
            fx => fx.ReleaseItem(fx),
            "Sparkle");
        return (releaser.Pool, releaser);
    }
}
