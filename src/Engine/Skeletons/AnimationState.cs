using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Plays animations of one SkeletonData on tracks 0..TrackCount-1. Track 0 is the base; higher
/// tracks are applied after it and override what they key. Update advances time and queues
/// notifications; they are delivered at the end of Update, in the order they happened, so a
/// handler may set or clear animations (even on its own track) safely.
public sealed class AnimationState
{
    public const int TrackCount = 3;
    // a huge delta on a very short loop stops counting loops here
    private const int MaxLoopsPerUpdate = 100;

    private static readonly Log log = Log.For("skeleton");

    private enum NoticeKind { Start, Interrupt, End, Complete, Event }

    private struct Notice
    {
        public NoticeKind Kind;
        public TrackEntry Entry;
        public EventData Event;
    }

    private readonly TrackEntry[] _tracks = new TrackEntry[TrackCount];
    private readonly List<Notice> _notices = new(32);
    private readonly Stack<TrackEntry> _pool = new(8);
    private HashSet<string> _warnedNames;
    private bool _draining;

    public SkeletonData Data { get; }
    /// Multiplies every track's time.
    public float TimeScale = 1f;

    /// An entry became current on its track.
    public event Action<TrackEntry> Start;
    /// A current entry was replaced by SetAnimation.
    public event Action<TrackEntry> Interrupt;
    /// An entry left its track (replaced, cleared, followed by its Next, or discarded from the queue);
    /// every entry handed out gets exactly one.
    public event Action<TrackEntry> End;
    /// A looping entry finished a loop, or a non-looping one reached its end.
    public event Action<TrackEntry> Complete;
    /// Time crossed a keyed event.
    public event Action<TrackEntry, EventData> Event;

    // a track holds at most its current entry and the one it replaced until the notices drain
    private const int PooledEntries = 2 * TrackCount;

    public AnimationState(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        // filled up front, so a pooled figure changing animations in play makes no entry
        for (int i = 0; i < PooledEntries; i++) _pool.Push(new TrackEntry());
    }

    public TrackEntry GetCurrent(int track) => track >= 0 && track < TrackCount ? _tracks[track] : null;

    /// Plays the animation on the track now, replacing what was there. An unknown name logs a
    /// warning (once per name) and leaves the track as it was.
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var animation = Resolve(track, name);
        return animation == null ? null : SetAnimation(track, animation, loop);
    }

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        if (!CheckTrack(track) || animation == null) return null;
        var current = _tracks[track];
        if (current != null)
        {
            DiscardQueued(current);
            Queue(NoticeKind.Interrupt, current);
            EndEntry(current);
        }
        var entry = NewEntry(track, animation, loop);
        _tracks[track] = entry;
        Queue(NoticeKind.Start, entry);
        return entry;
    }

    /// Queues the animation after the track's last entry. A positive delay starts it at that much
    /// track time of the entry before it; zero or less starts it at that entry's end plus the delay.
    /// On an empty track it starts after the delay.
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var animation = Resolve(track, name);
        if (animation == null) return null;
        var last = _tracks[track];
        if (last == null)
        {
            var first = SetAnimation(track, animation, loop);
            if (delay > 0f) first.TrackTime = -delay;
            return first;
        }
        while (last.Next != null) last = last.Next;
        var entry = NewEntry(track, animation, loop);
        last._nextStart = delay > 0f ? delay : MathF.Max(0f, last.Animation.Duration + delay);
        last.Next = entry;
        return entry;
    }

    /// Takes the track's animation (and its queue) off; what it keyed goes back to the set-up pose.
    public void ClearTrack(int track)
    {
        if (!CheckTrack(track)) return;
        var current = _tracks[track];
        if (current == null) return;
        _tracks[track] = null;
        DiscardQueued(current);
        EndEntry(current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < TrackCount; i++) ClearTrack(i);
    }

    /// Advances every track by delta seconds (times TimeScale and each entry's TimeScale), then
    /// delivers the notifications.
    public void Update(float delta)
    {
        float scaled = delta * TimeScale;
        for (int t = 0; t < TrackCount; t++)
        {
            var e = _tracks[t];
            if (e == null) continue;
            float dt = scaled * e.TimeScale;
            while (e.Next != null)
            {
                float untilNext = e._nextStart - e.TrackTime;
                if (dt < untilNext) break;
                float used = untilNext > 0f ? untilNext : 0f;
                AdvanceEntry(e, used);
                float leftover = e.TimeScale > 0f ? (dt - used) / e.TimeScale : 0f;
                var next = e.Next;
                e.Next = null;
                EndEntry(e);
                _tracks[t] = next;
                Queue(NoticeKind.Start, next);
                e = next;
                dt = leftover * e.TimeScale;
            }
            AdvanceEntry(e, dt);
            if (!e.Loop && e.IsComplete && !e.HoldLastFrame && e.Next == null && _tracks[t] == e)
            {
                _tracks[t] = null;
                EndEntry(e);
            }
        }
        Deliver();
    }

    /// Resets what any animation keys to the set-up pose, then poses track 0, 1, 2 in turn.
    /// World transforms are left to Skeleton.UpdateWorldTransform.
    public void Apply(Skeleton skeleton)
    {
        skeleton.ResetAnimatedToSetup();
        for (int t = 0; t < TrackCount; t++)
        {
            var e = _tracks[t];
            if (e == null || e.TrackTime < 0f) continue;
            e.Animation.Apply(skeleton, e.AnimationTime);
        }
    }

    internal void QueueEvent(TrackEntry entry, EventData data) =>
        _notices.Add(new Notice { Kind = NoticeKind.Event, Entry = entry, Event = data });

    // ---- time ----

    private void AdvanceEntry(TrackEntry e, float dt)
    {
        e.TrackTime += dt;
        if (e.TrackTime < 0f) return; // still waiting out its delay
        if (!e._begun && e.TrackTime < dt) dt = e.TrackTime; // only the part past the delay plays
        bool fromStart = !e._begun;
        e._begun = true;
        float duration = e.Animation.Duration;
        float t = e.AnimationTime;

        if (!e.Loop)
        {
            if (t >= duration && e.CompletedLoops > 0) return; // holding the last frame
            float end = t + dt;
            QueueEvents(e, t, end < duration ? end : duration, fromStart);
            if (end >= duration)
            {
                e.AnimationTime = duration;
                e.CompletedLoops++;
                Queue(NoticeKind.Complete, e);
            }
            else e.AnimationTime = end;
            return;
        }

        if (duration <= 0f)
        {
            QueueEvents(e, 0f, 0f, fromStart);
            e.CompletedLoops++;
            Queue(NoticeKind.Complete, e);
            return;
        }
        for (int loops = 0; ; loops++)
        {
            float end = t + dt;
            if (end < duration)
            {
                QueueEvents(e, t, end, fromStart);
                e.AnimationTime = end;
                return;
            }
            QueueEvents(e, t, duration, fromStart);
            e.CompletedLoops++;
            Queue(NoticeKind.Complete, e);
            dt = end - duration;
            t = 0f;
            fromStart = true; // the next loop's keys at 0 are crossed too
            if (loops + 1 >= MaxLoopsPerUpdate)
            {
                e.AnimationTime = dt % duration;
                return;
            }
        }
    }

    private void QueueEvents(TrackEntry e, float from, float to, bool fromInclusive) =>
        e.Animation.Events?.Collect(from, to, fromInclusive, this, e);

    // ---- notifications ----

    private void Queue(NoticeKind kind, TrackEntry entry) => _notices.Add(new Notice { Kind = kind, Entry = entry });

    private void EndEntry(TrackEntry e)
    {
        if (e._ended) return;
        e._ended = true;
        // what it had queued and not yet delivered is stale once a handler has taken it off
        e._endedByHandler = _draining;
        Queue(NoticeKind.End, e);
    }

    private void DiscardQueued(TrackEntry current)
    {
        var n = current.Next;
        current.Next = null;
        while (n != null)
        {
            var following = n.Next;
            n.Next = null;
            EndEntry(n);
            n = following;
        }
    }

    private void Deliver()
    {
        if (_draining) return; // a handler called Update; the outer loop delivers
        _draining = true;
        try
        {
            // handlers may queue more; they are delivered in this same pass
            for (int i = 0; i < _notices.Count; i++)
            {
                var n = _notices[i];
                switch (n.Kind)
                {
                    case NoticeKind.Start: Start?.Invoke(n.Entry); break;
                    case NoticeKind.Interrupt: Interrupt?.Invoke(n.Entry); break;
                    case NoticeKind.Complete:
                        if (!n.Entry._endedByHandler) Complete?.Invoke(n.Entry);
                        break;
                    case NoticeKind.Event:
                        if (!n.Entry._endedByHandler) Event?.Invoke(n.Entry, n.Event);
                        break;
                    case NoticeKind.End:
                        End?.Invoke(n.Entry);
                        n.Entry.Reset();
                        _pool.Push(n.Entry);
                        break;
                }
            }
        }
        finally
        {
            _notices.Clear();
            _draining = false;
        }
    }

    // ---- helpers ----

    private TrackEntry NewEntry(int track, Animation animation, bool loop)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        e.Animation = animation;
        e.TrackIndex = track;
        e.Loop = loop;
        return e;
    }

    private Animation Resolve(int track, string name)
    {
        if (!CheckTrack(track)) return null;
        var animation = name == null ? null : Data.FindAnimation(name);
        if (animation != null) return animation;
        _warnedNames ??= new HashSet<string>();
        if (_warnedNames.Add(name ?? ""))
            log.Warning($"{Data.Name}: no animation named '{name}' for track {track}; track left as it was");
        return null;
    }

    private bool CheckTrack(int track)
    {
        if (track >= 0 && track < TrackCount) return true;
        log.Warning($"{Data.Name}: track {track} is outside 0..{TrackCount - 1}; ignored");
        return false;
    }
}
