/*
 * Steps an Animator through a test world's frames and checks its current state, the normalised
 * time it hands to that state's callback and the events it raises. Each test builds its animator
 * with Overlay, whose callbacks write _applied and whose handlers append to _heard in the order
 * raised. Time then passes only through the host's frames, for which Advance uses quarter seconds.
 * xUnit makes a new instance per test, so these fields start afresh.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Sundown.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly List<string> _heard = new();
    /// <summary>
    /// NaN equals none of the expected values, so an assert on it fails if no callback has run.
    /// </summary>
    private float _applied = float.NaN;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs whole frames of 0.25 s, so pass multiples of that: 0.5 gives two frames, while 0.1
    /// rounds to none.
    /// </summary>
    private void Advance(float seconds) => _host.RunFrames((int)MathF.Round(seconds / 0.25f), 0.25f);

    // a loading overlay: shows over half a second, then idles in a one-second loop; "hide" from anywhere
    private Animator Overlay()
    {
        var a = _host.Create("overlay").AddComponent<Animator>();
        // The first state added is current without a call to Play. AddTransition with two
        // arguments applies from any state, with three only from the state named first. Hide
        // applies 1 - t, so its end reads as 0.
        a.AddState("Show", 0.5f, t => _applied = t, next: "Idle")
            .AddState("Idle", 1f, t => _applied = t, loop: true)
            .AddState("Hide", 0.5f, t => _applied = 1f - t)
            .AddTransition("hide", "Hide")
            .AddTransition("Hide", "show", "Show");
        a.StateFinished += s => _heard.Add("finished " + s);
        a.EventRaised += e => _heard.Add(e);
        return a;
    }

    [Fact]
    public void A_state_hands_its_normalised_time_to_what_it_animates()
    {
        var a = Overlay();
        Assert.Equal("Show", a.CurrentState);
        Advance(0.25f);
        Assert.Equal(0.5f, a.NormalizedTime);
        Assert.Equal(0.5f, _applied);
    }

    [Fact]
    public void A_finished_state_is_announced_once_and_moves_on_to_its_next_state()
    {
        var a = Overlay();
        Advance(0.5f);
        Assert.Equal(new[] { "finished Show" }, _heard);
        // This is still Show's last pose; Idle has not yet written its own time over it.
        Assert.Equal(1f, _applied);
        Assert.Equal("Idle", a.CurrentState);
        Advance(3f);
        Assert.Equal(new[] { "finished Show" }, _heard); // a loop never finishes
    }

    [Fact]
    public void A_state_with_no_next_holds_its_last_pose()
    {
        var a = Overlay();
        a.Play("Hide");
        // Hide ends after 0.5 s; the other 1.5 s must neither move it nor announce it again.
        Advance(2f);
        Assert.Equal(new[] { "finished Hide" }, _heard);
        Assert.True(a.IsHolding);
        Assert.Equal(1f, a.NormalizedTime);
        Assert.Equal(0f, _applied);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_on_the_next_step()
    {
        var a = Overlay();
        // Half a second finishes Show and the other half is spent in Idle.
        Advance(1f);
        a.SetTrigger("hide");
        Assert.Equal("Idle", a.CurrentState);
        Advance(0.25f);
        Assert.Equal("Hide", a.CurrentState);
        // The trigger is taken at the start of the step, so Hide gets the whole 0.25 s: 0.25 / 0.5
        // = 0.5, applied as 1 - 0.5.
        Assert.Equal(0.5f, _applied);
    }

    [Fact]
    public void A_trigger_from_another_state_waits_until_that_state_is_reached()
    {
        var a = Overlay();
        Advance(1f);
        // Only Hide has a transition on "show", so in Idle the trigger stays set.
        a.SetTrigger("show");
        Advance(1f);
        Assert.Equal("Idle", a.CurrentState);
        a.SetTrigger("hide");
        Advance(0.25f);
        Assert.Equal("Hide", a.CurrentState);
        Advance(0.25f);
        // The waiting "show" is taken one step after Hide was entered, when Hide was only half
        // done.
        Assert.Equal("Show", a.CurrentState);
    }

    [Fact]
    public void A_reset_trigger_is_never_taken()
    {
        var a = Overlay();
        a.SetTrigger("hide");
        a.ResetTrigger("hide");
        // Long enough for a trigger still set to have led to Hide, as "hide" applies from any
        // state.
        Advance(1f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void In_real_time_mode_it_animates_while_the_time_scale_is_0()
    {
        var real = Overlay();
        real.UseRealTime = true;
        var scaled = Overlay();
        // Stops scaled time for both animators; only the one on real time may move.
        _host.World.Clock.TimeScale = 0f;
        Advance(0.25f);
        Assert.Equal(0.5f, real.NormalizedTime);
        Assert.Equal(0f, scaled.NormalizedTime);
        Advance(0.25f);
        Assert.Equal("Idle", real.CurrentState);
        Assert.Equal("Show", scaled.CurrentState);
    }

    [Fact]
    public void Speed_scales_the_pass()
    {
        var a = Overlay();
        a.Speed = 0.5f;
        Advance(0.5f);
        Assert.Equal(0.5f, a.NormalizedTime);
    }

    [Theory]
    [InlineData(0.25f, 3.25f, 3)]
    [InlineData(0.1f, 3.3f, 3)]
    [InlineData(2f, 4f, 4)]
    public void An_event_fires_once_per_loop_whatever_the_frame_length(float frame, float seconds, int expected)
    {
        // Lifts the clock's limit above the longest frame used here, 2 s, which would otherwise be
        // cut short.
        _host.World.Clock.MaximumDeltaTime = 10f;
        var a = Overlay();
        a.AddEvent("Idle", 0.5f, "blink");
        a.Play("Idle");
        _host.RunFrames((int)MathF.Round(seconds / frame), frame);
        // The event is due at 0.5 s, 1.5 s, 2.5 s and so on. Both 3.25 s and 3.3 s pass three of
        // these; two frames of 2 s pass four, two in each frame.
        Assert.Equal(expected, _heard.FindAll(e => e == "blink").Count);
    }

    [Fact]
    public void Events_at_one_time_all_fire_in_the_order_added()
    {
        var a = Overlay();
        a.AddEvent("Show", 0.5f, "second").AddEvent("Show", 0.2f, "first").AddEvent("Show", 0.5f, "third");
        // One frame reaches 0.5 of Show, so all three are due together: the earlier time goes
        // first and equal times keep the order added.
        Advance(0.25f);
        Assert.Equal(new[] { "first", "second", "third" }, _heard);
    }

    [Fact]
    public void An_event_that_pauses_stops_the_state_exactly_there_until_speed_returns()
    {
        var a = Overlay();
        a.AddEvent("Show", 0.3f, "Pause");
        a.EventRaised += e => { if (e == "Pause") a.Speed = 0f; };
        // The event falls 0.15 s into the first frame. The rest of that frame and the three after
        // it must add nothing.
        Advance(1f);
        Assert.Equal("Show", a.CurrentState);
        Assert.Equal(0.3f, a.NormalizedTime);
        Assert.Equal(0.3f, _applied);

        a.Speed = 1f;
        Advance(0.25f);
        Assert.Equal("Show", a.CurrentState);
        // 0.3 plus 0.25 / 0.5 gives 0.8. The event at 0.3 is not raised again on the way.
        Assert.Equal(0.8f, a.NormalizedTime, 5);
        Assert.Equal(new[] { "Pause" }, _heard);
    }

    [Fact]
    public void Playing_another_state_from_an_event_ends_the_old_pass()
    {
        var a = Overlay();
        a.AddEvent("Show", 0.5f, "cut");
        a.EventRaised += e => { if (e == "cut") a.Play("Hide"); };
        // The event falls at the end of the first frame, so the second already runs in Hide.
        Advance(0.5f);
        Assert.Equal("Hide", a.CurrentState);
        Assert.DoesNotContain("finished Show", _heard);
    }

    [Fact]
    public void Unknown_states_are_reported_and_change_nothing()
    {
        _host.ExpectErrors();
        var a = Overlay();
        a.Play("Spin");
        a.AddEvent("Spin", 0.5f, "x");
        Assert.Equal("Show", a.CurrentState);
        // One error comes from Play and one from AddEvent.
        Assert.Equal(2, _host.Log.Count(LogLevel.Error));
        Assert.True(_host.Log.Contains(LogLevel.Error, "overlay: no state named 'Spin'"));
    }
}
