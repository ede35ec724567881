/*
 * Exercises the component that ties a skeleton, its animation state and a renderer to a game
 * object. The tests create it with an object initializer, let the host run frames, and then look
 * at the track entry, the bones or the drawn vertices. Properties can be set before the data
 * exists, and the component has to catch up once it does. The last test measures memory, so what
 * it allocates and when matters.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

public class SkeletonAnimationTests
{
    [Fact]
    public void It_adds_a_renderer_and_the_world_draws_the_figure()
    {
        using var host = TestHost.Start();
        var anim = host.Create("figure").AddComponent(new SkeletonAnimation { SkeletonData = SkeletonFixture.Load() });
        // No test code adds a renderer, so finding one on the object shows that the component
        // created it.
        Assert.Same(anim.Renderer, anim.GetComponent<SkeletonRenderer>());
        var list = new DrawList();
        host.World.Render(list);
        Assert.True(list.VertexCount > 0);
    }

    /// <summary>
    /// The columns are clock scale, own scale and expected seconds. The two scales multiply: 0.5
    /// times 2 over one second gives 1, and a stopped clock gives 0 whatever the own scale is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void It_advances_by_scaled_game_time_times_its_own_scale(float clockScale, float ownScale, float expected)
    {
        using var host = TestHost.Start();
        var anim = host.Create("figure").AddComponent(new SkeletonAnimation
        {
            SkeletonData = SkeletonFixture.Load(), AnimationName = "swing", TimeScale = ownScale,
        });
        host.World.Clock.TimeScale = clockScale;
        // 144 frames make one second of unscaled time, which is why the expected values equal the
        // product of the scales.
        host.RunFrames(144);
        Assert.Equal(expected, anim.AnimationState.GetCurrent(0).TrackTime, 2);
    }

    [Fact]
    public void Animation_name_plays_with_the_loop_flag_and_setting_the_same_name_does_not_restart()
    {
        using var host = TestHost.Start();
        // There is no skeleton data yet, so the name is only remembered; assigning the data below
        // starts it.
        var anim = host.Create("figure").AddComponent(new SkeletonAnimation { AnimationName = "raise", Loop = false });
        Assert.Equal("raise", anim.AnimationName);
        anim.SkeletonData = SkeletonFixture.Load();
        var entry = anim.AnimationState.GetCurrent(0);
        Assert.False(entry.Loop);
        host.RunSeconds(0.25f);
        anim.AnimationName = "raise";
        // The same entry object means playback went on from a quarter second instead of starting
        // over.
        Assert.Same(entry, anim.AnimationState.GetCurrent(0));
        // Loop is set before the name because the new entry takes the flag when it is started.
        anim.Loop = true;
        anim.AnimationName = "swing";
        Assert.Equal("swing", anim.AnimationName);
        Assert.True(anim.AnimationState.GetCurrent(0).Loop);
    }

    [Fact]
    public void The_pose_follows_the_animation_each_frame()
    {
        using var host = TestHost.Start();
        var anim = host.Create("figure").AddComponent(new SkeletonAnimation
        {
            SkeletonData = SkeletonFixture.Load(), AnimationName = "raise", Loop = false,
        });
        // The animation lasts 0.5 seconds and does not loop, so at one second the body must still
        // hold its last key, x = 2.
        host.RunSeconds(1f);
        Assert.Equal(2f, anim.Skeleton.FindBone("body").WorldPosition.X, 3);
    }

    [Fact]
    public void A_figure_loads_by_name_through_the_worlds_library()
    {
        using var host = TestHost.Start();
        // The library has to be installed first, since the component looks its skeleton name up
        // there when it is added.
        SkeletonLibrary.Install(host.World, SkeletonFixture.ContentDir());
        var anim = host.Create("hero").AddComponent(new SkeletonAnimation { SkeletonName = "hero", AnimationName = "idle" });
        Assert.NotNull(anim.Skeleton);
        Assert.Equal("idle", anim.AnimationName);
    }

    [Fact]
    public void A_white_dark_tint_flashes_the_whole_figure_white()
    {
        using var host = TestHost.Start();
        SkeletonLibrary.Install(host.World, SkeletonFixture.ContentDir());
        var anim = host.Create("hero").AddComponent(new SkeletonAnimation { SkeletonName = "hero", AnimationName = "idle" });
        anim.SetDarkTint(Color.White);
        var list = new DrawList();
        host.World.Render(list);
        var vertices = list.Vertices;
        // Guards the loop below, which would pass without checking anything if nothing were drawn.
        Assert.True(vertices.Length > 100);
        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(1f, vertices[i].Color.R, 4);
            Assert.Equal(1f, vertices[i].Color.B, 4);
        }
    }

    /// <summary>
    /// Two hundred frames of warm-up let buffers and reused entries reach their working size, then
    /// three hundred frames must allocate zero bytes on this thread.
    /// </summary>
    [Fact]
    public void Fifty_busy_figures_allocate_nothing_per_frame_after_warm_up()
    {
        using var host = TestHost.Start();
        SkeletonLibrary.Install(host.World, SkeletonFixture.ContentDir());
        int fired = 0;
        var figures = new List<SkeletonAnimation>();
        for (int i = 0; i < 50; i++)
        {
            var go = host.Create("hero" + i);
            // Integer division lays the figures out in rows of eight: number 10 lands at (2, 1).
            go.Transform.LocalPosition = new Vector3(i % 8, i / 8, 0f);
            var anim = go.AddComponent(new SkeletonAnimation
            {
                SkeletonName = "hero", AnimationName = i % 2 == 0 ? "walk_forward" : "walk_left", TimeScale = 1f + i * 0.01f,
            });
            figures.Add(anim);
            var state = anim.AnimationState;
            state.Event += (e, ev) => fired++;
            // shoot again each time the last shot ends: entries get replaced all the time
            state.Complete += e => { if (e.TrackIndex == 1) state.SetAnimation(1, "shoot", false); };
            state.SetAnimation(1, "shoot", false);
        }
        // One list serves all frames, as a new one per frame would itself count as an allocation.
        var list = new DrawList();
        // the figures' own drawing; the world's renderer sort is not under test here
        void frame()
        {
            host.World.Tick(TestHost.Frame);
            list.Clear();
            for (int i = 0; i < figures.Count; i++) figures[i].Renderer.Draw(list);
        }
        for (int f = 0; f < 200; f++) frame();

        int firedBefore = fired;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) frame();
        // Taken before the assertions so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, figures that had stopped shooting could pass the zero check.
        Assert.True(fired > firedBefore, "the figures kept firing events");
        Assert.Equal(0, allocated);
    }
}
