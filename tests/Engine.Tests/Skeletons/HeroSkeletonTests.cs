/*
 * Checks the shipped hero figure against what the game needs from it: its animation names, the
 * sound event in its shot, and its drawn size. LoadHero reads the real content folder through a
 * new library on each call, so a change to hero.json can break these tests with no code change. A
 * test host is started before the figure is loaded.
 */
using System;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

/// The demo figure shipped in content/skeletons/hero.json.
public class HeroSkeletonTests
{
    private static SkeletonData LoadHero() =>
        new SkeletonLibrary(SkeletonFixture.ContentDir()).Get("hero");

    [Fact]
    public void The_hero_loads_with_every_animation_the_game_plays()
    {
        using var host = TestHost.Start();
        var data = LoadHero();
        Assert.NotNull(data);
        foreach (var name in new[] { "idle", "walk_forward", "walk_backward", "walk_left", "walk_right", "dead", "shoot" })
            Assert.True(data.FindAnimation(name) != null, $"hero has no '{name}'");
        // This runs after the null checks above, because Duration is read straight off the lookup.
        foreach (var name in new[] { "walk_forward", "walk_backward", "walk_left", "walk_right" })
            Assert.InRange(data.FindAnimation(name).Duration, 0.4f, 0.7f);
    }

    [Fact]
    public void Shooting_on_track_1_fires_the_shot_sound_event()
    {
        using var host = TestHost.Start();
        var state = new AnimationState(LoadHero());
        string sound = null;
        int track = -1;
        // Subscribed before the animations are set, and filtered by name so another event cannot
        // overwrite the result.
        state.Event += (e, ev) => { if (ev.Name == "Fire") { sound = ev.String; track = e.TrackIndex; } };
        state.SetAnimation(0, "walk_forward", true);
        state.SetAnimation(1, "shoot", false);
        // One frame has to be enough, so the Fire key must sit at the very start of the shot.
        state.Update(TestHost.Frame);
        Assert.Equal("Player/hero_shoot", sound);
        Assert.Equal(1, track);
    }

    [Fact]
    public void The_hero_stands_about_one_point_two_units_tall()
    {
        using var host = TestHost.Start();
        var go = host.Create("hero");
        var renderer = go.AddComponent<SkeletonRenderer>();
        renderer.Skeleton = new Skeleton(LoadHero());
        var list = new DrawList();
        renderer.Draw(list);
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var v in list.Vertices)
        {
            minY = MathF.Min(minY, v.Position.Y); maxY = MathF.Max(maxY, v.Position.Y);
            minX = MathF.Min(minX, v.Position.X); maxX = MathF.Max(maxX, v.Position.X);
        }
        Assert.InRange(maxY - minY, 1.05f, 1.35f);
        Assert.InRange(maxX - minX, 0.4f, 0.9f);
        // The sum is twice the horizontal centre, so the figure may sit at most 0.025 units off
        // its origin.
        Assert.InRange(minX + maxX, -0.05f, 0.05f);
    }
}
