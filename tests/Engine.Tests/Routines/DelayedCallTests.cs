/*
 * Tests that a delayed call can be armed repeatedly on one reused routine without allocating, and
 * that it does not take over a routine that is still running. Host.Run does the work: it sets the
 * wait's length, arms the call and hands the result to RestartRoutine together with the last
 * routine. The tests then read Calls and Last to see what happened.
 */
using System;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Routines;

public class DelayedCallTests
{
    private sealed class Host : Behaviour
    {
        public int Calls;
        public DelayedCall Call;
        public Routine Last;
        public readonly WaitForSeconds Wait = new(1f);
        protected internal override StepFlags Steps => StepFlags.None;

        public void Run(float seconds)
        {
            Call ??= new DelayedCall(() => Calls++);
            Wait.Seconds = seconds;
            // A length of 0 or less arms with null, which makes the call run inside Run, before
            // any frame passes.
            Last = RestartRoutine(Last, Call.Arm(seconds > 0f ? Wait : null));
        }
    }

    [Fact]
    public void A_call_runs_after_its_wait_again_and_again_in_the_same_routine_without_allocating()
    {
        using var host = TestHost.Start();
        var h = host.Create("h").AddComponent<Host>();
        h.Run(0.5f);
        var first = h.Last;
        host.RunSeconds(0.4f);
        Assert.Equal(0, h.Calls);
        host.RunSeconds(0.2f);
        Assert.Equal(1, h.Calls);
        Assert.False(first.IsRunning);

        // the same routine object and body serve every later run; the new length counts
        for (int i = 0; i < 3; i++)
        {
            h.Run(0.25f);
            host.RunSeconds(0.3f);
        }
        Assert.Equal(4, h.Calls);
        Assert.Same(first, h.Last);

        // The runs above have already built the delegate, the wait and the routine, so this run
        // measures reuse alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Run(0.1f);
        host.RunSeconds(0.2f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(5, h.Calls);
    }

    [Fact]
    public void No_wait_calls_at_once_and_a_running_routine_is_never_taken_over()
    {
        using var host = TestHost.Start();
        var h = host.Create("h").AddComponent<Host>();
        h.Run(0f);
        Assert.Equal(1, h.Calls);

        var other = host.Create("other").AddComponent<Host>();
        other.Run(1f);
        var running = other.Last;
        // another owner's routine, or one still running, gets a routine of its own
        h.Last = running;
        h.Run(1f);
        Assert.NotSame(running, h.Last);
        Assert.True(running.IsRunning);
        host.RunSeconds(1.1f);
        // One immediate call from Run(0f), plus the one whose 1 s wait has now passed.
        Assert.Equal(2, h.Calls);
        Assert.Equal(1, other.Calls);
    }
}
