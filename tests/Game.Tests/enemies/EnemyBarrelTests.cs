/*
 * Spawns barrels of a chosen health through EnemyRig, hits them and reads the outcome from the
 * skeleton's tracks: track 1 carries the damage stage, track 2 the burst. The other tests check
 * the barrel's pay, the count it is kept in and its leaving below the screen.
 */
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyBarrelTests
{
    private const int Barrel = 5;

    private static EnemyBarrel Spawn(EnemyRig rig, int hp, int coin = 0) =>
        rig.Spawn<EnemyBarrel>(EnemyRig.Record(Barrel, 1f, -8f, hp: hp, coin: coin));

    private static string On(Enemy e, int track) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(track)?.Animation.Name;

    /// <summary>
    /// With 5 health, hits one and two leave 4 and 3 (hit_1), three and four leave 2 and 1 (hit_2),
    /// and the fifth leaves 0, which clears the stage.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "hit_1", null)]
    [InlineData(5, 2, "hit_1", null)]
    [InlineData(5, 3, "hit_2", "blow_small")]
    [InlineData(5, 4, "hit_2", "blow_small")]
    [InlineData(5, 5, null, "blow_big")]
    [InlineData(1, 1, null, "blow_big")] // no stage at all: it bursts at the first hit
    public void A_barrel_shows_its_damage_stage_by_the_health_left(int hp, int hits, string stage, string burst)
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, hp);
        for (int i = 0; i < hits; i++) e.Hit(1f);
        Assert.Equal(stage, On(e, 1));
        Assert.Equal(burst, On(e, 2));
    }

    [Fact]
    public void A_burst_barrel_does_not_burst_again_and_pays_once()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 1, coin: 10);
        e.Hit(1f);
        var burst = e.Controller.SkeletonAnim.AnimationState.GetCurrent(2);
        e.Hit(1f);
        e.HitToDie();
        // The same entry object, not just the same name, shows that the animation was not started
        // afresh.
        Assert.Same(burst, e.Controller.SkeletonAnim.AnimationState.GetCurrent(2));
        Assert.Equal(10, rig.Controller.PlayerGold);
    }

    [Fact]
    public void A_barrel_is_kept_apart_from_the_other_enemies()
    {
        using var rig = new EnemyRig();
        var e = Spawn(rig, 3);
        Assert.True(e.IsBarrel);
        Assert.Equal(1, rig.Spawner.ActiveBarrelCount);
        Assert.Equal(0, rig.Spawner.ActiveEnemyCount);
    }

    [Fact]
    public void A_barrel_below_the_screen_leaves_alive()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        var e = rig.Spawn<EnemyBarrel>(EnemyRig.Record(Barrel, 0f, -19.5f, hp: 3, coin: 10));
        rig.RunGameSeconds(1f);
        Assert.False(e.GameObject.ActiveSelf);
        // The record carries 10 coins, so zero gold tells leaving from dying.
        Assert.Equal(0, rig.Controller.PlayerGold);
    }
}
