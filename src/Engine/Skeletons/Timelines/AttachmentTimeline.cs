using System;

namespace Sundown.Engine;

/// Switches the slot's attachment by name at each key; a null name shows nothing.
public sealed class AttachmentTimeline : Timeline, ISlotTimeline
{
    private readonly string[] _names;

    public int SlotIndex { get; }
    public ReadOnlySpan<string> Names => _names;

    public AttachmentTimeline(int slotIndex, float[] times, string[] names) : base(times)
    {
        SlotIndex = slotIndex;
        _names = names;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int key = KeyAt(time);
        if (key < 0) return;
        skeleton._slots[SlotIndex].SetAttachment(_names[key]);
    }
}
