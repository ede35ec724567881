using System;

namespace Sundown.Engine;

/// A named set of timelines over a duration in seconds.
public sealed class Animation
{
    internal readonly Timeline[] _timelines;

    public string Name { get; }
    public float Duration { get; }
    /// Keyed events, or null when the animation has none.
    public EventTimeline Events { get; }

    public Animation(string name, float duration, Timeline[] timelines, EventTimeline events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        Events = events;
    }

    public ReadOnlySpan<Timeline> Timelines => _timelines;

    /// Poses the skeleton at time (seconds into the animation); later calls override what they key.
    public void Apply(Skeleton skeleton, float time)
    {
        var timelines = _timelines;
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
