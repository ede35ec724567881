/*
 * Follows a pop-up gunman through his cycle of rising, shooting, ducking and hiding, read from the
 * animation on the skeleton's base track. The tests tie that cycle to the times he can be hit, to
 * the three directions of his volley, to his reuse from the pool and to his death.
 */
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyStandAppearTests
{
    private const int PopUp = 4;

    private static EnemyStandAppear Spawn(EnemyRig rig) =>
        rig.Spawn<EnemyStandAppear>(EnemyRig.Record(PopUp, 1f, -8f, hp: 2, shots: 10, reload: 0f));

    private static string BaseAnimation(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(0)?.Animation.Name;

    // The base track's animations in the order they play, each once, until count are seen.
    private static List<string> Cycle(EnemyRig rig, Enemy e, int count)
    {
        var seen = new List<string> { BaseAnimation(e) };
        Assert.True(rig.RunUntil(() =>
        {
            string now = BaseAnimation(e);
            // Only a change of animation is added, so one that plays for many frames is listed
            // once, and a repeat later in the cycle is listed again.
            if (now != seen[^1]) seen.Add(now);
            return seen.Count >= count;
        }, 20f), string.Join(", ", seen));
        return seen;
    }

    [Fact]
    public void A_pop_up_gunman_can_be_hit_only_between_the_rise_and_the_duck()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        var body = e.Controller.PrimaryCollider;
        Assert.False(body.Enabled);
        // The collider comes on while the rise is still on the track and goes off once the duck
        // has begun.
        Assert.True(rig.RunUntil(() => body.Enabled, 5f));
        Assert.Equal(e.AppearAnim, BaseAnimation(e));
        Assert.True(rig.RunUntil(() => !body.Enabled, 5f));
        Assert.Equal(e.DisappearAnim, BaseAnimation(e));
    }

    [Fact]
    public void A_pop_up_gunman_cycles_rise_shoot_duck_and_hide_on_the_base_track()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        Assert.Equal(new[] { "rise", "shoot", "duck", "hidden", "rise", "shoot" }, Cycle(rig, e, 6));
    }

    [Fact]
    public void Each_volley_fires_down_left_down_and_down_right_in_turn()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        int clip = e.Weapon.Clip;
        Assert.True(rig.RunUntil(() => BaseAnimation(e) == e.DisappearAnim, 10f));
        Assert.Equal(clip - 3, e.Weapon.Clip);
        // three shots taken: the cycle is back at its start
        Assert.Equal(new Vector2(-0.5f, -0.5f), e.ThreeDirGetDirection());
        Assert.Equal(new Vector2(0f, -1f), e.ThreeDirGetDirection());
        Assert.Equal(new Vector2(0.5f, -0.5f), e.ThreeDirGetDirection());
    }

    [Fact]
    public void A_pop_up_gunman_reused_from_its_pool_resumes_his_cycle_after_his_opening_rise()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        // He is released in mid-volley. After the opening rise, which each hand-out plays, he goes
        // on with the duck that was due next, where a new gunman would shoot.
        Assert.True(rig.RunUntil(() => BaseAnimation(e) == e.FireAnim, 5f));
        rig.Spawner.ReleaseEnemy(e);
        var again = Spawn(rig);
        Assert.Same(e, again);
        Assert.Equal(new[] { "rise", "duck", "hidden", "rise" }, Cycle(rig, again, 4));
    }

    [Fact]
    public void A_killed_pop_up_gunman_stops_his_cycle()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        e.HitToDie();
        // Half a second gives a cycle that was still running time to replace the death animation.
        rig.RunGameSeconds(0.5f);
        Assert.Equal(e.Controller.DeadAnim, BaseAnimation(e));
    }
}
