/*
 * Follows a chaser from his entry at the side to his fight with the player. He either walks in
 * under the movement core, watching for a wall to hop, or is steered by his path agent at once;
 * the early tests check which of the two has him and when the first hands over to the second. The
 * later ones cover the mending of a zero speed, the level's say in his firing, and the choice of a
 * fighting point near the player.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, so two listening classes cannot
/// disturb each other's palette.
/// </summary>
[Collection("SoundPalette")]
public class EnemyChaseTests
{
    private const int Runner = 1;
    private const float Y = -9f;

    private static EnemyChase Spawn(EnemyRig rig, float x, float y = Y, int shots = 3, float reload = 4f, float range = 20f) =>
        rig.Spawn<EnemyChase>(EnemyRig.Record(Runner, x, y, hp: 5, shots: shots, reload: reload, range: range));

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation.Name;

    /// <summary>
    /// Both switches must be on for the agent to move him, so either one being off counts as not
    /// steering.
    /// </summary>
    private static bool AgentSteers(Enemy e) => e.AIDestination.AI.CanMove && e.AIDestination.Enabled;

    // wall: where its face toward the middle is, NaN for none
    [Theory]
    [InlineData(4f, 3f, false, true)] // exactly a hop ahead
    [InlineData(4f, 2.99f, true, false)] // walks on until it is
    [InlineData(3.6f, 2f, true, false)] // far enough out to walk in
    [InlineData(-3.6f, -2f, true, false)]
    [InlineData(3.59f, 2f, false, false)] // near the middle: his agent has him at once
    [InlineData(4f, float.NaN, false, false)] // no wall ahead: his agent has him at once
    public void A_chaser_from_the_side_walks_in_watching_for_a_wall_and_hops_it_within_one_unit(float x, float wallFace, bool watching, bool hops)
    {
        using var rig = new EnemyRig(sounds: true);
        if (!float.IsNaN(wallFace)) rig.Wall(wallFace, Y);
        // The wall goes through a frame before the spawn, because the checks below read what the
        // chaser decided during set-up, with no frame run after it.
        rig.Host.RunFrames(1);
        var e = Spawn(rig, x);
        rig.Hear();
        Assert.Equal(watching, e.IsWatchingWall);
        Assert.Equal(hops ? "jump_left" : null, Overlay(e));
        Assert.Equal(hops, rig.Heard.Contains("enemy_jump_1"));
        bool walksIn = watching || hops;
        Assert.Equal(!walksIn, AgentSteers(e));
        Assert.Equal(!walksIn, e.Controller.PrimaryCollider.Enabled);
        if (walksIn) Assert.Equal(x > 0f ? MoveDirection.Left : MoveDirection.Right, e.Controller.ControllerDirection);
    }

    [Fact]
    public void A_hop_that_lands_near_the_middle_hands_the_chaser_to_his_agent()
    {
        using var rig = new EnemyRig();
        // The gap is 4.2 - 2.6 = 1.6, more than a hop, so he first walks about 0.6 and takes off
        // near x = 3.6. That gives the test both phases before the landing.
        rig.Wall(2.6f, Y);
        rig.Host.RunFrames(1);
        var e = Spawn(rig, 4.2f);
        Assert.True(rig.RunUntil(() => Overlay(e) == "jump_left", 2f));
        Assert.False(AgentSteers(e));
        Assert.True(rig.RunUntil(() => AgentSteers(e), 2f));
        Assert.Null(Overlay(e));
        Assert.True(e.Controller.PrimaryCollider.Enabled);
        Assert.InRange(e.Transform.Position.X, -3.6f, 3.6f);
        Assert.Equal(MoveDirection.None, e.Controller.ControllerDirection);
    }

    [Fact]
    public void A_record_speed_of_0_is_mended_once_so_that_the_chaser_still_walks_in()
    {
        using var rig = new EnemyRig();
        var record = EnemyRig.Record(Runner, 4.2f, Y, speed: 0f);
        var e = rig.Spawn<EnemyChase>(record);
        // The mended speed is written back into the record itself, so whoever uses the record
        // afterwards finds a speed that works.
        Assert.Equal(Enemy.DefaultMoveSpeed, record.Speed);
        Assert.Equal(Enemy.DefaultMoveSpeed, e.Controller.Speed);
        Assert.True(rig.RunUntil(() => e.Transform.Position.X < 3f, 2f));
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("PrefabId 1") && l.Message.Contains("Speed 0"));
    }

    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, false)]
    [InlineData(1.5f, false, true)] // taken as 1
    [InlineData(-0.5f, true, true)] // taken as 0
    public void The_levels_aggressiveness_decides_whether_a_chaser_starts_firing_a_refire_interval_after_his_first_arrival(
        float agressivePoint, bool fires, bool warned)
    {
        using var rig = new EnemyRig();
        var level = rig.Level(agressivePoint);
        var e = Spawn(rig, 0f, -10f);
        if (warned) Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Level2") && l.Message.Contains("AgressivePoint"));
        Assert.InRange(level.AgressivePoint, 0f, 1f);
        Assert.Equal(fires, e.IsFirstReach);
        Assert.True(rig.RunUntil(() => e.CurrentState != EnemyState.Enter, 20f));
        // Reaching his first point does not start the fire by itself; the wait below adds 0.05
        // seconds so that the check falls just after the interval.
        Assert.False(e.AutoFire);
        rig.RunGameSeconds(e.RefireRate + 0.05f);
        Assert.Equal(fires, e.AutoFire);
        // A shot shows either as a clip below its three rounds or, once the clip is used up, as a
        // running reload.
        Assert.Equal(fires, e.Weapon.Clip < 3 || e.Weapon.ReloadLock);
    }

    [Theory]
    [InlineData(3f, -1)] // right of the player: looks left, keeps to x <= player + 1.28
    [InlineData(-3f, 1)]
    public void The_fighting_point_is_within_four_steps_of_the_player_on_the_chasers_own_side(float x, int side)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, x, EnemyRig.PlayerAt.Y);
        e.AIDestination.StopMoving(true);
        float half = EnemyGrid.NodeSize / 2f, reach = 4 * EnemyGrid.NodeSize + half + 0.01f;
        // Steps are counted from the node nearest the player, not from the player, who may stand
        // off a node's centre. The reach adds half a node for the point's place within its node
        // and 0.01 for rounding.
        Vector2 near = rig.Graph.GetNearest(EnemyRig.PlayerAt).Position;
        for (int i = 0; i < 100; i++)
        {
            // Picking a point leaves him in RunAway, so he is put back to Fighting before each
            // draw; the hundred draws are there because the pick is random.
            e.ChangeState(EnemyState.Fighting);
            Vector2 q = e.GetRandomNearTargetNode();
            Vector2 p = q - EnemyRig.PlayerAt;
            Assert.InRange(MathF.Abs(q.X - near.X), 0f, reach);
            Assert.InRange(MathF.Abs(q.Y - near.Y), 0f, reach);
            Assert.Equal(EnemyState.RunAway, e.CurrentState);
            // the node's centre passes the filter; the point may lie half a node beyond it
            if (side < 0) Assert.True(p.X <= EnemyChase.SideSlack + half, $"{p}");
            else Assert.True(p.X >= -EnemyChase.SideSlack - half, $"{p}");
        }
    }
}
