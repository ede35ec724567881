using System;

namespace Sundown.Engine;

/// A handle to a sequence: tweens and callbacks on one timeline, played as one tween. A tween put in
/// a sequence is played by the sequence only; its own real-time flag and link no longer count.
/// Stale after the sequence dies, like a tween handle.
public readonly struct Sequence
{
    private readonly SequenceCore _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core, int generation)
    {
        _core = core;
        _generation = generation;
    }

    public static implicit operator Tween(Sequence s) => new(s._core, s._generation);

    public bool IsActive => _core != null && _core.Generation == _generation;

    /// Length of one pass in seconds.
    public float Duration => IsActive ? (float)_core.PassDuration : 0f;

    /// Adds the tween after everything already in the sequence.
    public Sequence Append(Tween tween)
    {
        if (Accepts(tween)) _core.Append(tween.Core);
        return this;
    }

    /// Adds the tween at the start of the last one added, so both play together.
    public Sequence Join(Tween tween)
    {
        if (Accepts(tween)) _core.Join(tween.Core);
        return this;
    }

    /// Adds the tween at this many seconds into the sequence.
    public Sequence Insert(float time, Tween tween)
    {
        if (Accepts(tween)) _core.Insert(Math.Max(time, 0f), tween.Core);
        return this;
    }

    /// Adds a pause at the end.
    public Sequence AppendInterval(float seconds)
    {
        if (IsActive) _core.AppendInterval(seconds);
        return this;
    }

    /// Runs the callback when the playhead reaches the current end, going forward.
    public Sequence AppendCallback(Action callback)
    {
        if (IsActive && callback != null) _core.AppendCallback(callback);
        return this;
    }

    public Sequence SetDelay(float seconds) { ((Tween)this).SetDelay(seconds); return this; }
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { ((Tween)this).SetLoops(count, type); return this; }
    public Sequence SetRealTime(bool realTime = true) { ((Tween)this).SetRealTime(realTime); return this; }
    public Sequence SetLink(GameObject target) { ((Tween)this).SetLink(target); return this; }
    public Sequence OnComplete(Action callback) { ((Tween)this).OnComplete(callback); return this; }
    public Sequence OnUpdate(Action callback) { ((Tween)this).OnUpdate(callback); return this; }
    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);
    public void Complete() => ((Tween)this).Complete();

    private bool Accepts(Tween tween) =>
        IsActive && _core.Manager.Adopt(_core, tween.IsLive(out var core) ? core : null);
}
