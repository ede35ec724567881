using System;

namespace Sundown.Engine;

/// Keys in time order that pose part of a skeleton. Before its first key a timeline leaves
/// its target as the set-up pose or a lower track had it.
public abstract class Timeline
{
    internal readonly float[] _times;

    protected Timeline(float[] times) => _times = times;

    public int KeyCount => _times.Length;
    public ReadOnlySpan<float> KeyTimes => _times;

    public abstract void Apply(Skeleton skeleton, float time);

    /// Index of the last key at or before time; -1 before the first key.
    protected int KeyAt(float time)
    {
        var t = _times;
        if (t.Length == 0 || time < t[0]) return -1;
        int lo = 0, hi = t.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}

internal interface IBoneTimeline { int BoneIndex { get; } }

internal interface ISlotTimeline { int SlotIndex { get; } }
