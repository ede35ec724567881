/*
 * Covers AIDestinationBase, which passes a PathAgent's arrivals on to listeners and switches the
 * agent on and off. Agent builds a path grid and an object carrying both components, then runs one
 * frame before handing them over. The caller owns the returned host and disposes of it with a
 * using block.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class AIDestinationBaseTests
{
    private static (GameTestHost host, PathAgent agent, AIDestinationBase destination) Agent()
    {
        var host = GameTestHost.Start();
        var grid = host.Create("PathGrid").AddComponent<PathGrid>();
        grid.Graph.SetGrid(EnemyGrid.Center, EnemyGrid.Width, EnemyGrid.Depth, EnemyGrid.NodeSize);
        var go = host.Create("AI");
        go.Transform.Position = new Vector3(0f, -10f, 0f);
        var agent = go.AddComponent(new PathAgent { MaxSpeed = 3f });
        var destination = go.AddComponent<AIDestinationBase>();
        host.RunFrames(1);
        return (host, agent, destination);
    }

    /// <summary>
    /// StopMoving(true) has to turn off the component and the agent's movement and path search
    /// together; passing false leaves all three on.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Arrivals_reach_the_enemy_only_while_the_agent_is_switched_on(bool stopped, int heard)
    {
        var (host, agent, destination) = Agent();
        using (host)
        {
            int arrivals = 0;
            destination.OnTargetReached += () => arrivals++;
            destination.StopMoving(stopped);
            Assert.Equal(!stopped, destination.Enabled);
            Assert.Equal(!stopped, agent.CanMove);
            Assert.Equal(!stopped, agent.CanSearch);
            // The target is 0.6 units from the start, about 0.2 seconds at speed 3. The one-second
            // run below leaves ample time, so hearing nothing in the stopped case means that no
            // arrival was reported.
            agent.Destination = new Vector2(0.6f, -10f);
            agent.SearchPath();
            host.World.Clock.TimeScale = 1f;
            host.RunSeconds(1f);
            Assert.Equal(heard, arrivals);
        }
    }

    [Fact]
    public void The_base_picks_the_origin()
    {
        var (host, _, destination) = Agent();
        using (host) Assert.Equal(Vector2.Zero, destination.PickRandomPoint());
    }
}
