/*
 * Pins down the crawl boss's two behaviours: the untouchable crawl that follows a hit, and the
 * halt in which it empties its clip. Both tests spawn the boss through BossField and run game time
 * until the collider or the agent changes state, with Now giving the clock readings for the
 * durations.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossCrawlTests
{
    [Fact]
    public void Two_seconds_after_a_hit_it_crawls_untouchable_for_four_then_can_be_hit_again()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossCrawl>(BossField.CrawlId, hp: 20, y: -8f);
        var collider = boss.Controller.PrimaryCollider;
        boss.Hit(1f);
        double hit = Now(f);

        Assert.True(f.Rig.RunUntil(() => !collider.Enabled, 2.5f), "no crawl");
        // Rounded to one decimal, so a delay that is a frame or so off 2 seconds still passes.
        Assert.Equal(2.0, Now(f) - hit, 1);
        Assert.Equal(boss.CrawlAnim, Crawl(boss));
        double crawled = Now(f);

        Assert.True(f.Rig.RunUntil(() => collider.Enabled, 4.5f), "the crawl never ended");
        Assert.Equal(4.0, Now(f) - crawled, 1);
        Assert.Null(Crawl(boss));
        Assert.False(boss.IsHitted);
        Assert.True(boss.AIDestination.Enabled);
    }

    [Fact]
    public void An_arrival_it_may_fire_at_halts_it_and_empties_its_clip_at_the_player()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossCrawl>(BossField.CrawlId, hp: 20, y: -8f);
        int before = f.Bullets.ActiveBulletCount;
        boss.OnTargetReached();
        Assert.Equal(boss.FireAnim, boss.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation?.Name);
        Assert.False(boss.AIDestination.Enabled);
        int fired = 0;
        // The condition returns false throughout, so the full 1.5 seconds run while the peak
        // number of extra live bullets is kept. A peak is used because a count taken at the end
        // would miss bullets already gone. The expected 3 is the clip size that BossField.Spawn
        // gives.
        f.Rig.RunUntil(() =>
        {
            fired = System.Math.Max(fired, f.Bullets.ActiveBulletCount - before);
            return false;
        }, 1.5f);
        Assert.Equal(3, fired);
        Assert.Equal(0, boss.Weapon.Clip);
        Assert.True(f.Rig.RunUntil(() => boss.AIDestination.Enabled, 2f), "never handed back");
    }

    private static double Now(BossField f) => f.Rig.World.Clock.GameTime;

    private static string Crawl(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Boss.TrackSecond)?.Animation?.Name;
}
