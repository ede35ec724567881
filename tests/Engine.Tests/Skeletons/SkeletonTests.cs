/*
 * Covers the skeleton itself: world transforms, flipping, the setup pose, skins, and what an
 * animation leaves alone. Bones hold local values that tests or an animation state write, and
 * UpdateWorldTransform turns them into world values. World positions are therefore read after that
 * call or straight after construction, when they are already valid.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

public class SkeletonTests
{
    [Fact]
    public void World_transforms_chain_position_rotation_and_scale_through_parents()
    {
        using var host = TestHost.Start();
        var skeleton = new Skeleton(SkeletonFixture.Load());
        var hand = skeleton.FindBone("hand");
        // body at (0, 1), arm 0.5 to the right pointing up, hand 1 along the arm
        AssertNear(new Vector2(0.5f, 2f), hand.WorldPosition);
        Assert.Equal(90f, hand.WorldRotation, 3);

        skeleton.FindBone("body").ScaleX = 2f;
        skeleton.FindBone("arm").Rotation = 0f;
        skeleton.UpdateWorldTransform();
        // The body's scale stretches everything below it: the arm sits at 0.5 * 2 = 1, and the
        // hand lies another 1 * 2 along the now level arm, giving x = 3 at the body's height of 1.
        AssertNear(new Vector2(3f, 1f), hand.WorldPosition);
    }

    [Fact]
    public void FlipX_mirrors_the_figure_about_its_root()
    {
        using var host = TestHost.Start();
        var skeleton = new Skeleton(SkeletonFixture.Load()) { FlipX = true };
        // FlipX was set after the constructor had computed the pose, so it must be computed again.
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(-0.5f, 2f), skeleton.FindBone("hand").WorldPosition);
    }

    [Fact]
    public void Set_up_pose_undoes_what_an_animation_posed()
    {
        using var host = TestHost.Start();
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        // The three tracks touch different things: sway moves body and arm, point shows the spark,
        // and fade changes the body's colour.
        state.SetAnimation(0, "sway", loop: true);
        state.SetAnimation(1, "point", loop: false);
        state.SetAnimation(2, "fade", loop: false);
        // Stays short of 0.2, where 'point' takes the spark away again; the check for an
        // attachment below relies on that.
        state.Update(0.1f);
        state.Apply(skeleton);
        // These two checks prove the pose really changed, or the reset below would have nothing to
        // undo.
        Assert.NotNull(skeleton.FindSlot("flash").Attachment);
        Assert.NotEqual(90f, skeleton.FindBone("arm").Rotation);

        skeleton.SetToSetupPose();
        // The reset restores local values; the hand's world position needs this extra step.
        skeleton.UpdateWorldTransform();
        Assert.Equal(90f, skeleton.FindBone("arm").Rotation);
        Assert.Equal(0f, skeleton.FindBone("body").X);
        Assert.Null(skeleton.FindSlot("flash").Attachment);
        Assert.Equal(new Color(1, 0, 0), skeleton.FindSlot("body").Color);
        AssertNear(new Vector2(0.5f, 2f), skeleton.FindBone("hand").WorldPosition);
    }

    [Fact]
    public void A_skin_replaces_the_attachments_it_has_and_the_default_skin_fills_the_rest()
    {
        using var host = TestHost.Start();
        var skeleton = new Skeleton(SkeletonFixture.Load());
        Assert.IsType<RoundedRectAttachment>(skeleton.FindSlot("body").Attachment);
        Assert.True(skeleton.SetSkin("gold"));
        // The slot still shows 'box', but the new skin supplies a circle under that name, and
        // setting the skin swaps it at once.
        Assert.IsType<CircleAttachment>(skeleton.FindSlot("body").Attachment);
        Assert.IsType<LineAttachment>(skeleton.FindSlot("arm").Attachment);
        // An unknown skin is refused with a warning, and the current one stays in place.
        Assert.False(skeleton.SetSkin("silver"));
        Assert.Equal("gold", skeleton.Skin.Name);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Bones_no_animation_keys_keep_what_the_game_set()
    {
        using var host = TestHost.Start();
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        // 'swing' keys the arm and not the hand, so applying it must leave this value alone.
        skeleton.FindBone("hand").Rotation = 30f;
        state.SetAnimation(0, "swing", loop: true);
        state.Update(0.5f);
        state.Apply(skeleton);
        Assert.Equal(30f, skeleton.FindBone("hand").Rotation);
    }

    /// <summary>
    /// Compares to four decimals, since the sine and cosine of a rotation rarely give exact
    /// results.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
