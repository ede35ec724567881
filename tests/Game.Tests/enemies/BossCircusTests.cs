/*
 * Pins down when the circus boss can be hit and how it answers a hit. One test follows the entry
 * jumps and watches the collider; the other hits the boss twice and compares the animations it
 * plays with its own dodge list and jump name. The Answers helper records those animations by
 * sampling the override track while game time runs.
 */
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossCircusTests
{
    [Fact]
    public void It_cannot_be_hit_through_its_three_entry_jumps_and_can_after()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossCircus>(BossField.CircusId, hp: 5, y: -3f);
        var collider = boss.Controller.PrimaryCollider;
        Assert.Equal(boss.JumpAnim, Overlay(boss));
        Assert.False(boss.AIDestination.Enabled);

        // the looping jump completes at counts 0, 1 and 2; the third ends the entry, about the enter band
        bool touchable = false;
        // The end of the entry is tested before the collider is sampled, so the frame in which the
        // collider comes back on does not count as touchable during the jumps.
        Assert.True(f.Rig.RunUntil(() =>
        {
            if (boss.JumpCount > boss.FirstJumpNumber + 1) return true;
            touchable |= collider.Enabled;
            return false;
        }, 4f), "the entry run never ended");
        Assert.False(touchable);
        Assert.True(collider.Enabled);
        Assert.InRange(boss.Transform.Position.Y, -11.5f, -8f);
        Assert.True(boss.AIDestination.Enabled);
        Assert.Null(Overlay(boss));
    }

    [Fact]
    public void A_hit_past_the_cool_down_dodges_through_the_sequence_and_one_soon_after_jumps_twice()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossCircus>(BossField.CircusId, hp: 20, y: -3f);
        var collider = boss.Controller.PrimaryCollider;
        // Both conditions matter: the entry must be over, and the game clock itself must have
        // passed CoolDownSkill, or the first hit would not bring out the dodge sequence.
        Assert.True(f.Rig.RunUntil(() => !boss.IsEntering && f.Rig.World.Clock.GameTime > boss.CoolDownSkill, 12f));

        boss.Hit(1f);
        var seen = Answers(f, boss, 8f);
        // Built from the boss's own list, so a changed sequence needs no edit here: Up maps to
        // DodgeBack, any other direction to DodgeFront.
        var expected = new System.Collections.Generic.List<string>();
        for (int i = 0; i < boss.DodgeDirections.Count; i++)
            expected.Add(boss.DodgeDirections[i] == MoveDirection.Up ? boss.DodgeBack : boss.DodgeFront);
        Assert.Equal(expected, seen);
        Assert.True(collider.Enabled);

        // the last dodge completed moments ago: the answer is FirstJumpNumber + 1 jumps at the player
        boss.Hit(1f);
        Assert.Equal(new[] { boss.JumpAnim, boss.JumpAnim }, Answers(f, boss, 4f));
        Assert.False(boss.IsHitted);
    }

    // the overlays that start on track 1 while the hit is answered
    private static System.Collections.Generic.List<string> Answers(BossField f, BossCircus boss, float seconds)
    {
        var seen = new System.Collections.Generic.List<string>();
        TrackEntry last = null;
        f.Rig.RunUntil(() =>
        {
            // Entries are compared by reference, not by name, so the same jump played twice in a
            // row is recorded twice. The attack animation shares this track and is left out, as it
            // is no answer to a hit.
            var entry = boss.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride);
            if (entry != null && entry != last && entry.Animation.Name != boss.AttackAnim) seen.Add(entry.Animation.Name);
            last = entry;
            return !boss.IsHitted && entry == null;
        }, seconds);
        return seen;
    }

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation?.Name;
}
