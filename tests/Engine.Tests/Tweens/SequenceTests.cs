/*
 * Tests sequences: tweens, pauses and callbacks laid out on one timeline and played as a unit by
 * the world's TweenManager. Each test builds a sequence, steps the host in quarter-second frames,
 * then looks at the value last written to _x and at the names collected in _calls, whose order is
 * the order in which callbacks ran. Both fields belong to one test case, as xUnit creates a new
 * instance for each. Tests that squeeze a long time into one frame must first raise the clock's
 * MaximumDeltaTime, which caps the step.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Sundown.Engine.Tests.Tweens;

public class SequenceTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly List<string> _calls = new();
    /// <summary>
    /// NaN means that the setter has not run yet, which a start value of 0 could not show.
    /// </summary>
    private float _x = float.NaN;

    private TweenManager Tweens => _host.World.Tweens;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Quarters are exact in binary, so times add up without error and values can be compared
    /// exactly. Seconds should be a multiple of 0.25, or they are rounded to a whole number of
    /// frames.
    /// </summary>
    private void Advance(float seconds) => _host.RunFrames((int)MathF.Round(seconds / 0.25f), 0.25f);

    private Action Note(string name) => () => _calls.Add(name);

    private Tween MoveX(float from, float to, float duration) => Tweens.To(v => _x = v, from, to, duration);

    /// <summary>
    /// Two seconds in all, with both tweens on the same setter: at time t the value should be 10 *
    /// t.
    /// </summary>
    private Sequence TwoMoves() => Tweens.Sequence().Append(MoveX(0f, 10f, 1f)).Append(MoveX(10f, 20f, 1f));

    [Fact]
    public void Appends_joins_intervals_and_callbacks_run_in_timeline_order()
    {
        float y = float.NaN;
        // The timeline: A runs 0 to 1, B joins at A's start and runs 0 to 0.5, the pause lasts to
        // 1.5, C fires there and D runs 1.5 to 2. That is why B is noted before A.
        var seq = Tweens.Sequence()
            .Append(MoveX(0f, 1f, 1f).OnComplete(Note("A")))
            .Join(Tweens.To(v => y = v, 0f, 1f, 0.5f).OnComplete(Note("B")))
            .AppendInterval(0.5f)
            .AppendCallback(Note("C"))
            .Append(MoveX(1f, 2f, 0.5f).OnComplete(Note("D")))
            .OnComplete(Note("done"));
        Assert.Equal(2f, seq.Duration);

        Advance(0.25f);
        Assert.Equal(0.25f, _x);
        Assert.Equal(0.5f, y);
        Advance(0.25f);
        Assert.Equal(new[] { "B" }, _calls);
        Advance(0.5f);
        Assert.Equal(new[] { "B", "A" }, _calls);
        Advance(0.25f);
        Assert.Equal(1f, _x); // the interval holds
        Advance(0.25f);
        Assert.Equal(new[] { "B", "A", "C" }, _calls);
        Advance(0.5f);
        Assert.Equal(new[] { "B", "A", "C", "D", "done" }, _calls);
        Assert.Equal(2f, _x);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_frame_that_jumps_several_entries_runs_them_all_in_order()
    {
        _host.World.Clock.MaximumDeltaTime = 10f;
        Tweens.Sequence()
            .AppendCallback(Note("start"))
            .Append(MoveX(0f, 10f, 1f).OnComplete(Note("first")))
            .AppendCallback(Note("middle"))
            .Append(MoveX(10f, 20f, 1f).OnComplete(Note("second")))
            .OnComplete(Note("done"));
        // One frame of 5 seconds passes the whole two-second timeline, and still no entry may be
        // skipped or run out of order.
        _host.RunFrames(1, 5f);
        Assert.Equal(new[] { "start", "first", "middle", "second", "done" }, _calls);
        Assert.Equal(20f, _x);
    }

    [Fact]
    public void Insert_places_a_tween_at_its_time_and_a_tween_not_yet_reached_leaves_the_value_alone()
    {
        float y = float.NaN;
        Tweens.Sequence().Append(MoveX(0f, 10f, 2f)).Insert(0.5f, Tweens.To(v => y = v, 0f, 1f, 1f));
        Advance(0.25f);
        Assert.True(float.IsNaN(y));
        // Now at 0.75, which is 0.25 into the tween inserted at 0.5.
        Advance(0.5f);
        Assert.Equal(0.25f, y);
    }

    [Fact]
    public void A_later_tween_on_the_same_setter_does_not_overwrite_an_earlier_one_before_its_turn()
    {
        TwoMoves();
        // At 0.5 the second tween has not begun; if it already wrote its start value, _x would be
        // 10 instead of 5.
        Advance(0.5f);
        Assert.Equal(5f, _x);
        Advance(1f);
        Assert.Equal(15f, _x);
    }

    /// <summary>
    /// One pass takes 2 seconds. At 2.5 Restart is 0.5 into its second pass and gives 5, while Yoyo
    /// is playing back from the end, at position 1.5, and gives 15. At 4 Yoyo is back at 0, and at
    /// 4.5 its third pass runs forward again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Restart, 3.5f, 15f)]
    [InlineData(LoopType.Yoyo, 2.5f, 15f)]
    [InlineData(LoopType.Yoyo, 3.5f, 5f)]
    [InlineData(LoopType.Yoyo, 4f, 0f)]
    [InlineData(LoopType.Yoyo, 4.5f, 5f)]
    public void Looping_sequences_rewind_or_play_back_their_tweens(LoopType type, float time, float expected)
    {
        TwoMoves().SetLoops(3, type);
        Advance(time);
        Assert.Equal(expected, _x);
    }

    [Fact]
    public void Callbacks_fire_on_every_forward_pass_and_not_on_the_way_back()
    {
        var seq = Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(MoveX(0f, 1f, 1f))
            .AppendCallback(Note("end"))
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(Note("done"));
        Advance(3f);
        // Three one-second passes go forward, back, forward, so each callback fires twice and
        // "done" once at the very end.
        Assert.Equal(new[] { "begin", "end", "begin", "end", "done" }, _calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_fire_callbacks_and_inner_completions_each_pass()
    {
        Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(MoveX(0f, 1f, 0.5f).OnComplete(Note("moved")))
            .SetLoops(2);
        Advance(1f);
        Assert.Equal(new[] { "begin", "moved", "begin", "moved" }, _calls);
    }

    /// <summary>
    /// Killed at 0.5, the sequence leaves _x at 5. With complete set it jumps to the end of its
    /// last tween, 20, and reports completion once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 20f, 1)]
    public void Killing_a_sequence_stops_everything_in_it(bool complete, float expected, int completions)
    {
        var inner = MoveX(0f, 10f, 1f);
        var seq = Tweens.Sequence().Append(inner).Append(MoveX(10f, 20f, 1f)).OnComplete(Note("done"));
        Advance(0.5f);
        Assert.True(inner.IsActive);
        seq.Kill(complete);
        Assert.False(inner.IsActive);
        Advance(2f);
        Assert.Equal(expected, _x);
        Assert.Equal(completions, _calls.Count);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_played_by_the_sequence_only()
    {
        // Once appended, the tween takes its time from the sequence: its own real-time setting has
        // no effect while the scaled clock stands still, and killing it through its handle does
        // nothing.
        var inner = MoveX(0f, 10f, 1f).SetRealTime();
        Tweens.Sequence().AppendInterval(1f).Append(inner);
        _host.World.Clock.TimeScale = 0f;
        Advance(1f);
        Assert.True(float.IsNaN(_x));
        inner.Kill(); // the sequence owns it
        _host.World.Clock.TimeScale = 1f;
        Advance(1.5f);
        // The pause uses 1 of the 1.5 seconds, leaving the move half done at 5. Count is 1 because
        // the inner tween is not counted beside its sequence.
        Assert.Equal(5f, _x);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_callback_may_kill_its_own_sequence()
    {
        // Assigned first because the lambda below captures the variable before the built sequence
        // is stored in it.
        Sequence seq = default;
        seq = Tweens.Sequence()
            .Append(MoveX(0f, 1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .Append(MoveX(1f, 2f, 0.5f).OnComplete(Note("never")))
            .OnComplete(Note("never"));
        _host.World.Clock.MaximumDeltaTime = 10f;
        // The frame is long enough to finish everything, so the kill must take effect in the
        // middle of a step: the second move and both notes are left out.
        _host.RunFrames(1, 2f);
        Assert.Equal(1f, _x);
        Assert.Empty(_calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequences_nest_and_play_on_real_time()
    {
        _host.World.Clock.TimeScale = 0f;
        var inner = Tweens.Sequence().Append(MoveX(0f, 1f, 0.5f)).Append(MoveX(1f, 2f, 0.5f));
        // Real time set on the outer sequence reaches the nested one, which did not ask for it. At
        // 1.25 the inner sequence is 0.75 in, halfway through its second move, hence 1.5.
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetRealTime().OnComplete(Note("done"));
        Advance(1.25f);
        Assert.Equal(1.5f, _x);
        Advance(0.25f);
        Assert.Equal(new[] { "done" }, _calls);
    }

    [Fact]
    public void A_sequence_refuses_a_dead_tween_or_itself()
    {
        var dead = MoveX(0f, 1f, 1f);
        dead.Kill();
        var seq = Tweens.Sequence();
        // Each refused entry adds no time and logs a warning, and the chain goes on. Warnings do
        // not fail the host's check on dispose, so ExpectErrors is not needed.
        seq.Append(dead).Append(seq);
        Assert.Equal(0f, seq.Duration);
        Assert.Equal(2, _host.Log.Count(LogLevel.Warning));
    }
}
