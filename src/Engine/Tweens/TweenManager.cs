using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Starts, plays and pools the tweens of one world. The frame loop plays them once per frame, after
/// routines: scaled ones on game time (frozen while the time scale is 0), real-time ones on real time.
/// Tweens are pooled: starting one with a cached setter allocates nothing once the pool is warm.
/// A tween dies when it completes, is killed, its linked object is destroyed, or a scene loads
/// (unless it is linked to an object kept across loads). A dead tween returns to the pool at the end
/// of the manager's next step, never in the middle of one, so callbacks may start and kill freely.
public sealed class TweenManager
{
    private static readonly Log log = Log.For("tweens");

    private readonly World _world;
    private readonly List<TweenCore> _active = new(256);
    private const int PooledFloats = 64;
    private readonly Stack<FloatTween> _floatPool = new(PooledFloats);
    private readonly Stack<SequenceCore> _sequencePool = new(16);
    private bool _hasDead;

    internal TweenManager(World world)
    {
        _world = world;
        // filled with the world, so the fades and counts first wanted in play (a pause, a panel) make nothing
        for (int i = 0; i < PooledFloats; i++) _floatPool.Push(new FloatTween());
    }

    /// Tweens and sequences playing on their own (not those inside a sequence).
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].State == TweenCore.Phase.Playing) n++;
            return n;
        }
    }

    /// Drives setter from `from` to `to` over duration seconds.
    public Tween To(Action<float> setter, float from, float to, float duration)
    {
        if (setter == null)
        {
            log.Error("a tween was started with no setter; nothing will move");
            return default;
        }
        var t = RentFloat();
        t.SetUp(setter, from, to, duration);
        return Start(t);
    }

    /// Fades the target's opacity from whatever it is when the fade begins to `to`.
    public Tween Fade(IFadable target, float to, float duration)
    {
        if (target == null)
        {
            log.Error("a fade was started with no target; nothing will fade");
            return default;
        }
        var t = RentFloat();
        t.SetUpFade(target, to, duration);
        return Start(t);
    }

    /// Types newValue into the target one character at a time. The part the old text shares with
    /// newValue (its common prefix) stays; the rest of the old text goes at once and the remaining
    /// characters of newValue appear evenly over duration seconds.
    public Tween TypeText(ITextTarget target, string newValue, float duration)
    {
        if (target == null)
        {
            log.Error("a typing tween was started with no target; nothing will be typed");
            return default;
        }
        var t = RentFloat();
        t.SetUpText(target, newValue ?? "", duration);
        return Start(t);
    }

    /// An empty sequence, playing from the next step; fill it now.
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.OnRent(this);
        _active.Add(s);
        return new Sequence(s, s.Generation);
    }

    /// Kills every tween, kept-across-loads ones too.
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].State == TweenCore.Phase.Playing) MarkDead(_active[i]);
    }

    internal void Update(float scaledDelta, float realDelta)
    {
        int count = _active.Count; // tweens started during this step play from the next
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenCore.Phase.Playing) continue;
            // a destroy requested this frame counts: the object is gone to the game already
            if (t.Link != null && (t.Link.IsDestroyed || t.Link._destroyQueued))
            {
                MarkDead(t);
                continue;
            }
            t.Elapsed += t.RealTime ? realDelta : scaledDelta;
            try
            {
                t.Goto(t.Elapsed, true);
            }
            catch (Exception e)
            {
                log.Error($"a tween callback threw {e.GetType().Name}: {e.Message}; tween killed");
                if (t.State == TweenCore.Phase.Playing) MarkDead(t);
            }
        }
        if (_hasDead) Compact();
    }

    /// Kills every tween not linked to an object that is kept across scene loads.
    internal void KillAllScene()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenCore.Phase.Playing && !IsKeptAcrossLoads(t.Link)) MarkDead(t);
        }
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (t.State != TweenCore.Phase.Playing) return; // inside a sequence: the sequence owns it
        if (complete) t.CompleteNow();
        else MarkDead(t);
    }

    /// Takes a sequence's tween off the manager's own list; from now on only the sequence plays it.
    internal bool Adopt(SequenceCore sequence, TweenCore t)
    {
        if (t == null || t.State != TweenCore.Phase.Playing || t.Manager != this)
        {
            log.Warning("a sequence was given a tween that is finished, killed or already in a sequence; left out");
            return false;
        }
        for (TweenCore p = sequence; p != null; p = p.Parent)
        {
            if (p != t) continue;
            log.Warning("a sequence cannot hold itself or a sequence that holds it; left out");
            return false;
        }
        if (t.Loops < 0) log.Warning("an endless tween inside a sequence plays once");
        t.State = TweenCore.Phase.Nested;
        t.Parent = sequence;
        t.Rewind();
        _hasDead = true; // its slot in the list is dropped at the next compaction
        return true;
    }

    internal void MarkDead(TweenCore t)
    {
        t.Generation++;
        t.State = TweenCore.Phase.Dead;
        if (t is SequenceCore s) s.KillEntries();
        _hasDead = true;
    }

    internal void Return(TweenCore t)
    {
        t.OnReturn();
        if (t is FloatTween f) _floatPool.Push(f);
        else _sequencePool.Push((SequenceCore)t);
    }

    private FloatTween RentFloat()
    {
        var t = _floatPool.Count > 0 ? _floatPool.Pop() : new FloatTween();
        t.OnRent(this);
        return t;
    }

    private Tween Start(TweenCore t)
    {
        _active.Add(t);
        return new Tween(t, t.Generation);
    }

    private void Compact()
    {
        _hasDead = false;
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenCore.Phase.Playing) _active[w++] = t;
            else if (t.State == TweenCore.Phase.Dead && t.Parent == null) Return(t);
            // a nested tween just leaves the list; its sequence returns it
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private static bool IsKeptAcrossLoads(GameObject link)
    {
        if (link == null || link.IsDestroyed) return false;
        var t = link.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.IsPersistent;
    }
}
