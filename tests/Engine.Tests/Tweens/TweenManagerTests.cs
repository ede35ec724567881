/*
 * Tests single tweens from start to end: timing, loops, delay, killing, links to objects, pooling
 * and errors. Tweens come from the host world's TweenManager and move on when the host runs
 * frames, after which a test reads _value, written by the cached setter, and _completions, raised
 * by the cached callback. A Tween is a handle to a pooled object, so several tests check that a
 * handle outliving its tween does no harm. Logged errors fail a test on dispose unless it calls
 * ExpectErrors first.
 */
using System;
using Xunit;

namespace Sundown.Engine.Tests.Tweens;

public class TweenManagerTests : IDisposable
{
    /// <summary>
    /// A minimal target for Fade and TypeText, so both can be tested without any UI.
    /// </summary>
    private sealed class Panel : IFadable, ITextTarget
    {
        public float Alpha { get; set; }
        public string Text { get; set; } = "";
    }

    private readonly TestHost _host = TestHost.Start();
    /// <summary>
    /// NaN marks a setter that has not run, which lets a test tell "still waiting" from "wrote 0".
    /// </summary>
    private float _value = float.NaN;
    private int _completions;
    /// <summary>
    /// Both delegates are made once and kept, because the allocation test would otherwise count a
    /// new delegate for each tween it starts.
    /// </summary>
    private readonly Action<float> _set;
    private readonly Action _countCompletion;

    public TweenManagerTests()
    {
        _set = v => _value = v;
        _countCompletion = () => _completions++;
    }

    private TweenManager Tweens => _host.World.Tweens;

    public void Dispose() => _host.Dispose();

    // quarter-second frames add up exactly, so frame counts map onto times without rounding
    private void Advance(float seconds, float step = 0.25f)
    {
        int frames = (int)MathF.Round(seconds / step);
        _host.RunFrames(frames, step);
    }

    /// <summary>
    /// Both steps are powers of two, so 4 * 0.25 and 128 * (1 / 128) reach 1 exactly. With 1 / 144
    /// the rounding could move the last frame by one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(1f / 128f, 128)]
    public void A_one_second_tween_lands_on_its_end_on_the_frame_its_time_is_up(float step, int frames)
    {
        Tweens.To(_set, 0f, 10f, 1f).OnComplete(_countCompletion);
        _host.RunFrames(frames - 1, step);
        Assert.True(_value < 10f);
        Assert.Equal(0, _completions);

        _host.RunFrames(1, step);
        Assert.Equal(10f, _value);
        Assert.Equal(1, _completions);

        // Extra frames after the end show that completion is not reported again and that the
        // manager has let go of the tween.
        _host.RunFrames(10, step);
        Assert.Equal(1, _completions);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_real_time_tween_runs_at_time_scale_0_while_a_scaled_one_stays_frozen()
    {
        float scaled = float.NaN;
        _host.World.Clock.TimeScale = 0f;
        var frozen = Tweens.To(v => scaled = v, 0f, 1f, 1f);
        var real = Tweens.To(_set, 0f, 1f, 1f).SetRealTime().OnComplete(_countCompletion);

        Advance(0.5f);
        Assert.Equal(0.5f, _value);
        Advance(0.5f);

        Assert.Equal(1f, _value);
        Assert.Equal(1, _completions);
        Assert.False(real.IsActive);
        // The frozen tween did have its setter called, with its start value: 0 here, not the NaN
        // it began with.
        Assert.Equal(0f, scaled);
        Assert.True(frozen.IsActive);
    }

    [Fact]
    public void A_scaled_tween_follows_the_time_scale()
    {
        _host.World.Clock.TimeScale = 0.5f;
        Tweens.To(_set, 0f, 1f, 1f);
        Advance(1f);
        // One real second at half speed is 0.5 scaled seconds.
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void Ease_shapes_the_values_in_between()
    {
        Tweens.To(_set, 0f, 8f, 1f).SetEase(Ease.InQuad);
        Advance(0.5f);
        // InQuad squares the progress: 0.5 * 0.5 * 8 = 2.
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void Delay_holds_the_tween_back_before_its_first_loop_only()
    {
        // The half-second delay and two one-second loops end at 2.5. The checks below fall at
        // 0.25, 0.75, 1.75 and 2.5.
        Tweens.To(_set, 0f, 1f, 1f).SetDelay(0.5f).SetLoops(2);
        Advance(0.25f);
        Assert.True(float.IsNaN(_value));
        Advance(0.5f);
        Assert.Equal(0.25f, _value);
        Advance(1f);
        Assert.Equal(0.25f, _value); // second loop, no second delay
        Advance(0.75f);
        Assert.Equal(1f, _value);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// Passes last one second. Yoyo at 1.25 is a quarter of the way back, so 10 - 2.5 = 7.5. An
    /// even number of yoyo passes ends on the start value and an odd number on the end value. A
    /// loop count of -1 runs without end, so it is still active after 101 passes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f, true)]
    [InlineData(LoopType.Restart, 2, 2f, 10f, false)]
    [InlineData(LoopType.Yoyo, 3, 0.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, false)]
    [InlineData(LoopType.Yoyo, -1, 101.5f, 5f, true)]
    public void Loops_play_their_passes(LoopType type, int loops, float time, float expected, bool stillActive)
    {
        var t = Tweens.To(_set, 0f, 10f, 1f).SetLoops(loops, type);
        Advance(time);
        Assert.Equal(expected, _value);
        Assert.Equal(stillActive, t.IsActive);
    }

    [Fact]
    public void A_yoyo_pass_runs_back_at_the_same_speed()
    {
        Tweens.To(_set, 0f, 10f, 1f).SetLoops(2, LoopType.Yoyo);
        Advance(1.75f);
        Assert.Equal(2.5f, _value);
    }

    [Fact]
    public void A_hitch_longer_than_several_loops_still_ends_on_the_right_value()
    {
        // Without a higher cap the clock would shorten the 5.05-second frame and the loop
        // arithmetic would not be tested.
        _host.World.Clock.MaximumDeltaTime = 10f;
        Tweens.To(_set, 0f, 10f, 0.1f).SetLoops(-1).OnComplete(_countCompletion);
        // 5.05 seconds are 50 loops of 0.1 and half of another, so the value is 5. The tolerance
        // is there because 0.1 has no exact binary form.
        _host.RunFrames(1, 5.05f);
        Assert.Equal(5f, _value, 3);
        Assert.Equal(0, _completions);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_the_tween_and_completes_it_only_when_asked(bool complete, float expected, int completions)
    {
        var t = Tweens.To(_set, 0f, 10f, 1f).OnComplete(_countCompletion);
        Advance(0.25f);
        t.Kill(complete);
        Assert.False(t.IsActive);
        Assert.Equal(expected, _value);
        // More frames after the kill show that the value stays put and that no completion comes
        // late.
        Advance(1f);
        Assert.Equal(expected, _value);
        Assert.Equal(completions, _completions);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_it_on_its_end_value()
    {
        var t = Tweens.To(_set, 0f, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(_countCompletion);
        // Stops halfway through the backward pass, so finishing the pass in hand would give 0;
        // Complete must go to the tween's end value instead.
        Advance(1.5f);
        t.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(1, _completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_object()
    {
        int staleCalls = 0;
        // Delay, ease and endless loops are set so that anything left on the pooled object would
        // show up in the next tween that uses it.
        var old = Tweens.To(_set, 0f, 1f, 1f).SetDelay(5f).SetEase(Ease.InQuad).SetLoops(-1)
            .OnComplete(() => staleCalls++);
        old.Kill();
        Advance(0.25f); // the dead tween goes back to the pool

        var fresh = Tweens.To(_set, 0f, 1f, 1f).OnComplete(_countCompletion);
        // Confirms that the object really was reused; without this the checks below would prove
        // nothing.
        Assert.Same(old.Core, fresh.Core);
        // Every call through the old handle must be ignored, although its object is alive again on
        // behalf of another tween.
        old.Kill();
        old.Complete();
        old.SetDelay(3f).SetLoops(4).OnComplete(() => staleCalls++);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        Advance(0.25f);
        // A leftover InQuad would give 0.0625 here, and a leftover delay would leave the value
        // unwritten.
        Assert.Equal(0.25f, _value); // no leftover delay or ease
        Advance(0.75f);
        Assert.Equal(1f, _value);
        Assert.Equal(1, _completions);
        Assert.Equal(0, staleCalls);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void The_default_handle_is_inactive_and_harmless()
    {
        Tween none = default;
        // The calls chain on a handle that has no tween behind it, and even Kill(true) must not
        // run the callback.
        none.SetEase(Ease.OutBack).OnComplete(_countCompletion).Kill(true);
        Assert.False(none.IsActive);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_completion_callback_may_kill_itself_kill_another_and_start_a_new_tween()
    {
        float other = float.NaN, started = float.NaN;
        // Declared before use so that the completion callback can capture its own handle.
        Tween first = default;
        var second = Tweens.To(v => other = v, 0f, 1f, 2f);
        first = Tweens.To(_set, 0f, 1f, 0.5f).OnComplete(() =>
        {
            // Runs while the manager is stepping its tweens, so ending and adding tweens at this
            // point must not upset that step.
            first.Kill();
            second.Kill();
            Tweens.To(v => started = v, 0f, 1f, 0.5f);
        });

        Advance(0.5f);
        Assert.Equal(1f, _value);
        Assert.False(second.IsActive);
        // The value is read, not assumed, so the test does not depend on whether the second tween
        // had its step before the kill in that frame.
        float otherAtKill = other;
        Advance(0.5f);
        Assert.Equal(otherAtKill, other);
        Assert.Equal(1f, started);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_once()
    {
        int updates = 0;
        Tween t = default;
        // The value is written before OnUpdate runs, so the kill on the second quarter-second
        // frame leaves 0.5 in place.
        t = Tweens.To(_set, 0f, 1f, 1f).OnUpdate(() => { if (++updates == 2) t.Kill(); }).OnComplete(_countCompletion);
        Advance(1f);
        Assert.Equal(2, updates);
        Assert.Equal(0.5f, _value);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_throwing_callback_kills_its_tween_with_one_error_and_the_others_play_on()
    {
        _host.ExpectErrors();
        // Started before the healthy tween, which then has to get its turn in the same step in
        // spite of the exception.
        var bad = Tweens.To(_ => throw new InvalidOperationException("boom"), 0f, 1f, 1f);
        Tweens.To(_set, 0f, 1f, 1f);
        Advance(0.5f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, _value);
        // Two frames have run but there is one error, because the tween died on its first throw
        // and was not stepped again.
        Assert.Equal(1, _host.Log.Count(LogLevel.Error));
        Assert.True(_host.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_tween_linked_to_a_destroyed_object_dies_without_completing()
    {
        var go = _host.Create("bullet");
        var t = Tweens.To(_set, 0f, 1f, 1f).SetLink(go).OnComplete(_countCompletion);
        Advance(0.25f);
        // The value stays at the 0.25 reached before the object went, with no jump to the end and
        // no completion.
        _host.World.Destroy(go);
        Advance(1f);
        Assert.False(t.IsActive);
        Assert.Equal(0.25f, _value);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_scene_load_kills_every_tween_not_linked_to_a_kept_object()
    {
        _host.World.RegisterScene("next", _ => { });
        var keptRoot = _host.Create("overlay");
        var keptChild = _host.Create("bar", keptRoot.Transform);
        _host.World.DontDestroyOnLoad(keptRoot);
        var sceneObject = _host.Create("enemy");

        var unlinked = Tweens.To(_set, 0f, 1f, 1f);
        var onScene = Tweens.To(_set, 0f, 1f, 1f).SetLink(sceneObject);
        // Linked to a child of the kept root. The mark was set on the root alone, so surviving the
        // load depends on the object's ancestors.
        var onKept = Tweens.To(_set, 0f, 1f, 1f).SetLink(keptChild);
        var sequence = Tweens.Sequence().AppendInterval(1f);
        _host.World.LoadSceneNow("next");

        Assert.False(unlinked.IsActive);
        Assert.False(onScene.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(onKept.IsActive);
        // A step lets the manager drop the dead tweens before they are counted.
        Advance(0.25f);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void Fade_starts_from_the_current_alpha_when_its_delay_ends()
    {
        var panel = new Panel { Alpha = 0.9f };
        Tweens.Fade(panel, 1f, 1f).SetDelay(0.5f);
        // Changed during the delay. At 1 second the fade is half done from this value: 0.2 + 0.8 *
        // 0.5 = 0.6. Starting from the 0.9 present at creation would give 0.95.
        panel.Alpha = 0.2f;
        Advance(1f);
        Assert.Equal(0.6f, panel.Alpha, 5);
        Advance(0.5f);
        Assert.Equal(1f, panel.Alpha);
    }

    /// <summary>
    /// The characters after the shared prefix are revealed in proportion to time, rounded down.
    /// "Score: 10" and "Score: 1234" share "Score: 1", leaving three: 0.25 * 3 shows none of them
    /// and 0.5 * 3 = 1.5 shows one. "Old words" and "New" share nothing, so the old text goes
    /// entirely.
    /// </summary>
    [Theory]
    [InlineData("", "Hello", 0.5f, "He")]
    [InlineData("", "Hello", 1f, "Hello")]
    [InlineData("Score: 10", "Score: 1234", 0.25f, "Score: 1")]
    [InlineData("Score: 10", "Score: 1234", 0.5f, "Score: 12")]
    [InlineData("Score: 10", "Score: 1234", 1f, "Score: 1234")]
    [InlineData("Old words", "New", 1f, "New")]
    public void Typing_keeps_the_shared_prefix_and_reveals_the_rest(string old, string text, float time, string shown)
    {
        var panel = new Panel { Text = old };
        var t = Tweens.TypeText(panel, text, 1f).OnComplete(_countCompletion);
        Advance(time);
        Assert.Equal(shown, panel.Text);
        Assert.Equal(time >= 1f, !t.IsActive);
    }

    [Fact]
    public void Bad_arguments_give_an_inactive_handle_and_one_error()
    {
        _host.ExpectErrors();
        // Each bad call still returns a handle, so chained calls have something to work on, and
        // logs one error of its own.
        Assert.False(Tweens.To(null, 0f, 1f, 1f).IsActive);
        Assert.False(Tweens.Fade(null, 1f, 1f).IsActive);
        Assert.False(Tweens.TypeText(null, "x", 1f).IsActive);
        Assert.Equal(3, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_the_next_step()
    {
        Tweens.To(_set, 0f, 3f, 0f).OnComplete(_countCompletion);
        // Scaled time stands still, yet the tween must finish: with no duration there is nothing
        // to wait for.
        _host.World.Clock.TimeScale = 0f;
        Advance(0.25f);
        Assert.Equal(3f, _value);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Starting_tweens_with_a_cached_setter_allocates_nothing_once_the_pool_is_warm()
    {
        Action noop = () => { };
        // Covers the main ways to use the pool in one frame: a tween that runs out, a looping
        // sequence with a child and a callback, and a tween killed early. It is called directly
        // and not turned into a delegate, so the helper itself does not allocate.
        void Frame(int i)
        {
            Tweens.To(_set, 0f, 1f, 0.05f).SetEase(Ease.OutQuad).OnComplete(_countCompletion);
            if (i % 10 == 0)
                Tweens.Sequence().Append(Tweens.To(_set, 0f, 1f, 0.02f)).AppendCallback(noop).SetLoops(2, LoopType.Yoyo);
            if (i % 7 == 0) Tweens.To(_set, 0f, 1f, 1f).Kill();
            _host.World.Tick(TestHost.Frame);
        }

        // Lets the pools and lists grow to their working size and the code be compiled before
        // measuring starts.
        for (int i = 0; i < 200; i++) Frame(i);
        // Counts this thread's allocations, so tests running on other threads do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from nothing happening. A tween of 0.05 seconds needs 8
        // frames, so all but the last few of the 600 started must have completed.
        Assert.True(_completions > 500);
    }
}
