using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Tweens and callbacks laid out on one timeline. Playing forward, entries run in start order and
/// callbacks and completions fire as the playhead passes them; playing back (a yoyo's return pass)
/// entries run in reverse order and nothing fires.
internal sealed class SequenceCore : TweenCore
{
    private struct Entry
    {
        public double Start;
        public TweenCore Tween;
        public Action Callback;
    }

    private readonly List<Entry> _entries = new(8);
    private double _position = Before;
    private double _lastStart;
    private double _minimumEnd;

    internal int EntryCount => _entries.Count;

    internal override double PassDuration
    {
        get
        {
            double end = _minimumEnd;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                double entryEnd = e.Tween != null ? e.Start + e.Tween.Span : e.Start;
                if (entryEnd > end) end = entryEnd;
            }
            return end;
        }
    }

    internal void Append(TweenCore tween)
    {
        double start = PassDuration;
        Insert(start, tween);
    }

    internal void Join(TweenCore tween) => Insert(_lastStart, tween);

    internal void Insert(double start, TweenCore tween)
    {
        _lastStart = start;
        Add(new Entry { Start = start, Tween = tween });
    }

    internal void AppendInterval(float seconds) => _minimumEnd = PassDuration + Math.Max(seconds, 0f);

    internal void AppendCallback(Action callback) => Add(new Entry { Start = PassDuration, Callback = callback });

    /// Marks this sequence and everything in it dead; handles to any of them go stale.
    internal void KillEntries()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            if (t == null) continue;
            t.Generation++;
            t.State = Phase.Dead;
            if (t is SequenceCore inner) inner.KillEntries();
        }
    }

    internal override void OnReturn()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            if (t != null) Manager.Return(t);
        }
        _entries.Clear();
        base.OnReturn();
        _position = Before;
        _lastStart = 0;
        _minimumEnd = 0;
    }

    protected override void Render(double position, bool fire)
    {
        double last = _position;
        _position = position;
        if (position == last) return;
        var root = Root;
        int generation = root.Generation;
        if (position > last)
        {
            // by index against the live count: a callback may add entries
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Tween != null) e.Tween.Goto(position - e.Start, fire);
                else if (fire && last < e.Start && e.Start <= position) e.Callback?.Invoke();
                if (root.Generation != generation) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
                _entries[i].Tween?.Goto(position - _entries[i].Start, false);
        }
        if (fire) Updated?.Invoke();
    }

    // stable by start time, so entries on one target layer the way they were added
    private void Add(Entry entry)
    {
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].Start > entry.Start) at--;
        _entries.Insert(at, entry);
    }
}
