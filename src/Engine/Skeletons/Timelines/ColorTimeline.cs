/*
 * Samples four eased floats per key and overwrites the slot's current colour with them.
 */
namespace Sundown.Engine;

/// The slot's colour (RGBA), replacing its set-up colour.
public sealed class ColorTimeline : CurveTimeline, ISlotTimeline
{
    public int SlotIndex { get; }

    /// <summary>
    /// rgba is packed four floats per key, so key 2's red is at index 2 * 4 + 0 = 8.
    /// </summary>
    public ColorTimeline(int slotIndex, float[] times, float[] rgba, CurveType[] curves)
        : base(times, rgba, curves, 4) => SlotIndex = slotIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (!Sample(time, out int key, out float alpha)) return;
        skeleton._slots[SlotIndex].Color = new Color(
            Value(key, alpha, 0), Value(key, alpha, 1), Value(key, alpha, 2), Value(key, alpha, 3));
    }
}
