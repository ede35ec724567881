/*
 * Drives a DestinationSetter one frame at a time and checks that it passes a point on to its
 * PathAgent only when that point differs from the one before.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class DestinationSetterTests
{
    [Fact]
    public void Only_a_changed_destination_reaches_the_agent()
    {
        using var host = GameTestHost.Start();
        var go = host.Create("AI");
        var agent = go.AddComponent<PathAgent>();
        var setter = go.AddComponent<DestinationSetter>();
        var d = new Vector2(1f, -9f);
        setter.SetDestination(d);
        host.RunFrames(1);
        Assert.Equal(d, agent.Destination);

        // With the path cleared, HasDestination turns true again only if the repeated point is
        // passed on.
        agent.ClearPath();
        setter.SetDestination(d);
        host.RunFrames(1);
        Assert.False(agent.HasDestination);

        setter.SetDestination(-d);
        host.RunFrames(1);
        Assert.Equal(-d, agent.Destination);
    }
}
