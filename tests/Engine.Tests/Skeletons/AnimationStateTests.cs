/*
 * Tests how AnimationState plays animations on numbered tracks: which notices it raises, in what
 * order, and the pose it gives a skeleton. NewState pairs a fresh state with a NoticeLog; a test
 * sets animations, advances time with Update and compares what log.Take returns since the last
 * Take. Update moves time and notices along, while the skeleton's bones change when Apply is
 * called. The expected numbers come from the fixture: swing loops over 1 s with Ping 7 at 0 and
 * Ping 8 at 0.5, and raise lasts 0.5 s.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

public class AnimationStateTests
{
    private static (AnimationState state, NoticeLog log) NewState()
    {
        var state = new AnimationState(SkeletonFixture.Load());
        return (state, new NoticeLog(state));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_track_reports_start_keyed_events_with_payloads_and_each_loop_completion(int track)
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        var entry = state.SetAnimation(track, "swing", loop: true);
        Assert.Equal(track, entry.TrackIndex);

        // A step of zero still delivers the start and the event keyed at time 0.
        state.Update(0f);
        Assert.Equal(new[] { $"start swing t{track}", $"event Ping 7 0 Sfx/ping t{track}" }, log.Take());
        state.Update(0.5f);
        Assert.Equal(new[] { $"event Ping 8 0 Sfx/pong t{track}" }, log.Take());
        state.Update(0.5f);
        Assert.Equal(new[] { $"complete swing t{track}", $"event Ping 7 0 Sfx/ping t{track}" }, log.Take());
        // From 1 s to 2 s: Ping 8 at 1.5, then at 2 the loop completes and the next loop's Ping 7
        // fires at once.
        state.Update(1f);
        Assert.Equal(new[] { $"event Ping 8 0 Sfx/pong t{track}", $"complete swing t{track}", $"event Ping 7 0 Sfx/ping t{track}" }, log.Take());
        Assert.Equal(2, entry.CompletedLoops);
    }

    [Fact]
    public void A_non_looping_animation_completes_once_and_holds_its_last_frame()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        var entry = state.SetAnimation(0, "raise", loop: false);
        state.Update(0.3f);
        Assert.Equal(new[] { "start raise t0", "event Pong 0 1.5  t0" }, log.Take());
        Assert.False(entry.IsComplete);
        state.Update(0.3f);
        Assert.Equal(new[] { "complete raise t0" }, log.Take());
        // Time past the end raises nothing more: the entry stays current in its last frame, where
        // the body's X is 2.
        state.Update(5f);
        Assert.Empty(log.Take());
        Assert.True(entry.IsComplete);
        state.Apply(skeleton);
        Assert.Equal(2f, skeleton.FindBone("body").X, 4);
        Assert.Same(entry, state.GetCurrent(0));
    }

    [Fact]
    public void A_delta_spanning_several_loops_fires_each_loops_events_and_completions_in_order()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        var entry = state.SetAnimation(0, "swing", loop: true);
        // 2.25 s is two whole loops and a quarter: TrackTime keeps the total, AnimationTime the
        // 0.25 within the current loop.
        state.Update(2.25f);
        Assert.Equal(new[]
        {
            "start swing t0",
            "event Ping 7 0 Sfx/ping t0", "event Ping 8 0 Sfx/pong t0", "complete swing t0",
            "event Ping 7 0 Sfx/ping t0", "event Ping 8 0 Sfx/pong t0", "complete swing t0",
            "event Ping 7 0 Sfx/ping t0",
        }, log.Take());
        Assert.Equal(2, entry.CompletedLoops);
        Assert.Equal(0.25f, entry.AnimationTime, 4);
        Assert.Equal(2.25f, entry.TrackTime, 4);
    }

    [Fact]
    public void Clearing_a_track_ends_its_entry_stops_its_events_and_returns_its_bones_to_set_up()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "swing", loop: true);
        state.Update(0.5f);
        state.Apply(skeleton);
        Assert.Equal(135f, skeleton.FindBone("arm").Rotation, 3);
        // Empties the log, so the next Take shows what came after this point.
        log.Take();

        state.ClearTrack(0);
        Assert.Null(state.GetCurrent(0));
        state.Update(1f);
        Assert.Equal(new[] { "end swing t0" }, log.Take());
        // Nothing keys the arm any more, so Apply puts it back from 135 to its set-up 90.
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("arm").Rotation, 3);
        state.Update(1f);
        Assert.Empty(log.Take());
    }

    [Fact]
    public void Replacing_an_animation_interrupts_and_ends_the_old_one_then_starts_the_new_one()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        state.SetAnimation(1, "swing", loop: true);
        state.Update(0.1f);
        log.Take();
        state.SetAnimation(1, "raise", loop: false);
        // A step of zero is enough to see the change's notices; raise's Pong is keyed later than 0
        // and so is absent.
        state.Update(0f);
        Assert.Equal(new[] { "interrupt swing t1", "end swing t1", "start raise t1" }, log.Take());
    }

    [Fact]
    public void An_overlay_on_track_1_overrides_the_bone_it_keys_while_other_bones_follow_track_0()
    {
        using var host = TestHost.Start();
        var (state, _) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(0, "sway", loop: true);
        state.SetAnimation(1, "point", loop: false);
        state.Update(0.5f);
        state.Apply(skeleton);
        // Track 1 replaces track 0's value rather than adding to it: sway alone gives 135 and
        // point gives 45, while a sum of both offsets would give 90.
        Assert.Equal(90f - 45f, skeleton.FindBone("arm").Rotation, 3);
        Assert.Equal(0.5f, skeleton.FindBone("body").X, 3);

        state.ClearTrack(1);
        // No Update is needed for the change to show: Apply works from the tracks as they now are,
        // and sway's 135 returns.
        state.Apply(skeleton);
        Assert.Equal(90f + 45f, skeleton.FindBone("arm").Rotation, 3);
    }

    [Fact]
    public void Unknown_animation_warns_once_and_leaves_the_track_as_it_was()
    {
        using var host = TestHost.Start();
        var (state, _) = NewState();
        var playing = state.SetAnimation(0, "swing", loop: true);
        Assert.Null(state.SetAnimation(0, "nope", loop: true));
        // The second try returns null again but adds no second warning.
        Assert.Null(state.SetAnimation(0, "nope", loop: true));
        Assert.Same(playing, state.GetCurrent(0));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains(LogLevel.Warning, "'nope'"));
    }

    [Fact]
    public void A_complete_handler_may_replace_the_animation_on_its_own_track()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        state.Complete += e =>
        {
            // The name check stops raise from restarting itself when its own completion arrives.
            if (e.Animation.Name == "swing") state.SetAnimation(e.TrackIndex, "raise", loop: false);
        };
        state.SetAnimation(0, "swing", loop: true);
        // three loops' worth: the second and third loop never play once the first one is replaced
        state.Update(3.1f);
        // The replacement gets none of the 2.1 s left over after the first loop: raise starts at
        // 0, so its Pong waits for the next Update.
        Assert.Equal(new[]
        {
            "start swing t0", "event Ping 7 0 Sfx/ping t0", "event Ping 8 0 Sfx/pong t0", "complete swing t0",
            "interrupt swing t0", "end swing t0", "start raise t0",
        }, log.Take());
        Assert.Equal("raise", state.GetCurrent(0).Animation.Name);
        state.Update(0.3f);
        Assert.Equal(new[] { "event Pong 0 1.5  t0" }, log.Take());
    }

    [Fact]
    public void An_event_handler_may_clear_every_track()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        // Clearing from inside the handler still gives both entries their end notices, after the
        // event that caused it. The starts of both tracks come before the first event.
        state.Event += (e, ev) => state.ClearTracks();
        state.SetAnimation(0, "swing", loop: true);
        state.SetAnimation(2, "point", loop: false);
        state.Update(0f);
        Assert.Equal(new[]
        {
            "start swing t0", "start point t2", "event Ping 7 0 Sfx/ping t0", "end swing t0", "end point t2",
        }, log.Take());
        Assert.Null(state.GetCurrent(0));
        Assert.Null(state.GetCurrent(2));
    }

    [Fact]
    public void A_queued_animation_takes_over_at_the_end_of_the_one_before_it()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        state.SetAnimation(0, "raise", loop: false);
        state.AddAnimation(0, "swing", loop: true, delay: 0f);
        // raise uses 0.5 s of the step and the remaining 0.1 s goes to swing, far enough to fire
        // its event at 0.
        state.Update(0.6f);
        Assert.Equal(new[]
        {
            "start raise t0", "event Pong 0 1.5  t0", "complete raise t0", "end raise t0",
            "start swing t0", "event Ping 7 0 Sfx/ping t0",
        }, log.Take());
        Assert.Equal("swing", state.GetCurrent(0).Animation.Name);
        Assert.Equal(0.1f, state.GetCurrent(0).AnimationTime, 4);
    }

    [Fact]
    public void An_entry_that_does_not_hold_its_last_frame_clears_its_track_at_the_end()
    {
        using var host = TestHost.Start();
        var (state, log) = NewState();
        var skeleton = new Skeleton(state.Data);
        state.SetAnimation(1, "raise", loop: false).HoldLastFrame = false;
        state.Update(1f);
        Assert.Equal(new[] { "start raise t1", "event Pong 0 1.5  t1", "complete raise t1", "end raise t1" }, log.Take());
        Assert.Null(state.GetCurrent(1));
        state.Apply(skeleton);
        // With the last frame held this would be 2; the cleared track leaves the set-up 0.
        Assert.Equal(0f, skeleton.FindBone("body").X, 4);
    }

    [Fact]
    public void Time_scales_of_the_state_and_the_entry_multiply()
    {
        using var host = TestHost.Start();
        var (state, _) = NewState();
        state.TimeScale = 2f;
        var entry = state.SetAnimation(0, "swing", loop: true);
        entry.TimeScale = 0.25f;
        // 1 s x 2 x 0.25 = 0.5 s.
        state.Update(1f);
        Assert.Equal(0.5f, entry.TrackTime, 4);
    }
}
