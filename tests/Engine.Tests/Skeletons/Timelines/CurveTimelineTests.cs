/*
 * Applies keyed timelines to a fixture skeleton at a chosen time and reads the bone back. A
 * TestHost is open around each test, so a logged error fails it on dispose.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons.Timelines;

public class CurveTimelineTests
{
    /// <summary>
    /// The first key's curve shapes the span: Eased at 0.25 gives (1 - cos 45°) / 2 = 0.146447 of
    /// 100. Past the last key its value holds, so time 3 gives 100.
    /// </summary>
    [Theory]
    [InlineData(CurveType.Linear, 0.25f, 25f)]
    [InlineData(CurveType.Stepped, 0.99f, 0f)]
    [InlineData(CurveType.Eased, 0.5f, 50f)]
    [InlineData(CurveType.Eased, 0.25f, 14.6447f)]
    [InlineData(CurveType.EaseIn, 0.5f, 25f)]
    [InlineData(CurveType.EaseOut, 0.5f, 75f)]
    [InlineData(CurveType.Linear, 3f, 100f)]
    public void A_key_moves_to_the_next_by_its_curve(CurveType curve, float time, float expected)
    {
        using var host = TestHost.Start();
        var skeleton = new Skeleton(SkeletonFixture.Load());
        var arm = skeleton.FindBone("arm");
        var timeline = new RotateTimeline(arm.Data.Index, new[] { 0f, 1f }, new[] { 0f, 100f },
            new[] { curve, CurveType.Linear });
        timeline.Apply(skeleton, time);
        Assert.Equal(90f + expected, arm.Rotation, 2);
    }

    [Fact]
    public void Before_its_first_key_a_timeline_leaves_the_pose_alone()
    {
        using var host = TestHost.Start();
        var skeleton = new Skeleton(SkeletonFixture.Load());
        var body = skeleton.FindBone("body");
        body.X = 0.3f;
        var timeline = new TranslateTimeline(body.Data.Index, new[] { 0.5f, 1f }, new[] { 1f, 0f, 2f, 0f },
            new[] { CurveType.Linear, CurveType.Linear });
        timeline.Apply(skeleton, 0.2f);
        Assert.Equal(0.3f, body.X);
        // Halfway between the keys X is 1 + (2 - 1) * 0.5 = 1.5; the 0.3 set by hand is replaced,
        // not added to.
        timeline.Apply(skeleton, 0.75f);
        Assert.Equal(1.5f, body.X, 4);
    }
}
