using System;

namespace Sundown.Engine;

/// A handle to a tween (or, through its conversion, a sequence). Tweens are pooled: the handle
/// carries the generation of the tween it was given for, so once that tween has completed or been
/// killed the handle is stale, reads as inactive, and does nothing, even after the pooled object
/// plays another tween. The default handle is stale too. Setters return the handle for chaining.
public readonly struct Tween
{
    internal readonly TweenCore Core;
    private readonly int _generation;

    internal Tween(TweenCore core, int generation)
    {
        Core = core;
        _generation = generation;
    }

    /// Playing, waiting out its delay, or inside a sequence that is.
    public bool IsActive => Core != null && Core.Generation == _generation;

    internal bool IsLive(out TweenCore core)
    {
        core = Core;
        return core != null && core.Generation == _generation;
    }

    /// Has no effect on a sequence.
    public Tween SetEase(Ease ease)
    {
        if (IsLive(out var c) && c is FloatTween f) f.Ease = ease;
        return this;
    }

    /// Plays on real time, so it runs while the time scale is 0. Inside a sequence the sequence decides.
    public Tween SetRealTime(bool realTime = true)
    {
        if (IsLive(out var c)) c.RealTime = realTime;
        return this;
    }

    /// Seconds to wait before the first loop.
    public Tween SetDelay(float seconds)
    {
        if (IsLive(out var c)) c.Delay = Math.Max(seconds, 0f);
        return this;
    }

    /// count passes in all; -1 loops forever.
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (IsLive(out var c))
        {
            c.Loops = count < 0 ? -1 : count;
            c.LoopType = type;
        }
        return this;
    }

    /// Runs once when the tween reaches its end (each pass of an enclosing sequence, when it has one).
    public Tween OnComplete(Action callback)
    {
        if (IsLive(out var c)) c.Completed = callback;
        return this;
    }

    /// Runs after every step that moved the tween forward.
    public Tween OnUpdate(Action callback)
    {
        if (IsLive(out var c)) c.Updated = callback;
        return this;
    }

    /// The tween dies, without completing, when this object is destroyed; linked to an object kept
    /// across scene loads it also survives scene loads.
    public Tween SetLink(GameObject target)
    {
        if (IsLive(out var c)) c.Link = target;
        return this;
    }

    /// Stops the tween where it is; with complete it first jumps to the end and runs OnComplete.
    /// Does nothing to a tween inside a sequence: kill the sequence.
    public void Kill(bool complete = false)
    {
        if (IsLive(out var c)) c.Manager.Kill(c, complete);
    }

    /// Jumps to the end and runs OnComplete (an endless tween ends at the end of a pass).
    public void Complete() => Kill(complete: true);
}
