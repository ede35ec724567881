/*
 * Pins down the boomerang boss: the order of its dash directions, the dash that answers a hit, and
 * its two-bullet throw. A test builds its own BossField, spawns the boss through it, then either
 * calls the boss directly or runs game time until its collider or animation track shows the
 * change. The two cycle arrays hold the expected dash orders that PickDashDirection is compared
 * with.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossBoomerangTests
{
    /// <summary>
    /// Holds 13 entries that begin and end with Left, so two Lefts follow each other where the
    /// cycle wraps.
    /// </summary>
    private static readonly MoveDirection[] LeftCycle =
    {
        MoveDirection.Left, MoveDirection.Right, MoveDirection.UpLeft, MoveDirection.DownRight, MoveDirection.Left,
        MoveDirection.UpRight, MoveDirection.Left, MoveDirection.DownRight, MoveDirection.Left, MoveDirection.UpRight,
        MoveDirection.DownLeft, MoveDirection.UpRight, MoveDirection.Left,
    };
    private static readonly MoveDirection[] RightCycle =
    {
        MoveDirection.Right, MoveDirection.Left, MoveDirection.UpRight, MoveDirection.DownLeft, MoveDirection.UpRight,
        MoveDirection.Left, MoveDirection.DownRight, MoveDirection.UpLeft, MoveDirection.Right, MoveDirection.DownLeft,
        MoveDirection.UpRight,
    };

    /// <summary>
    /// The two x values straddle the boundary: 0.1 takes the left cycle, while exactly 0 already
    /// takes the right one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, false)]
    public void Its_dashes_follow_the_cycle_of_the_side_it_first_dashed_from_across_its_lives(float x, bool left)
    {
        using var f = new BossField();
        var cycle = left ? LeftCycle : RightCycle;
        var boss = f.Spawn<BossBoomerang>(BossField.BoomerangId, hp: 3, x: x, y: -8f);
        for (int i = 0; i < 5; i++) Assert.Equal(cycle[i], boss.PickDashDirection());

        // killed, released, and handed out again on the other side of the screen: the cycle goes on
        for (int i = 0; i < 3; i++) boss.Hit(1f);
        f.Rig.RunGameSeconds(boss.DurationDead + 0.2f);
        Assert.False(boss.GameObject.ActiveSelf);
        var again = f.Spawn<BossBoomerang>(BossField.BoomerangId, hp: 3, x: -x - 2f, y: -8f);
        Assert.Same(boss, again);
        // Starts at 5 because the first life used up five picks, and runs one past the end to
        // prove the wrap: in the left cycle i = 13 reads index 0. Index 5 is UpRight there but
        // Left in the right cycle, so a left cycle that restarted or switched sides would fail on
        // the first pick.
        for (int i = 5; i < cycle.Length + 1; i++) Assert.Equal(cycle[i % cycle.Length], again.PickDashDirection());
    }

    [Fact]
    public void A_second_after_a_hit_it_dashes_untouchable_for_a_second_at_its_dash_speed()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossBoomerang>(BossField.BoomerangId, hp: 5, x: 0.1f, y: -8f);
        var collider = boss.Controller.PrimaryCollider;
        boss.Hit(1f);
        Assert.Equal(4f, boss.Hp);

        // The collider going off marks the start of the dash; 1.2 seconds leaves a margin over the
        // one-second wait.
        Assert.True(f.Rig.RunUntil(() => !collider.Enabled, 1.2f), "no dash");
        Vector2 from = boss.Transform.Position2;
        Assert.Equal(boss.DashLeftAnim, Overlay(boss, Boss.TrackSecond));
        Assert.Equal(MoveDirection.Left, boss.Controller.ControllerDirection);
        Assert.False(boss.AIDestination.Enabled);

        Assert.True(f.Rig.RunUntil(() => collider.Enabled, 1.2f), "the dash never ended");
        // A speed of 3 to the left for about one second gives -3, compared to one decimal.
        Assert.Equal(-3f, boss.Transform.Position2.X - from.X, 1);
        Assert.Equal(from.Y, boss.Transform.Position2.Y, 1);
        Assert.Null(Overlay(boss, Boss.TrackSecond));
        Assert.False(boss.IsHitted);
        Assert.True(boss.AIDestination.Enabled);
        Assert.Equal(3f, boss.Controller.Speed);
    }

    [Fact]
    public void Its_throw_sends_two_boomerangs_that_curve_to_opposite_sides()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossBoomerang>(BossField.BoomerangId, hp: 5, x: 0f, y: -8f);
        int before = f.Bullets.ActiveBulletCount;
        boss.HandleEventAnim(null, new EventData("Fire"));
        Assert.Equal(before + 2, f.Bullets.ActiveBulletCount);
        // New bullets join the end of the active list, so the count taken before the throw is the
        // index of the first one.
        var a = Assert.IsType<BulletBoomerang>(f.Bullets.GetActiveBullet(before));
        var b = Assert.IsType<BulletBoomerang>(f.Bullets.GetActiveBullet(before + 1));
        Assert.Equal(-a.CurveDirection, b.CurveDirection);
    }

    private static string Overlay(Enemy e, int track) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(track)?.Animation?.Name;
}
