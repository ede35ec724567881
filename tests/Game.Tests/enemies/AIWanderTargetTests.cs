/*
 * Covers AIWanderTarget, which picks where a hit-and-run enemy goes next according to its state:
 * entering, fighting, running away or out. Spawn puts such an enemy into an EnemyRig and returns
 * it with its picker, whose first destination has already been chosen by then. Tests either call
 * the picking methods directly or let the rig run frames until the enemy arrives.
 */
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class AIWanderTargetTests
{
    private const int Walker = 3;

    /// <summary>
    /// The cast holds because EnemyHitAndRun uses an AIWanderTarget as its destination component;
    /// another type would fail here at once.
    /// </summary>
    private static (EnemyHitAndRun e, AIWanderTarget picker) Spawn(EnemyRig rig, float speed = 3f, float range = 8f)
    {
        var e = rig.Spawn<EnemyHitAndRun>(EnemyRig.Record(Walker, 0f, -2f, speed: speed, range: range));
        return (e, (AIWanderTarget)e.AIDestination);
    }

    /// <summary>
    /// The paired values close in on the two limits: the lower lies between -19.34 and -19.3, the
    /// upper between -3.85 and -3.84. Anything farther out, such as -30 or 2, also counts as having
    /// left.
    /// </summary>
    [Theory]
    [InlineData(-19.34f, true)]
    [InlineData(-19.3f, false)]
    [InlineData(-3.84f, true)]
    [InlineData(-3.85f, false)]
    [InlineData(-30f, true)]
    [InlineData(2f, true)]
    public void A_runner_has_left_at_half_a_unit_above_the_bottom_edge_or_at_the_top_edge(float y, bool left) =>
        Assert.Equal(left, AIWanderTarget.IsRunAwaySuccess(y));

    [Fact]
    public void An_agent_visits_every_enter_node_once_before_it_repeats_one()
    {
        using var rig = new EnemyRig();
        var (_, picker) = Spawn(rig);
        var all = rig.Nodes.EnterNodes;
        // the first pick of the life took one already
        var seen = new HashSet<GridNode> { rig.Graph.GetNode(picker.AI.Destination) };
        // Starts at 1 because spawning used up one node. The remaining picks must all be new, and
        // the one after them has to come from the same set again.
        for (int i = 1; i < all.Count; i++) Assert.True(seen.Add(rig.Graph.GetNode(picker.GetRandomStartNode())));
        Assert.Equal(all.Count, seen.Count);
        Assert.Contains(rig.Graph.GetNode(picker.GetRandomStartNode()), all);
    }

    [Theory]
    [InlineData(Enemy.SpawnPointType.All, true)]
    [InlineData(Enemy.SpawnPointType.Top, false)]
    [InlineData(Enemy.SpawnPointType.Side, false)]
    public void Only_enemies_of_every_side_flee_down_as_well_as_up(Enemy.SpawnPointType side, bool fleesDown)
    {
        using var rig = new EnemyRig();
        var (_, picker) = Spawn(rig);
        bool down = false;
        // The choice is random, so it is repeated 80 times to give a downward pick ample chance to
        // appear. For Top and Side a single one would fail the test.
        for (int i = 0; i < 80; i++)
        {
            Vector2 p = rig.Graph.GetNode(picker.GetRandomRunAwayNode(side)).Position;
            Assert.True(PathNodes.IsRunAwayPosition(p));
            down |= p.Y <= PathNodes.RunAwayY.X;
        }
        Assert.Equal(fleesDown, down);
    }

    /// <summary>
    /// A record speed of 3 becomes 3 × 1.2 = 3.6 when entering or running away. The speed is read
    /// after PickRandomPoint, which applies it for the current state.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.Enter, 3.6f)]
    [InlineData(EnemyState.Fighting, 3f)]
    [InlineData(EnemyState.RunAway, 3.6f)]
    public void Enter_and_run_away_legs_run_a_fifth_faster_than_fighting_legs(EnemyState state, float speed)
    {
        using var rig = new EnemyRig();
        var (e, picker) = Spawn(rig, speed: 3f);
        e.ChangeState(state);
        picker.PickRandomPoint();
        Assert.Equal(speed, picker.AI.MaxSpeed, 4);
    }

    [Fact]
    public void Once_out_the_picker_stops_the_agent()
    {
        using var rig = new EnemyRig();
        var (e, picker) = Spawn(rig);
        e.ChangeState(EnemyState.Out);
        picker.PickRandomPoint();
        Assert.False(picker.Enabled);
        Assert.False(picker.AI.CanMove);
        Assert.False(picker.AI.CanSearch);
    }

    [Fact]
    public void Without_a_player_no_new_destination_is_picked()
    {
        using var rig = new EnemyRig();
        var (_, picker) = Spawn(rig);
        picker.Target = null;
        // Drops the destination chosen at spawn; otherwise HasDestination could be true without a
        // new pick.
        picker.AI.ClearPath();
        rig.Host.RunFrames(5);
        Assert.False(picker.AI.HasDestination);
    }

    [Fact]
    public void An_arrival_in_the_enter_band_turns_to_fighting_before_the_next_destination_is_picked()
    {
        using var rig = new EnemyRig();
        // a short range keeps the fighting band (1.67 to 4 above the player) clear of the enter band
        var (e, picker) = Spawn(rig, speed: 4f, range: 5f);
        Assert.True(rig.RunUntil(() => e.CurrentState == EnemyState.Fighting, 10f), "never arrived");
        // Checks that the switch to fighting took place inside the enter band and not on the way
        // there.
        Assert.InRange(e.Transform.Position.Y, -11.5f, -7.8f);
        rig.Host.RunFrames(1);
        float dy = rig.Graph.GetNode(picker.AI.Destination).Position.Y - rig.Player.Transform.Position.Y;
        // The lower bound is a third of the range of 5. A destination still picked by the entering
        // rules would lie outside this interval.
        Assert.InRange(dy, 5f / 3f, 3.999f);
        // The entering leg ran at 4 × 1.2 = 4.8, so a plain 4 shows that the new leg was set up as
        // a fighting one.
        Assert.Equal(4f, picker.AI.MaxSpeed);
    }
}
