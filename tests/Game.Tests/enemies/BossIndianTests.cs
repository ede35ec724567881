/*
 * Pins down the three-way boss: the turning cycle of its shots, when an arrival makes it halt and
 * fire, and how it gets back to walking. Most tests place the boss at a set height above the
 * player and call OnTargetReached themselves, then read the state, the override track and whether
 * the agent is enabled. An enabled agent means the boss is walking; a disabled one means it has
 * halted for the volley.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossIndianTests
{
    private const float PlayerY = -16f;

    [Fact]
    public void The_three_way_cycle_goes_down_left_down_down_right_and_round_again()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5);
        // Degrees from straight down, negative towards the left of the screen. The fourth value
        // repeats the first to prove that the cycle wraps after three shots.
        float[] expected = { -45f, 0f, 45f, -45f };
        for (int i = 0; i < expected.Length; i++)
        {
            int before = f.Bullets.ActiveBulletCount;
            boss.HandleEventAnim(null, new EventData("Fire") { String = "" });
            Assert.Equal(before + 1, f.Bullets.ActiveBulletCount);
            // The new bullet is last in the active list, so its index equals the count taken
            // before the event.
            var bullet = f.Bullets.GetActiveBullet(before);
            Assert.Equal(expected[i], VectorAngles.SignedAngle(new Vector2(0f, -1f), bullet.Direction), 3);
        }
    }

    /// <summary>
    /// The limit is exclusive: at exactly 1.92 above the player it walks on, at 1.93 it halts and
    /// fires.
    /// </summary>
    [Theory]
    [InlineData(1.92f, false)]
    [InlineData(1.93f, true)]
    [InlineData(0.5f, false)]
    public void It_halts_to_fire_only_when_it_arrives_more_than_1_92_above_the_player(float above, bool fires)
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5);
        f.Rig.MovePlayer(new Vector2(0f, PlayerY));
        boss.Transform.Position = new Vector3(0f, PlayerY + above, PlayerY + above);

        boss.OnTargetReached();

        // The state becomes Fighting in all three cases; only the volley depends on the height.
        Assert.Equal(EnemyState.Fighting, boss.CurrentState);
        Assert.Equal(fires, Overlay(boss) == boss.FireAnim);
        // halted: the agent no longer steers it
        Assert.Equal(!fires, boss.AIDestination.Enabled);
    }

    [Fact]
    public void The_end_of_the_volley_hands_it_back_to_the_agent_at_its_own_speed()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5, speed: 2.5f);
        f.Rig.MovePlayer(new Vector2(0f, PlayerY));
        boss.Transform.Position = new Vector3(0f, PlayerY + 4f, PlayerY + 4f);
        boss.OnTargetReached();
        Assert.False(boss.AIDestination.Enabled);

        // An empty override track means the fire animation has ended. The speed of 2.5 differs
        // from Spawn's default of 3, so the check shows that the record's speed is restored.
        Assert.True(f.Rig.RunUntil(() => Overlay(boss) == null, 5f));
        Assert.True(boss.AIDestination.Enabled);
        Assert.Equal(2.5f, boss.Controller.Speed);
        Assert.Equal(MoveDirection.None, boss.Controller.ControllerDirection);
    }

    [Fact]
    public void Arriving_during_a_reload_sends_it_running_without_firing()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5);
        f.Rig.MovePlayer(new Vector2(0f, PlayerY));
        boss.Transform.Position = new Vector3(0f, PlayerY + 4f, PlayerY + 4f);
        // Started by hand so that the arrival falls inside the reload. The height of 4 would
        // otherwise be enough to fire.
        boss.Weapon.Reload();

        boss.OnTargetReached();

        Assert.Equal(EnemyState.RunAway, boss.CurrentState);
        Assert.Null(Overlay(boss));
    }

    /// <summary>
    /// Two ways to be unable to play the volley: a figure that lacks the named animation, and no
    /// figure at all.
    /// </summary>
    [Theory]
    [InlineData(true, "fire_sideways")]
    [InlineData(false, "fire_three")]
    public void A_volley_it_cannot_play_is_warned_of_once_and_it_walks_on_as_if_it_had_fired(bool figures, string fireAnim)
    {
        using var f = new BossField(figures);
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5, speed: 2.5f);
        boss.FireAnim = fireAnim;
        f.Rig.MovePlayer(new Vector2(0f, PlayerY));
        // Two arrivals are needed to prove that the warning is not repeated; both must leave the
        // agent enabled and the speed unchanged.
        for (int i = 0; i < 2; i++)
        {
            boss.Transform.Position = new Vector3(0f, PlayerY + 4f, PlayerY + 4f);
            boss.OnTargetReached();
            Assert.True(boss.AIDestination.Enabled);
            Assert.Equal(2.5f, boss.Controller.Speed);
            f.Rig.RunGameSeconds(2f);
        }
        var warning = Assert.Single(f.Rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(fireAnim));
        // The message has to name the cause: the figure when the animation is missing from it, or
        // the absent skeleton.
        Assert.Contains(figures ? "boss_threeway" : "no skeleton", warning.Message);
    }

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation?.Name;
}
