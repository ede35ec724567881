/*
 * Poses one bone's rotation from a single eased angle per key.
 */
namespace Sundown.Engine;

/// Degrees added to the bone's set-up rotation.
public sealed class RotateTimeline : CurveTimeline, IBoneTimeline
{
    public int BoneIndex { get; }

    public RotateTimeline(int boneIndex, float[] times, float[] degrees, CurveType[] curves)
        : base(times, degrees, curves, 1) => BoneIndex = boneIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (!Sample(time, out int key, out float alpha)) return;
        var bone = skeleton._bones[BoneIndex];
        // Angles blend as plain numbers without wrapping: halfway from 350 to 10 on a linear key
        // gives 180, not 0.
        bone.Rotation = bone.Data.Rotation + Value(key, alpha, 0);
    }
}
