/*
 * Checks the skeleton data read from hero.json against what the player controller needs. One group
 * takes the animation names from a PlayerController and looks each one up in the data. The other
 * plays or measures particular animations: a walk is applied to a skeleton and its slots are read
 * for attachments, and two short effects have their durations held within a range.
 */
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.characters;

/// The hero figure in content/skeletons/hero.json carries every look the player controller asks for.
public class HeroFigureTests
{
    private static SkeletonData Hero() =>
        SkeletonJson.ReadFile(Path.Combine(GameTestHost.ContentDir, "skeletons", "hero.json"));

    /// <summary>
    /// Yields 20 names: four walks times four prefixes make 16, then come the death, its Water
    /// form, the jump and the damage animation. The names are read from a bare controller's fields,
    /// so a renamed default there fails here until the skeleton follows.
    /// </summary>
    public static IEnumerable<object[]> PlayerAnimations()
    {
        var p = new PlayerController();
        foreach (var walk in new[] { p.WalkForwardAnim, p.WalkBackwardAnim, p.WalkLeftAnim, p.WalkRightAnim })
            foreach (var prefix in new[] { "", "Horse", "Water", "WaterHorse" })
                yield return new object[] { prefix + walk };
        yield return new object[] { p.DeadAnim };
        yield return new object[] { "Water" + p.DeadAnim };
        yield return new object[] { p.JumpInWarterAnim };
        yield return new object[] { p.DamagedAnim };
    }

    [Theory]
    [MemberData(nameof(PlayerAnimations))]
    public void Every_animation_the_player_plays_exists(string name)
    {
        using var host = GameTestHost.Start();
        Assert.NotNull(Hero().FindAnimation(name));
    }

    [Theory]
    [InlineData("walk_forward", false, true, false)]
    [InlineData("Horsewalk_left", true, true, false)]
    [InlineData("Waterwalk_right", false, false, true)]
    [InlineData("WaterHorsewalk_forward", true, true, true)]
    public void The_horse_shows_only_when_riding_and_the_legs_hide_only_when_wading_on_foot(
        string anim, bool horse, bool legs, bool ripples)
    {
        using var host = GameTestHost.Start();
        var data = Hero();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, anim, true);
        state.Update(0.1f);
        // The slots are read after Apply because it puts the animation's pose at 0.1 seconds onto
        // the skeleton.
        state.Apply(skeleton);
        Assert.Equal(horse, skeleton.FindSlot("horse_body").Attachment != null);
        Assert.Equal(horse, skeleton.FindSlot("horse_saddle").Attachment != null);
        // The shadow slot is the reverse of the horse: filled on foot, empty when riding.
        Assert.Equal(!horse, skeleton.FindSlot("shadow").Attachment != null);
        Assert.Equal(legs, skeleton.FindSlot("leg_l").Attachment != null);
        Assert.Equal(legs, skeleton.FindSlot("boot_r").Attachment != null);
        // Ripples may sit in either slot, so one filled slot is enough, and a dry walk must leave
        // both empty.
        bool rippling = skeleton.FindSlot("wade").Attachment != null || skeleton.FindSlot("horse_wade").Attachment != null;
        Assert.Equal(ripples, rippling);
    }

    [Fact]
    public void The_splash_and_the_hurt_flash_are_short()
    {
        using var host = GameTestHost.Start();
        var data = Hero();
        Assert.InRange(data.FindAnimation("jump_in_water").Duration, 0.3f, 0.6f);
        Assert.InRange(data.FindAnimation("damaged").Duration, 0.1f, 0.4f);
    }
}
