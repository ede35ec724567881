using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.weapons;

public class BulletExplodeTests
{
    private static readonly Vector2 From = new(0f, -10f);

    // idle with no pause in it: a long throw sees it done well before the landing
    private const string NoPauseFigure = """
    {"name": "bomb_no_pause", "bones": [{"name": "root"}], "slots": [], "skins": {"default": {}},
     "events": {"Explode": {}, "Stop": {}},
     "animations": {"throw": {"duration": 0.4}, "idle": {"duration": 0.5},
       "explode": {"duration": 0.6, "events": [{"time": 0.02, "name": "Explode"}]}}}
    """;

    private static BulletExplode Throw(WeaponRig rig, float life, float speed = 2f, bool noPause = false)
    {
        var bomb = rig.Take<BulletExplode>(WeaponTemplates.EnemyBomb);
        if (noPause) bomb.Animation.SkeletonData = SkeletonJson.Read(NoPauseFigure, "bomb_no_pause.json");
        bomb.Shoot(speed, life, From, 0f, -Vector2.UnitY, false, true, 1, false);
        return bomb;
    }

    // where a bomb thrown down from From lands, and a player beside that spot: clear of the bomb's
    // path and of its idle box, inside its blast
    private static HitLog PlayerBesideLanding(WeaponRig rig, float life, float speed = 2f) =>
        rig.Player(From + new Vector2(0.6f, -speed * life / 3f));

    [Fact]
    public void A_bomb_with_three_seconds_lands_after_one_and_hurts_only_once_its_blast_is_live()
    {
        using var rig = new WeaponRig();
        var player = PlayerBesideLanding(rig, 3f);
        var bomb = Throw(rig, 3f);
        rig.Run(0.95f);
        Assert.False(bomb.HasLanded);
        rig.Run(0.1f);
        Assert.True(bomb.HasLanded);
        Assert.Equal(-12f, bomb.Transform.Position.Y, 1);
        Assert.False(bomb.IsBlastLive);
        Assert.Empty(player.Hits);
        // its fuse pause comes after the drop began, so it burns on: idle done at 1.8 s, blast from 1.84 s
        rig.Run(0.7f);
        Assert.Empty(player.Hits);
        rig.Run(0.2f);
        Assert.True(bomb.IsBlastLive);
        Assert.Equal(new[] { 1f }, player.Hits);
        Assert.Equal(BulletExplode.BlastColliderSize, bomb.Collider.Size);
        Assert.True(bomb.IsFlying); // the blast stays until its animation ends
        rig.Run(1.2f);
        Assert.False(bomb.IsFlying);
        Assert.Single(player.Hits);
        Assert.Equal(0, rig.Spawner.ActiveBulletCount);
    }

    [Theory]
    [InlineData(3f, false, false)] // idle done after the landing: the idle's end starts the blast
    [InlineData(9f, false, false)] // fuse paused in flight and resumed by the drop
    [InlineData(6f, true, false)]  // idle done long before the landing: the landing starts the blast
    [InlineData(3f, false, true)]  // the same with the content's bomb
    [InlineData(9f, false, true)]
    public void A_landed_bomb_explodes_whichever_comes_first_its_idle_or_its_landing(float life, bool noPause, bool art)
    {
        using var rig = new WeaponRig(art: art);
        var player = PlayerBesideLanding(rig, life);
        var bomb = Throw(rig, life, noPause: noPause);
        rig.Run(life / 3f + 1.2f);
        Assert.True(bomb.HasLanded);
        Assert.True(bomb.IsExploding);
        Assert.Single(player.Hits);
        rig.Run(1.3f);
        Assert.False(bomb.IsFlying);
    }

    [Fact]
    public void A_bomb_in_flight_that_meets_the_player_is_gone_without_effect()
    {
        using var rig = new WeaponRig();
        var player = rig.Player(From + new Vector2(0f, -0.8f));
        var bomb = Throw(rig, 3f);
        rig.Run(0.5f);
        Assert.False(bomb.IsFlying);
        Assert.Empty(player.Hits);
    }

    [Fact]
    public void A_bomb_whose_third_of_life_is_shorter_than_its_drop_starts_dropping_at_once()
    {
        using var rig = new WeaponRig();
        var bomb = Throw(rig, 0.6f);
        rig.Run(0.33f);
        Assert.False(bomb.HasLanded);
        rig.Run(0.04f);
        Assert.True(bomb.HasLanded);
    }

    [Fact]
    public void A_landed_bomb_rides_down_with_the_map()
    {
        using var rig = new WeaponRig();
        var controller = rig.Host.Create("GameController").AddComponent<GameController>();
        controller.Scroller = rig.Host.Create("BGScroller").AddComponent<BGScroller>();
        controller.Scroller.ScrollSpeed = 1.5f;
        var bomb = Throw(rig, 3f, speed: 0f);
        rig.Run(1.05f);
        Assert.True(bomb.HasLanded);
        float y = bomb.Transform.Position.Y;
        rig.Run(0.5f);
        Assert.Equal(y - 0.75f, bomb.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_bomb_back_in_its_pool_is_reset_for_its_next_throw()
    {
        using var rig = new WeaponRig();
        var bomb = Throw(rig, 3f);
        rig.Run(2f);
        Assert.True(bomb.IsBlastLive);
        bomb.Despawn();
        Assert.False(bomb.HasLanded);
        Assert.False(bomb.IsBlastLive);
        Assert.Equal(BulletExplode.IdleColliderSize, bomb.Collider.Size);
        Assert.Equal(0f, bomb.Animation.TimeScale);
        var again = Throw(rig, 3f);
        Assert.Same(bomb, again);
        Assert.Equal(0.5f, again.Animation.TimeScale);
        Assert.Equal("throw", again.Animation.AnimationName);
    }
}
