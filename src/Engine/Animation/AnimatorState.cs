using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// One state of an Animator: how long a pass lasts, whether it loops, what it moves, and where it goes when it ends.
internal sealed class AnimatorState
{
    internal struct Event
    {
        public float Time;
        public string Name;
    }

    public readonly string Name;
    public readonly float Duration;
    public readonly bool Loop;
    public readonly Action<float> Apply;
    public readonly string Next;
    /// Sorted by time; equal times keep the order they were added in.
    public readonly List<Event> Events = new(2);

    public AnimatorState(string name, float duration, bool loop, Action<float> apply, string next)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Apply = apply;
        Next = next;
    }

    /// Where the event went in the list.
    public int AddEvent(float time, string name)
    {
        int at = Events.Count;
        while (at > 0 && Events[at - 1].Time > time) at--;
        Events.Insert(at, new Event { Time = time, Name = name });
        return at;
    }

    /// The first event a pass started at this time has still to raise.
    public int FirstEventAfter(float time)
    {
        if (time <= 0f) return 0;
        int i = 0;
        while (i < Events.Count && Events[i].Time < time) i++;
        return i;
    }
}
