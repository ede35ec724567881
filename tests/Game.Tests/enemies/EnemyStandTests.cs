/*
 * Plays lives of EnemyStand in an EnemyRig and checks the pace of fire, which way the figure
 * looks, the drift with the map and how a life ends. A test builds its own rig, sends the gunman
 * in through Spawn, moves the clock with RunFrames, RunGameSeconds or RunUntil, then reads the
 * enemy, its weapon or the player's gold. The using on the rig ends it with the test, so no world
 * state passes between tests.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyStandTests
{
    private const int Stand = 0;

    private static EnemyStand Spawn(EnemyRig rig, float x = 0f, float y = -8f, int shots = 3, float reload = 0.5f, int coin = 0) =>
        rig.Spawn<EnemyStand>(EnemyRig.Record(Stand, x, y, shots: shots, reload: reload, refire: 0.5f, range: 20f, coin: coin));

    // Game seconds from now until the weapon's clip first goes down.
    private static float SecondsToFirstShot(EnemyRig rig, EnemyStand e)
    {
        // Clip and clock are read before time moves, so the result counts from this call: call it
        // right after a spawn, or time already waited is missed. Five game seconds without a shot
        // fail the test.
        int clip = e.Weapon.Clip;
        double start = rig.World.Clock.GameTime;
        Assert.True(rig.RunUntil(() => e.Weapon.Clip < clip, 5f), "no shot");
        return (float)(rig.World.Clock.GameTime - start);
    }

    [Fact]
    public void A_standing_gunman_waits_one_refire_interval_before_his_first_shot_in_every_life()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig);
        // The interval is read from the enemy, since a life draws its own pause. The 0.02 leaves
        // room for the shot to fall on the next frame.
        Assert.InRange(SecondsToFirstShot(rig, e), e.RefireRate, e.RefireRate + 0.02f);

        rig.Spawner.ReleaseEnemy(e);
        var again = Spawn(rig);
        // The pool must hand back the same object; with a new one the second wait would say
        // nothing about a timer left over from the earlier life.
        Assert.Same(e, again);
        Assert.False(again.AutoFire);
        Assert.InRange(SecondsToFirstShot(rig, again), again.RefireRate, again.RefireRate + 0.02f);
    }

    [Fact]
    public void Each_shot_is_followed_by_a_reload_that_paces_the_fire()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, shots: 3, reload: 2f);
        SecondsToFirstShot(rig, e);
        // the next frame asks again before the pause has passed: a reload starts and refills the clip
        rig.Host.RunFrames(2);
        Assert.True(e.Weapon.ReloadLock);
        Assert.Equal(3, e.Weapon.Clip);
        // Still inside the reload of 2 seconds, so the full clip must be untouched; a shot through
        // the lock would leave 2.
        rig.RunGameSeconds(1.5f);
        Assert.Equal(3, e.Weapon.Clip);
    }

    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(0f, -1f)] // x = 0 counts as the right side
    [InlineData(2f, -1f)]
    public void A_standing_gunman_is_mirrored_by_his_side_of_the_road(float x, float scaleX)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, x: x);
        Assert.Equal(new Vector2(scaleX, 1f), e.Transform.LocalScale);
    }

    /// <summary>
    /// The gunman stands at (0, -12), so the player is offset by (0, 7), (2, 6), (0, -5), (-4, 0)
    /// and (4, 0). Both sides give WALKLEFT: the state does not tell left from right.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, CoreCharacterController.ActionState.WALKFORWARD)]    // the player above
    [InlineData(2f, -6f, CoreCharacterController.ActionState.WALKFORWARD)]
    [InlineData(0f, -17f, CoreCharacterController.ActionState.WALKBACKWARD)]  // below
    [InlineData(-4f, -12f, CoreCharacterController.ActionState.WALKLEFT)]     // beside
    [InlineData(4f, -12f, CoreCharacterController.ActionState.WALKLEFT)]
    public void A_standing_gunman_faces_the_player(float x, float y, CoreCharacterController.ActionState state)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 0f, -12f);
        rig.MovePlayer(new Vector2(x, y));
        rig.Host.RunFrames(2);
        Assert.Equal(state, e.Controller.State);
    }

    [Fact]
    public void A_standing_gunman_rides_down_with_the_map()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        var e = Spawn(rig, 1f, -8f);
        rig.RunGameSeconds(2f);
        // Two seconds at a scroll speed of 0.5 carry him from -8 to -9.
        Assert.Equal(-9f, e.Transform.Position.Y, 1);
        Assert.Equal(1f, e.Transform.Position.X, 3);
    }

    [Fact]
    public void A_standing_gunman_below_the_screen_leaves_alive_at_once_and_pays_nothing()
    {
        using var rig = new EnemyRig();
        // Already past the bottom edge, so one frame is enough. The coin of 30 gives the zero gold
        // below its meaning.
        var e = Spawn(rig, 0f, -19.9f, coin: 30);
        rig.Host.RunFrames(1);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(EnemyState.Out, e.CurrentState);
        Assert.Equal(0, rig.Controller.PlayerGold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_killed_gunman_pays_and_drops_once_and_a_rock_gunman_leaves_when_his_dead_animation_ends(bool rock)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, coin: 30);
        e.IsRock = rock;
        e.HitToDie();
        Assert.Equal(30, rig.Controller.PlayerGold);
        float deadAnim = e.Controller.SkeletonAnim.SkeletonData.FindAnimation(e.Controller.DeadAnim).Duration;
        // A precondition of the next check: were the animation as long as the dead time, both
        // kinds would leave together and the rock case would prove nothing.
        Assert.True(deadAnim < e.DurationDead);

        rig.RunGameSeconds(deadAnim + 0.05f);
        Assert.Equal(!rock, e.GameObject.ActiveSelf);
        rig.RunGameSeconds(e.DurationDead);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(30, rig.Controller.PlayerGold);
        // one death effect: the pool made one and it is back
        Assert.Equal(1, rig.Spawner.ObjectsPools[EnemyRig.DeadFx].CountAll);
    }
}
