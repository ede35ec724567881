/*
 * Watches a jumping enemy from his spawn until he leaves the field, noting the direction of each
 * take-off and comparing the sequence with the plan he should follow. Outside chase mode the plan
 * is one jump inward, as many at the player as his clip has shots, then on across the field. In
 * chase mode he closes in until the player is in range and then flees along a repeating cycle of
 * three. Settings changed on a spawned jumper need EnemyRig.Rent to take part in his set-up.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Linq;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

[Collection("SoundPalette")]
public class EnemyJumpTests
{
    private const int Jumper = 2;

    private static EnemyJump Spawn(EnemyRig rig, float x, float y, int shots, float range = 8f, int coin = 0)
    {
        var record = EnemyRig.Record(Jumper, x, y, hp: 3, shots: shots, reload: 0f, range: range, coin: coin);
        record.Item = ItemType.Coin;
        return rig.Spawn<EnemyJump>(record);
    }

    // The direction of each take-off, as the movement core holds it in the air.
    private static List<MoveDirection> Jumps(EnemyRig rig, EnemyJump e, float seconds)
    {
        // A jump is noted on the change from ground to air, so the many frames of one flight add
        // one entry. The result of RunUntil is dropped here: the list also comes back when time
        // runs out, and the caller has to check that he has left.
        var jumps = new List<MoveDirection>();
        bool wasUp = false;
        rig.RunUntil(() =>
        {
            if (e.IsJumping && !wasUp) jumps.Add(e.Controller.ControllerDirection);
            wasUp = e.IsJumping;
            return !e.GameObject.ActiveSelf;
        }, seconds);
        return jumps;
    }

    [Fact]
    public void Outside_chase_mode_one_jump_goes_to_the_middle_a_clips_worth_at_the_player_and_the_rest_on_to_the_far_edge()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 3f, -8f, shots: 2);
        Assert.Equal(new Vector2(-1f, 1f), e.Transform.LocalScale);
        Assert.Equal(MoveDirection.None, e.Controller.ControllerDirection);
        var jumps = Jumps(rig, e, 60f);
        Assert.False(e.GameObject.ActiveSelf);
        // One jump inward, two for the clip of 2 and at least two onward make five; with fewer,
        // the last check would have little or nothing to look at.
        Assert.True(jumps.Count >= 5, string.Join(", ", jumps));
        Assert.Equal(MoveDirection.Left, jumps[0]);
        // the player is below him: the next two go his way
        Assert.All(jumps.Skip(1).Take(2), d => Assert.Contains(d, new[] { MoveDirection.Down, MoveDirection.DownLeft, MoveDirection.DownRight }));
        Assert.All(jumps.Skip(3), d => Assert.Equal(MoveDirection.Left, d));
    }

    [Fact]
    public void A_jumper_that_lands_past_the_side_edge_leaves_alive_with_no_loot_no_sound_and_no_gold()
    {
        using var rig = new EnemyRig(sounds: true);
        // With no shots in the clip there are no jumps at the player, so from the left side he
        // crosses straight to the right edge.
        var e = Spawn(rig, -3.5f, -8f, shots: 0, coin: 40);
        float landedAt = 0f;
        Assert.True(rig.RunUntil(() =>
        {
            // The position is read only while he is active, so the last value kept is from before
            // he went back to the pool.
            if (e.GameObject.ActiveSelf) landedAt = e.Transform.Position.X;
            return !e.GameObject.ActiveSelf;
        }, 60f));
        Assert.True(landedAt > SpawnManager.OutSide, $"{landedAt}");
        Assert.Equal(0, rig.Controller.PlayerGold);
        Assert.Null(rig.World.Find(SpawnManager.DropItemName));
        Assert.Equal(0, rig.Spawner.ActiveObjectCount);
        Assert.DoesNotContain("enemy_die", rig.Heard);
        Assert.Contains("enemy_jump_1", rig.Heard);
        // not a death: the phase stays as it was
        Assert.Equal(EnemyState.Enter, e.CurrentState);
        Assert.False(e.IsDying);
        Assert.Equal(0, rig.Spawner.ActiveEnemyCount);
    }

    [Fact]
    public void In_chase_mode_he_jumps_at_the_player_until_in_range_then_flees_along_his_cycle_and_stops_firing()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 3f, -6f, shots: 1, range: 4f);
        // The mode is switched on after the first set-up, so he is handed out again to start in
        // it.
        e.IsJumpChase = true;
        EnemyRig.Rent(e, e.SpawnData);
        var jumps = new List<MoveDirection>();
        int clipAtFlight = -1;
        bool wasUp = false;
        Assert.True(rig.RunUntil(() =>
        {
            if (e.IsJumping && !wasUp) jumps.Add(e.Controller.ControllerDirection);
            wasUp = e.IsJumping;
            // The clip is noted once, at the first frame in RunAway; -1 means that he has not fled
            // yet.
            if (e.CurrentState == EnemyState.RunAway && clipAtFlight < 0) clipAtFlight = e.Weapon.Clip;
            return !e.GameObject.ActiveSelf;
        }, 90f), string.Join(", ", jumps));
        Assert.True(clipAtFlight >= 0);
        // no shot once he flees
        Assert.Equal(clipAtFlight, e.Weapon.Clip);
        // From x = 3 the player lies below and to the left, so a purely sideways jump marks the
        // start of the flight. An index above 0 also rules out -1, the answer when there is none.
        int flight = jumps.FindIndex(d => d is MoveDirection.Left or MoveDirection.Right);
        Assert.True(flight > 0, string.Join(", ", jumps));
        Assert.All(jumps.Take(flight), d => Assert.Contains(d, new[] { MoveDirection.Down, MoveDirection.DownLeft }));
        var cycle = jumps[flight] == MoveDirection.Left
            ? new[] { MoveDirection.Left, MoveDirection.Down, MoveDirection.Left }
            : new[] { MoveDirection.Right, MoveDirection.Up, MoveDirection.Right };
        // The cycle is counted from the first fleeing jump: if that is number 4 and goes left, 5
        // goes down, 6 and 7 left, and 8 down again.
        for (int i = flight; i < jumps.Count; i++) Assert.Equal(cycle[(i - flight) % 3], jumps[i]);
    }

    [Theory]
    [InlineData("idle", 2.5f)] // no take-off or landing in it
    [InlineData("jump_loop", 0f)]
    public void A_jumper_that_cannot_jump_as_set_still_leaves_the_field_and_says_so_once(string baseAnim, float jumpSpeed)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 2f, -8f, shots: 1);
        e.Controller.WalkForwardAnim = baseAnim;
        e.JumpSpeed = jumpSpeed;
        EnemyRig.Rent(e, e.SpawnData);
        Assert.True(rig.RunUntil(() => !e.GameObject.ActiveSelf, 30f));
        // the same object again, from its pool
        Assert.Same(e, rig.Spawn<EnemyJump>(e.SpawnData));
        Assert.True(rig.RunUntil(() => !e.GameObject.ActiveSelf, 30f));
        var said = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("PrefabId 2")).ToList();
        Assert.Single(said);
    }
}
