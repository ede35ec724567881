/*
 * Pins down the twin boss, which enters as one main half, splits off a clone and then fights as a
 * pair. The tests cover the timing of the split, the mirrored movement and attacks, the gold, and
 * which death wins the level. Since the clone exists only after the enter time, tests that need
 * both halves run PastSplit seconds before they touch main.Clone.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossTwinTests
{
    /// <summary>
    /// Both phases plus a tenth of a second, so that the split is surely over and the main half can
    /// be hit.
    /// </summary>
    private const float PastSplit = BossTwin.EnterSeconds + BossTwin.SplitSeconds + 0.1f;

    private static BossTwin SpawnMain(BossField f, int hp = 3, int coin = 0) => f.Spawn<BossTwin>(BossField.TwinId, hp, coin: coin);

    /// <summary>
    /// Relies on a hit costing a boss one point, so it takes as many hits as there are points left.
    /// No game time passes meanwhile.
    /// </summary>
    private static void Kill(Enemy half)
    {
        while (half.Hp > 0f) half.Hit(1f);
    }

    [Fact]
    public void The_main_half_is_untouchable_for_its_first_five_seconds_and_the_clone_never_is()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        Assert.False(main.Controller.PrimaryCollider.Enabled);
        f.Rig.RunGameSeconds(BossTwin.EnterSeconds + 0.1f);
        Assert.False(main.Controller.PrimaryCollider.Enabled);
        var clone = main.Clone;
        Assert.NotNull(clone);
        Assert.True(clone.Controller.PrimaryCollider.Enabled);
        // Brings the clock to 0.1 seconds before the end of the split; the next 0.2 go 0.1 past
        // it, so the collider must come on between the two checks.
        f.Rig.RunGameSeconds(BossTwin.SplitSeconds - 0.2f);
        Assert.False(main.Controller.PrimaryCollider.Enabled);
        f.Rig.RunGameSeconds(0.2f);
        Assert.True(main.Controller.PrimaryCollider.Enabled);
    }

    [Fact]
    public void The_clone_spawns_where_the_main_half_stands_as_the_clone_and_they_walk_apart()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(BossTwin.EnterSeconds + 0.1f);
        var clone = main.Clone;
        Assert.True(clone.IsClone);
        Assert.False(main.IsClone);
        Assert.Equal(main.AttackRightToLeftAnim, main.AttackAnim);
        Assert.Equal(clone.AttackLeftToRightAnim, clone.AttackAnim);
        Assert.Same(main, f.Rig.Controller.CurrentBoss);
        f.Rig.RunGameSeconds(BossTwin.SplitSeconds - 0.2f);
        // Measured just before the split ends: the main half has gone left and the clone right,
        // more than one unit apart.
        Assert.True(main.Transform.Position.X < clone.Transform.Position.X - 1f);
    }

    [Fact]
    public void The_clone_heads_for_the_mirror_image_of_the_main_halfs_destination()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(PastSplit);
        main.Transform.Position = new Vector3(1.5f, -9f, -9f);
        main.AIDestination.AI.Destination = new Vector2(2f, -9f);
        // Frames must run for the clone to pick up the new destination. Only x changes sign, so
        // (2, -9) becomes (-2, -9).
        f.Rig.Host.RunFrames(2);
        Assert.Equal(new Vector2(-2f, -9f), main.Clone.AIDestination.AI.Destination);
    }

    [Fact]
    public void Killing_the_clone_first_changes_nothing_and_the_main_halfs_death_wins()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(PastSplit);
        Kill(main.Clone);
        // Waits out the victory delay, so that a win wrongly started by the clone's death would
        // have opened by now.
        f.RunPastVictory();
        Assert.Equal(0, f.WinOpened);
        Assert.Same(main, f.Rig.Controller.CurrentBoss);
        Kill(main);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Fact]
    public void Killing_the_main_half_first_makes_the_clone_the_boss_whose_death_wins()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(PastSplit);
        var clone = main.Clone;
        Kill(main);
        // The clone takes over at once, with no frame in between, so the level is not left without
        // a current boss.
        Assert.Same(clone, f.Rig.Controller.CurrentBoss);
        Assert.True(clone.AIDestination.Enabled);
        f.RunPastVictory();
        Assert.Equal(0, f.WinOpened);
        Assert.Same(clone, f.Rig.Controller.CurrentBoss);
        // The map stays stopped because the fight goes on with the remaining half.
        Assert.True(f.Rig.Scroller.IsStop);
        Kill(clone);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Fact]
    public void Both_halves_dying_in_one_frame_win_once()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(PastSplit);
        // No frame runs between the two kills, so both deaths fall within the same one and must
        // still add up to a single win.
        Kill(main.Clone);
        Kill(main);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Fact]
    public void The_clone_pays_no_gold()
    {
        using var f = new BossField();
        var main = SpawnMain(f, coin: 40);
        f.Rig.RunGameSeconds(PastSplit);
        // Read after the split, so the differences come from the two deaths alone: 0 for the
        // clone, then the full 40 for the main half.
        int before = f.Rig.Controller.PlayerGold;
        Kill(main.Clone);
        Assert.Equal(before, f.Rig.Controller.PlayerGold);
        Kill(main);
        Assert.Equal(before + 40, f.Rig.Controller.PlayerGold);
    }

    [Fact]
    public void An_arrival_of_the_main_half_starts_both_sweeps()
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        f.Rig.RunGameSeconds(PastSplit);
        // Only the main half is told that it arrived; the clone's sweep has to follow from that,
        // in the opposite direction.
        main.OnTargetReached();
        Assert.Equal("attack_right_to_left", Overlay(main));
        Assert.Equal("attack_left_to_right", Overlay(main.Clone));
    }

    /// <summary>
    /// Angles are measured from straight down: -1 gives -45, to the lower left, and 2 gives 90,
    /// level to the right.
    /// </summary>
    [Theory]
    [InlineData(-1, -45f)]
    [InlineData(2, 90f)]
    [InlineData(0, 0f)]
    public void A_fire_event_shoots_from_every_muzzle_turned_by_its_integer_times_45_degrees(int step, float degrees)
    {
        using var f = new BossField();
        var main = SpawnMain(f);
        int before = f.Bullets.ActiveBulletCount;
        main.HandleEventAnim(null, new EventData("Fire") { Int = step });
        Assert.Equal(before + main.Muzzles.Count, f.Bullets.ActiveBulletCount);
        for (int i = before; i < f.Bullets.ActiveBulletCount; i++)
        {
            var bullet = f.Bullets.GetActiveBullet(i);
            Assert.Equal(degrees, VectorAngles.SignedAngle(new Vector2(0f, -1f), bullet.Direction), 3);
            // Bullets come out in muzzle order, so i - before is the muzzle's index. No time has
            // run, so each bullet is still at its muzzle.
            Assert.Equal(main.Muzzles[i - before].Position2, bullet.Transform.Position2);
        }
    }

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation?.Name;
}
