/*
 * Checks that a UI event survives a throwing listener and tolerates listeners that change the list
 * while it is being called.
 */
using System;
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void A_listener_that_throws_is_logged_and_the_rest_still_run()
    {
        using var host = TestHost.Start();
        // Announced before Invoke because this test logs an error on purpose.
        host.ExpectErrors();
        var e = new UIEvent();
        var ran = new List<string>();
        e.AddListener(() => ran.Add("first"));
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => ran.Add("third"));
        e.Invoke();
        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Listeners_changed_during_a_call_take_effect_from_the_next_call()
    {
        var e = new UIValueEvent<int>();
        var seen = new List<string>();
        Action<int> late = v => seen.Add("late " + v);
        // Declared before the lambda is assigned, so the lambda can refer to itself when it
        // unsubscribes.
        Action<int> once = null;
        once = v =>
        {
            seen.Add("once " + v);
            e.RemoveListener(once);
            e.AddListener(late);
        };
        e.AddListener(once);
        e.Invoke(1);
        // The first call runs just "once", although it removes itself and adds "late" on the way.
        // The swap shows from this second call.
        e.Invoke(2);
        Assert.Equal(new[] { "once 1", "late 2" }, seen);
        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(2, seen.Count);
    }
}
