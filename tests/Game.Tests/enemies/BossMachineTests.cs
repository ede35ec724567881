using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossMachineTests
{
    [Fact]
    public void It_slams_only_when_the_last_slam_is_more_than_five_seconds_ago_and_jumps_otherwise()
    {
        using var f = new BossField();
        // standing still it never arrives by itself: attacks come when the test says
        var boss = f.Spawn<BossMachine>(BossField.MachineId, hp: 20, y: -8f, speed: 0f);
        Assert.True(f.Rig.RunUntil(() => Now(f) > boss.CooldownJumpSlam, 6f));

        Assert.Equal(boss.JumpSlamAnim, Answer(f, boss));
        double slammed = Now(f);
        Attack(f, boss);
        Assert.True(Now(f) - slammed < boss.CooldownJumpSlam);
        Assert.Equal(boss.JumpAnim, Answer(f, boss));

        Attack(f, boss);
        Assert.True(f.Rig.RunUntil(() => Now(f) - slammed > boss.CooldownJumpSlam, 6f));
        Assert.Equal(boss.JumpSlamAnim, Answer(f, boss));
    }

    [Fact]
    public void A_hit_after_a_jump_waits_for_the_next_completed_attack()
    {
        using var f = new BossField();
        // standing still it never arrives by itself: attacks come when the test says
        var boss = f.Spawn<BossMachine>(BossField.MachineId, hp: 20, y: -8f, speed: 0f);
        Answer(f, boss);
        Assert.True(boss.WasJumped);

        boss.Hit(1f);
        f.Rig.RunGameSeconds(3f);
        Assert.Null(Overlay(boss));
        Assert.True(boss.IsHitted);

        Attack(f, boss);
        Assert.True(f.Rig.RunUntil(() => Overlay(boss) == boss.JumpAnim || Overlay(boss) == boss.JumpSlamAnim, 1.5f), "never answered");
    }

    // hit; the jump that answers, once it has completed and the move is over
    private static string Answer(BossField f, BossMachine boss)
    {
        string jump = null;
        boss.Hit(1f);
        Assert.True(f.Rig.RunUntil(() =>
        {
            var name = Overlay(boss);
            if (name == boss.JumpAnim || name == boss.JumpSlamAnim) jump = name;
            return jump != null && name == null && !boss.IsHitted;
        }, 4f), "no jump");
        return jump;
    }

    // an arrival its weapon allows: the pose and the burst at the player, until the pose completes
    private static void Attack(BossField f, BossMachine boss)
    {
        f.Rig.RunUntil(() => !boss.IsHitted, 2f);
        boss.OnTargetReached();
        Assert.Equal(boss.AttackAnim, Overlay(boss));
        Assert.True(f.Rig.RunUntil(() => !boss.WasJumped, 3f), "the attack never completed");
    }

    private static double Now(BossField f) => f.Rig.World.Clock.GameTime;

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation?.Name;
}
