/*
 * Checks when routines resume, using iterators that log to their owner and a TestHost that steps
 * frames by hand. The tests cover plain yields, waits in game and real seconds, conditions, nested
 * and awaited routines, the end of the frame, stopping, and allocation. StartRoutine runs a body
 * up to its first yield before it returns, so the first log entries exist before a frame is run;
 * later ones need RunFrames or RunSeconds.
 */
using System.Collections;
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Routines;

public class RoutineSchedulerTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The host asks for no steps of its own, yet its routines still resume from frame to
        /// frame.
        /// </summary>
        protected internal override StepFlags Steps => StepFlags.None;
    }

    private static Host Make(TestHost host) => host.Create("h").AddComponent<Host>();

    [Fact]
    public void Runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        IEnumerator Body() { h.Log.Add("a"); yield return null; h.Log.Add("b"); yield return null; h.Log.Add("c"); }
        var r = h.StartRoutine(Body());
        Assert.Equal(new[] { "a" }, h.Log);
        host.RunFrames(1);
        Assert.Equal(new[] { "a", "b" }, h.Log);
        // The resume that logs c also runs off the end of the body, so the routine stops running
        // in that same frame.
        host.RunFrames(1);
        Assert.False(r.IsRunning);
        Assert.Equal(3, h.Log.Count);
    }

    [Theory]
    [InlineData(1f, 1f, true)]   // 1 game second at scale 1 passes in 1 real second
    [InlineData(2f, 0.5f, true)] // twice as fast at scale 2
    [InlineData(0f, 5f, false)]  // frozen at scale 0
    [InlineData(1f, 0.9f, false)]
    public void Game_second_waits_follow_the_time_scale(float scale, float realSeconds, bool done)
    {
        using var host = TestHost.Start();
        var h = Make(host);
        host.World.Clock.TimeScale = scale;
        IEnumerator Body() { yield return new WaitForSeconds(1f); h.Log.Add("woke"); }
        h.StartRoutine(Body());
        // The extra 0.01 s keeps rounding from deciding the rows that should wake: 0.51 real
        // seconds at scale 2 give 1.02 game seconds, while 0.91 at scale 1 stays short of 1.
        host.RunSeconds(realSeconds + 0.01f, 0.01f);
        Assert.Equal(done, h.Log.Count == 1);
    }

    [Fact]
    public void Real_second_waits_run_while_the_game_is_frozen()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        host.World.Clock.TimeScale = 0f;
        IEnumerator Body() { yield return new WaitForSecondsRealtime(0.5f); h.Log.Add("woke"); }
        h.StartRoutine(Body());
        host.RunSeconds(0.45f, 0.01f);
        Assert.Empty(h.Log);
        host.RunSeconds(0.1f, 0.01f);
        Assert.Single(h.Log);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_on_another_routine()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        bool gate = false;
        IEnumerator Inner() { h.Log.Add("inner"); yield return null; h.Log.Add("inner done"); }
        IEnumerator Outer() { yield return new WaitUntil(() => gate); yield return Inner(); h.Log.Add("outer done"); }
        var outer = h.StartRoutine(Outer());
        IEnumerator Watcher() { yield return outer; h.Log.Add("watcher"); }
        h.StartRoutine(Watcher());
        // Three frames with the gate shut leave Outer at its first yield, so Inner has not started
        // and Watcher is still waiting for outer to end.
        host.RunFrames(3);
        Assert.Empty(h.Log);
        gate = true;
        host.RunFrames(3);
        Assert.Equal(new[] { "inner", "inner done", "outer done", "watcher" }, h.Log);
    }

    [Fact]
    public void End_of_frame_resumes_after_tweens_of_the_same_frame()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        float value = 0f;
        // The tween is over within 0.001 s, so a logged 1 instead of 0 means the body resumed
        // after the tweens had moved.
        host.World.Tweens.To(v => value = v, 0f, 1f, 0.001f);
        IEnumerator Body() { yield return null; yield return WaitForEndOfFrame.Instance; h.Log.Add($"{value}"); }
        h.StartRoutine(Body());
        host.RunFrames(2);
        Assert.Equal(new[] { "1" }, h.Log);
    }

    [Fact]
    public void Stop_inside_the_routine_skips_the_rest_and_deactivation_stops_all()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        Routine self = null;
        // self is assigned after StartRoutine returns, so the body yields once before it reads it.
        // Stopping does not cut off the step in progress: the iterator goes on to its next yield
        // and is not resumed after that.
        IEnumerator Stopper() { yield return null; h.StopRoutine(self); h.Log.Add("after stop"); yield return null; h.Log.Add("never"); }
        IEnumerator Forever() { while (true) { h.Log.Add("tick"); yield return null; } }
        self = h.StartRoutine(Stopper());
        var forever = h.StartRoutine(Forever());
        host.RunFrames(2);
        Assert.DoesNotContain("never", h.Log);
        h.GameObject.SetActive(false);
        int ticks = h.Log.FindAll(s => s == "tick").Count;
        host.RunFrames(3);
        Assert.False(forever.IsRunning);
        Assert.Equal(ticks, h.Log.FindAll(s => s == "tick").Count);
        Assert.False(h.StartRoutine(Forever()).IsRunning); // an inactive object cannot start one
    }

    [Fact]
    public void A_cached_wait_yielded_every_loop_allocates_nothing()
    {
        using var host = TestHost.Start();
        var h = Make(host);
        var wait = new WaitForSeconds(0.01f);
        IEnumerator Loop() { while (true) yield return wait; }
        h.StartRoutine(Loop());
        // Lets start-up allocations happen before the 300 measured frames.
        host.RunFrames(100);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
