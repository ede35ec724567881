using System;

namespace Sundown.Engine;

/// Events keyed in time. They pose nothing; the animation state fires them as time crosses them.
public sealed class EventTimeline : Timeline
{
    private readonly EventData[] _events;

    public ReadOnlySpan<EventData> Events => _events;

    public EventTimeline(float[] times, EventData[] events) : base(times) => _events = events;

    public override void Apply(Skeleton skeleton, float time) { }

    /// Calls fire for every key in (from, to], or [from, to] when fromInclusive.
    internal void Collect(float from, float to, bool fromInclusive, AnimationState state, TrackEntry entry)
    {
        var times = _times;
        for (int i = 0; i < times.Length; i++)
        {
            float t = times[i];
            if (t > to) break;
            if (t > from || (fromInclusive && t == from)) state.QueueEvent(entry, _events[i]);
        }
    }
}
