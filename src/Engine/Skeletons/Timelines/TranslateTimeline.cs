/*
 * Poses one bone's position from an eased x and y offset per key.
 */
namespace Sundown.Engine;

/// An offset added to the bone's set-up position, in parent units.
public sealed class TranslateTimeline : CurveTimeline, IBoneTimeline
{
    public int BoneIndex { get; }

    public TranslateTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves)
        : base(times, xy, curves, 2) => BoneIndex = boneIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        // From the last key on, alpha stays 0, so that key's offset holds and Value reads no key
        // past it.
        if (!Sample(time, out int key, out float alpha)) return;
        var bone = skeleton._bones[BoneIndex];
        bone.X = bone.Data.X + Value(key, alpha, 0);
        bone.Y = bone.Data.Y + Value(key, alpha, 1);
    }
}
