/*
 * Checks what a kind of enemy gets from the shared Enemy code, with EnemyHitAndRun as the example:
 * starting a life from a record, taking hits, dying, changing phase on arrival, aiming, choosing a
 * place to fight and returning through the pool. Walk spawns a life through the spawner, while
 * EnemyRig.Rent starts a further life on an object the test already holds. Many tests call Hit,
 * Dead, ChangeState or OnTargetReached directly and run no frames, so they see the effect of that
 * one call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyTests
{
    /// <summary>
    /// Index of the EnemyHitAndRun template in EnemyTemplates.Names.
    /// </summary>
    private const int Walker = 3;
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The default start at y = -2 lies above the top edge, near -3.84, so the enemy begins off the
    /// screen and has to walk in. With 1 health, any hit of 1 kills it.
    /// </summary>
    private static EnemyHitAndRun Walk(EnemyRig rig, float x = 0f, float y = -2f, int hp = 1, int shots = 1, float reload = 1f,
        float range = 8f, int coin = 0) =>
        rig.Spawn<EnemyHitAndRun>(EnemyRig.Record(Walker, x, y, hp, shots, reload, range: range, coin: coin));

    // ---- a life from its record ----

    [Fact]
    public void A_life_starts_placed_at_full_health_entering_and_heading_for_the_enter_band()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, 1.5f, -2f, hp: 4);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1.5f, -2f), e.Transform.Position2);
        Assert.Equal(4f, e.Hp);
        Assert.Equal(4, e.StartHp);
        Assert.Equal(EnemyState.Enter, e.CurrentState);
        var agent = e.AIDestination.AI;
        // The destination is a node index, so it goes through the graph to get a position that the
        // band rule can judge.
        Assert.True(PathNodes.IsEnterPosition(rig.Graph.GetNode(agent.Destination).Position));
        // the first leg runs at the record's speed; later enter legs faster
        Assert.Equal(3f, agent.MaxSpeed);
    }

    /// <summary>
    /// The second row has a clip of 1 to 4 and a pause of 0 to 2 in the record, so the pause drawn
    /// may reach 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0.5f, 0.5f)]
    [InlineData(1, 4, 0f, 2f)]
    public void A_life_draws_its_clip_and_pauses_within_the_record_and_the_pause_reaches_a_second_past_it(
        int minShot, int maxShot, float minRefire, float maxRefire)
    {
        using var rig = new EnemyRig();
        var e = Walk(rig);
        var record = EnemyRig.Record(Walker, 0f, -2f);
        record.MinShot = minShot;
        record.MaxShot = maxShot;
        record.MinReFireRate = minRefire;
        record.MaxReFireRate = maxRefire;
        record.MinReLoad = 0.5f;
        record.MaxReLoad = 2f;
        float longest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The same object is rented sixty times with one record; the values are drawn anew for
            // a life, so repeated rounds explore the ranges.
            EnemyRig.Rent(e, record);
            Assert.InRange(e.Bullets, minShot, maxShot);
            Assert.InRange(e.RefireRate, minRefire, maxRefire + 1f);
            Assert.InRange(e.ReloadTime, 0.5f, 2f);
            Assert.Equal(e.Bullets, e.Weapon.Clip);
            longest = MathF.Max(longest, e.RefireRate);
        }
        // The range check would also pass if the extra second were never added. This asks for one
        // pause well into it: above 1 in the first row, above 2.5 in the second.
        Assert.True(longest > maxRefire + 0.5f, $"longest pause {longest}");
    }

    [Fact]
    public void A_life_without_a_record_is_not_started()
    {
        using var rig = new EnemyRig();
        // Has to come before the call that logs the error, as the test provokes one on purpose.
        rig.Host.ExpectErrors();
        var go = rig.World.Templates.Instantiate(EnemyTemplates.EnemyRunner);
        // Starts from an inactive object, so that staying inactive at the end shows the life was
        // refused.
        go.SetActive(false);
        var e = go.GetComponent<Enemy>();
        e.OnSpawn();
        e.SetSpawndata(null);
        Assert.False(go.ActiveSelf);
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no spawn record"));
    }

    // ---- hits ----

    [Fact]
    public void Hit_that_leaves_exactly_zero_health_kills_and_a_later_hit_is_ignored()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        e.Hit(1f);
        Assert.Equal(2f, e.Hp);
        Assert.False(e.IsDying);
        // 3 - 1 - 2 leaves exactly 0, the border case: zero health is already death, not the last
        // moment of life.
        e.Hit(2f);
        Assert.Equal(0f, e.Hp);
        Assert.True(e.IsDying);
        Assert.Equal(CoreCharacterController.ActionState.DEAD, e.Controller.State);
        Assert.False(e.Controller.PrimaryCollider.Enabled);
        // Called directly, past the disabled collider, so it tests the guard in the hit itself:
        // health stays at 0 and does not go to -5.
        e.Hit(5f);
        Assert.Equal(0f, e.Hp);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_hit_without_damage_neither_hurts_nor_flashes(float damage)
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        e.Hit(damage);
        // A flash shows on the frame after the hit, so without this frame the tint would be black
        // in any case.
        rig.Host.RunFrames(1);
        Assert.Equal(3f, e.Hp);
        Assert.Equal(Color.Black, e.Controller.SkeletonAnim.DarkColor);
    }

    [Fact]
    public void A_hit_on_an_enemy_out_of_play_is_ignored()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        e.GameObject.SetActive(false);
        e.Hit(1f);
        Assert.Equal(3f, e.Hp);
    }

    [Fact]
    public void The_message_a_projectile_sends_deals_its_damage()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        // Goes by the name held in Enemy.HitMessage, so it covers the link between that name and
        // its handler, which the compiler does not check.
        e.GameObject.SendMessage(Enemy.HitMessage, 2f);
        Assert.Equal(1f, e.Hp);
    }

    /// <summary>
    /// The limit is inclusive: 10000 health dies, 10001 survives. HitToDie is therefore no certain
    /// kill for a stronger enemy.
    /// </summary>
    [Theory]
    [InlineData(10000, true)]
    [InlineData(10001, false)]
    public void HitToDie_kills_an_enemy_of_up_to_ten_thousand_health_at_once(int hp, bool dies)
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: hp);
        e.HitToDie();
        Assert.Equal(dies, e.IsDying);
    }

    [Fact]
    public void A_hit_flashes_the_dark_tint_red_for_one_frame_then_eases_back_to_black()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        var skeleton = e.Controller.SkeletonAnim;
        e.Hit(1f);
        rig.Host.RunFrames(1);
        // The first frame shows the full red; the easing begins with the second, where red is
        // already below 1 while green stays 0.
        Assert.Equal(Red, skeleton.DarkColor);
        rig.Host.RunFrames(1);
        Assert.InRange(skeleton.DarkColor.R, 0.5f, 0.999f);
        Assert.Equal(0f, skeleton.DarkColor.G);
        rig.RunGameSeconds(6f);
        // Compared exactly, so the easing must arrive at black and not just come near it.
        Assert.Equal(Color.Black, skeleton.DarkColor);
        Assert.Equal(Color.Black, e.defaultColor);
    }

    // ---- death ----

    [Fact]
    public void A_killed_enemy_pays_its_gold_once_and_leaves_after_its_dead_time()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, coin: 30);
        e.HitToDie();
        Assert.Equal(30, rig.Controller.PlayerGold);
        // Looks 0.1 before the dead time ends and, after 0.2 more, 0.1 past it. The gold came with
        // the kill and must not come again when the body leaves.
        rig.RunGameSeconds(e.DurationDead - 0.1f);
        Assert.True(e.GameObject.ActiveSelf);
        rig.RunGameSeconds(0.2f);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Out, e.CurrentState);
        Assert.Equal(30, rig.Controller.PlayerGold);
    }

    [Fact]
    public void A_second_death_in_the_same_life_only_releases_the_body()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, coin: 30);
        e.HitToDie();
        // Stands for a second death while the body still lies there: it cuts the dead time short
        // but pays nothing more. The further call below, after the enemy is out, changes nothing.
        e.Dead();
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Out, e.CurrentState);
        Assert.Equal(30, rig.Controller.PlayerGold);
        e.Dead();
        Assert.Equal(30, rig.Controller.PlayerGold);
    }

    // ---- arrivals ----

    [Theory]
    [InlineData(EnemyState.Enter, false, EnemyState.Fighting)]
    [InlineData(EnemyState.Enter, true, EnemyState.RunAway)] // never fights
    [InlineData(EnemyState.Fighting, false, EnemyState.Fighting)]
    [InlineData(EnemyState.Fighting, true, EnemyState.RunAway)]
    [InlineData(EnemyState.RunAway, false, EnemyState.RunAway)]
    public void An_arrival_changes_the_phase_by_whether_the_weapon_is_reloading(EnemyState from, bool reloading, EnemyState expected)
    {
        using var rig = new EnemyRig();
        // an empty clip makes the first ask start a reload
        var e = Walk(rig, shots: reloading ? 0 : 1, reload: 5f);
        // Well between the two edges, so an arrival while running away does not count as an escape
        // and the enemy stays active.
        e.Transform.Position = new Vector3(0f, -9f, -9f);
        e.ChangeState(from);
        // More than a question: asked with an empty clip, it starts the reload that the next line
        // relies on.
        if (reloading) Assert.False(e.Weapon.CheckCanFireAble());
        Assert.Equal(reloading, e.Weapon.ReloadLock);
        e.OnTargetReached();
        Assert.Equal(expected, e.CurrentState);
        Assert.True(e.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The bottom limit lies between -19.34 and -19.3, half a unit inside the run-away nodes, which
    /// begin at -19.84. A runner that reaches such a node is thus clearly past the limit, even if
    /// it stops slightly short.
    /// </summary>
    [Theory]
    [InlineData(-19.34f, true)]
    [InlineData(-19.3f, false)]
    [InlineData(-3.84f, true)]
    [InlineData(-4f, false)]
    public void A_runner_that_arrives_beyond_an_edge_has_escaped_and_drops_nothing(float y, bool escaped)
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, coin: 30);
        e.ChangeState(EnemyState.RunAway);
        e.Transform.Position = new Vector3(0f, y, y);
        e.OnTargetReached();
        Assert.Equal(!escaped, e.GameObject.ActiveSelf);
        Assert.Equal(escaped ? EnemyState.Out : EnemyState.RunAway, e.CurrentState);
        Assert.Equal(0, rig.Controller.PlayerGold);
    }

    // ---- aim ----

    [Fact]
    public void Aimed_shots_cycle_through_the_five_offsets_in_an_order_the_object_keeps_for_all_its_lives()
    {
        using var rig = new EnemyRig();
        // off to the side, so that no two offsets lie on one line of sight
        var e = Walk(rig, 3f, -5f);
        var order = new List<int>();
        // Reading _directionToTarget moves the cycle on by one, so read it once per shot; an extra
        // read, even for a message, would shift the order.
        for (int i = 0; i < 7; i++) order.Add(OffsetOf(e, e._directionToTarget));
        Assert.Equal(5, new HashSet<int>(order.GetRange(0, 5)).Count);
        // Shots 5 and 6 must repeat shots 0 and 1, which shows a cycle of five in a fixed order
        // and not a new shuffle.
        Assert.Equal(order.GetRange(0, 2), order.GetRange(5, 2));

        e.HitToDie();
        rig.RunGameSeconds(2f);
        EnemyRig.Rent(e, EnemyRig.Record(Walker, 3f, -5f));
        for (int i = 7; i < 12; i++) order.Add(OffsetOf(e, e._directionToTarget));
        // Seven shots were taken in the first life, so the next one continues at place 7 - 5 = 2.
        // A cycle that started over with the new life would give place 0 here and fail.
        Assert.Equal(order.GetRange(2, 5), order.GetRange(7, 5));
    }

    [Fact]
    public void Without_a_player_a_shot_goes_straight_down_and_points_nowhere()
    {
        using var rig = new EnemyRig();
        // Removed before the spawn, so the life begins without a target.
        rig.Controller.Player = null;
        var e = Walk(rig);
        Assert.Null(e.Target);
        Assert.Equal(new Vector2(0f, -1f), e._directionToTarget);
        Assert.Equal(MoveDirection.None, e.DirectionToPlayer);
    }

    /// <summary>
    /// The upper bound is exclusive: 2 to 10 offers the values 2 to 9. Asking for 8 values out of 0
    /// to 3 yields the 4 there are, without repeats and without looping on.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 5)]
    [InlineData(3, 2, 10, 3)]
    [InlineData(8, 0, 4, 4)] // more than the range holds
    public void GenerateRandom_gives_distinct_values_of_the_range(int count, int min, int max, int expected)
    {
        // The fixed seed repeats the same draws on each run; one generator serves the twenty
        // rounds, so they differ from one another.
        var random = new GameRandom(7);
        for (int round = 0; round < 20; round++)
        {
            var values = new List<int>(Enemy.GenerateRandom(count, min, max, random));
            Assert.Equal(expected, values.Count);
            Assert.Equal(expected, new HashSet<int>(values).Count);
            Assert.All(values, v => Assert.InRange(v, min, max - 1));
        }
    }

    // ---- the fighting band ----

    [Fact]
    public void A_fighting_destination_lies_above_the_player_within_the_weapon_range()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, range: 9f);
        float playerY = rig.Player.Transform.Position.Y;
        for (int i = 0; i < 40; i++)
        {
            var node = rig.Graph.GetNode(e.GetRandomNearTargetNode());
            // With a range of 9, the node lies from 3 to just under 8 above the player, so it
            // keeps a unit short of the full range. The choice is random, hence forty tries.
            Assert.InRange(node.Position.Y - playerY, 3f, 7.999f);
        }
    }

    [Fact]
    public void With_no_node_in_the_fighting_band_the_destination_stands()
    {
        using var rig = new EnemyRig();
        // A range of 0.5 ends below the band's lower limit of 3, so no node can qualify and the
        // present destination is returned.
        var e = Walk(rig, range: 0.5f);
        Assert.Equal(e.AIDestination.AI.Destination, e.GetRandomNearTargetNode());
    }

    // ---- the pool ----

    [Fact]
    public void An_enemy_handed_out_again_comes_back_clean()
    {
        using var rig = new EnemyRig();
        var e = Walk(rig, hp: 3);
        e.Hit(1f);
        rig.Host.RunFrames(1);
        Assert.Equal(Red, e.Controller.SkeletonAnim.DarkColor);
        // From the first hit on, the test leaves traces on purpose: red tint, another phase, the
        // target mark, and then a death that switches the collider off. The checks after Rent look
        // for each of them, so state added to an enemy that must not outlive it belongs in both
        // places.
        e.ChangeState(EnemyState.RunAway);
        e.IsCurrentTarget = true;
        e.Hit(5f);
        // Released in the middle of dying, without waiting out the dead time.
        rig.Spawner.ReleaseEnemy(e);
        Assert.False(e.GameObject.ActiveSelf);

        EnemyRig.Rent(e, EnemyRig.Record(Walker, 0f, -2f, hp: 3));
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Enter, e.CurrentState);
        Assert.Equal(3f, e.Hp);
        Assert.False(e.IsDying);
        Assert.False(e.IsCurrentTarget);
        Assert.Equal(Color.Black, e.Controller.SkeletonAnim.DarkColor);
        Assert.Equal(CoreCharacterController.ActionState.WALKFORWARD, e.Controller.State);
        Assert.True(e.Controller.PrimaryCollider.Enabled);
        Assert.True(e.AIDestination.Enabled);
        Assert.True(e.AIDestination.AI.CanMove);
    }

    [Fact]
    public void Handing_a_warm_enemy_out_and_back_allocates_nothing()
    {
        using var rig = new EnemyRig();
        var record = EnemyRig.Record(Walker, 0f, -2f, hp: 3);
        // Fills the pool and does first-time work, with frames in between; the measured loop runs
        // no frames, so it counts just the handing out and back.
        for (int i = 0; i < 3; i++)
        {
            var warm = rig.Spawn<EnemyHitAndRun>(record);
            rig.Host.RunFrames(2);
            rig.Spawner.ReleaseEnemy(warm);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            var e = rig.Spawn<EnemyHitAndRun>(record);
            rig.Spawner.ReleaseEnemy(e);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Which of the five offsets (at either scatter distance) the shot points at.
    private static int OffsetOf(Enemy e, Vector2 direction)
    {
        Vector2 from = e.Transform.Position2, player = e.Target.Transform.Position2;
        int best = -1;
        float bestDot = -2f;
        for (int i = 0; i < Enemy.EightPoints.Length; i++)
        {
            foreach (float s in new[] { 0.32f, 0.64f })
            {
                float dot = Vector2.Dot(Vector2.Normalize(player + Enemy.EightPoints[i] * s - from), direction);
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
        }
        Assert.True(bestDot > 0.99999f, $"shot {direction} matches no offset");
        return best;
    }
}
