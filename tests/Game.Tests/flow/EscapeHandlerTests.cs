/*
 * Checks how EscapeHandler reacts to the back key, using a bare GameTestHost with no panels or
 * game controller. A test puts delegates into EscapeHandling, presses Back on the world's input
 * and runs frames, since the component gets its turn there.
 */
using System.Collections.Generic;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Flow;

public class EscapeHandlerTests
{
    [Fact]
    public void The_back_key_with_no_handler_changes_nothing()
    {
        using var host = GameTestHost.Start();
        var handler = host.Create("Escape").AddComponent<EscapeHandler>();
        host.World.Clock.TimeScale = 2f;

        host.World.Input.Back();
        host.RunFrames(1);

        Assert.Empty(handler.EscapeHandling);
        Assert.Equal(2f, host.World.Clock.TimeScale);
        Assert.True(host.Log.Contains(LogLevel.Info, "pause game"));
    }

    [Fact]
    public void Handlers_run_in_the_order_added_once_per_press_even_when_one_takes_itself_off()
    {
        using var host = GameTestHost.Start();
        var handler = host.Create("Escape").AddComponent<EscapeHandler>();
        var calls = new List<string>();
        System.Action first = null;
        // The variable is declared before the lambda so that the delegate can name itself; when it
        // runs, Remove finds that same instance while the list is being worked through.
        first = () => { calls.Add("first"); handler.EscapeHandling.Remove(first); };
        handler.EscapeHandling.Add(first);
        handler.EscapeHandling.Add(() => calls.Add("second"));

        host.World.Input.Back();
        // Two frames for one press: a press heard twice would add another "second" to the list.
        host.RunFrames(2);
        host.World.Input.Back();
        host.RunFrames(1);

        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void The_most_recently_enabled_handler_is_the_instance()
    {
        using var host = GameTestHost.Start();
        var a = host.Create("A").AddComponent<EscapeHandler>();
        var b = host.Create("B").AddComponent<EscapeHandler>();
        Assert.Same(b, EscapeHandler.Instance);
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, EscapeHandler.Instance);
    }
}
