/*
 * Poses one bone's scale from an eased x and y factor per key.
 */
namespace Sundown.Engine;

/// Factors that multiply the bone's set-up scale.
public sealed class ScaleTimeline : CurveTimeline, IBoneTimeline
{
    public int BoneIndex { get; }

    public ScaleTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves)
        : base(times, xy, curves, 2) => BoneIndex = boneIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (!Sample(time, out int key, out float alpha)) return;
        var bone = skeleton._bones[BoneIndex];
        // Starting from the set-up scale keeps repeated calls from compounding: set-up 2 with
        // factor 0.5 gives 1 each time.
        bone.ScaleX = bone.Data.ScaleX * Value(key, alpha, 0);
        bone.ScaleY = bone.Data.ScaleY * Value(key, alpha, 1);
    }
}
