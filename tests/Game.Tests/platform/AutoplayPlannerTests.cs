/*
 * Feeds the planner small fields of shots, foes and items and checks the goal it picks for the
 * hero. Shot, Foe and Item each append one entry to the field, Plan then runs the planner once
 * from the hero's position, and the test reads Goal and GoalDanger. Everything has to be placed
 * before Plan is called, since the goal comes from that single run.
 */
using System;
using System.Numerics;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.platform;

/// Where the bot sends the hero, on fields laid out by hand.
public class AutoplayPlannerTests
{
    private static readonly Vector2 Hero = new(0f, -15f);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the field starts empty and no goal
    /// carries over.
    /// </summary>
    private readonly AutoplayField _field = new();
    private readonly AutoplayPlanner _planner = new();

    [Theory]
    [InlineData(0f, 4f, 0f, -6f)]     // from straight above
    [InlineData(-3f, 3f, 4f, -4f)]    // from up and to the left
    [InlineData(3f, 0.18f, -6f, 0f)]  // from the side, level with the body
    public void A_shot_flying_at_the_hero_is_walked_out_of(float dx, float dy, float vx, float vy)
    {
        // Each shot arrives within a second. The second, for example, covers its offset of -3, 3
        // at 4, -4 per second and reaches the hero after 0.75 seconds.
        Shot(Hero + new Vector2(dx, dy), new Vector2(vx, vy));
        Plan();

        // Start and end are the same point here, so this measures the danger of not moving.
        Assert.True(_planner.Danger(_field, Hero, Hero) > 0.5f, "standing still should be hit");
        Assert.Equal(0f, _planner.GoalDanger);
        Assert.NotEqual(Hero, _planner.Goal);
    }

    [Fact]
    public void With_nothing_flying_the_hero_stays_put()
    {
        Plan();
        Assert.Equal(Hero, _planner.Goal);
    }

    [Theory]
    [InlineData(1.2f, 2.5f)]
    [InlineData(-2f, 1.5f)]
    [InlineData(0.5f, 6f)]
    public void A_gunman_is_put_in_a_line_of_fire_within_aim_range(float dx, float dy)
    {
        Vector2 foe = Hero + new Vector2(dx, dy);
        Foe(foe);
        Plan();

        Vector2 to = foe - _planner.Goal;
        Assert.True(to.Length() <= _planner.AimRange, $"target {to.Length()} away");
        Assert.True(to.Y > 0f, "the target should be above the hero");
        // Measured from straight up: 0 degrees is directly above the hero and 90 is level with
        // him.
        float angle = MathF.Atan2(MathF.Abs(to.X), to.Y) * 180f / MathF.PI;
        // the two revolvers' side shots spread either side of the side angle
        Assert.True(MathF.Abs(to.X) <= _planner.StraightSlack + 0.01f || MathF.Abs(angle - _planner.SideAngle) <= WeaponDoubleHandgun.RevolverSpread,
            $"off the lines of fire: dx {to.X}, {angle} degrees");
    }

    [Fact]
    public void A_coin_nearby_is_walked_into_and_a_skull_is_not()
    {
        Item(Hero + new Vector2(0.6f, 0f), ItemType.DeadSkull);
        Item(Hero + new Vector2(-1.2f, 0.4f), ItemType.Coin);
        Plan();

        Assert.True(Vector2.Distance(_planner.Goal, Hero + new Vector2(-1.2f, 0.4f)) < 0.4f, $"goal {_planner.Goal}");
        // The skull is nearer than the coin, so a good goal is not enough: eleven points along the
        // straight way to it must all keep clear of the skull.
        for (int k = 0; k <= 10; k++)
        {
            Vector2 on = Vector2.Lerp(Hero, _planner.Goal, k / 10f);
            Assert.True(Vector2.Distance(on, Hero + new Vector2(0.6f, 0f)) > 0.5f, "the way passes over the skull");
        }
    }

    [Fact]
    public void A_gunman_is_not_walked_into()
    {
        Foe(Hero + new Vector2(0f, 0.8f));
        Plan();
        // The foe starts 0.8 away, so standing still fails as well; the hero has to back off.
        Assert.True(Vector2.Distance(_planner.Goal, Hero + new Vector2(0f, 0.8f)) > 1.5f, $"goal {_planner.Goal}");
    }

    private void Plan()
    {
        _planner.Follow = Hero;
        _planner.Plan(_field, Hero, Hero);
    }

    private void Shot(Vector2 at, Vector2 velocity)
    {
        // The ref local writes straight into the field's own slot, and the increment both picks
        // the next free slot and raises the count the planner reads.
        ref var t = ref _field.Threats[_field.ThreatCount++];
        t.Position = at;
        t.Velocity = velocity;
        t.Half = new Vector2(0.08f, 0.08f);
    }

    private void Foe(Vector2 at)
    {
        ref var f = ref _field.Foes[_field.FoeCount++];
        f.Position = at;
        f.Hurts = true;
        f.Radius = 0.3f;
    }

    private void Item(Vector2 at, ItemType type)
    {
        ref var l = ref _field.Items[_field.ItemCount++];
        l.Position = at;
        l.Type = type;
    }
}
