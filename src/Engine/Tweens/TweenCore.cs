using System;

namespace Sundown.Engine;

/// The timeline that tweens and sequences share: a delay, then one or more passes of PassDuration
/// seconds, each played forward (Restart) or alternately forward and back (Yoyo).
/// Pooled by TweenManager; Generation changes the moment the tween dies, so every handle taken
/// before that goes stale at once, and stays stale when the object is rented again.
internal abstract class TweenCore
{
    internal enum Phase { Pooled, Playing, Nested, Dead }

    // a long hitch on a short looping tween plays at most this many whole passes in one step
    private const long MaxCatchUpPasses = 16;

    /// Timeline position meaning "before the first key": a pass that starts here includes its time-0 callbacks.
    internal const double Before = -1;

    internal TweenManager Manager;
    internal int Generation;
    internal Phase State;
    /// The sequence that drives this tween; null for a tween the manager drives.
    internal TweenCore Parent;

    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool RealTime;
    internal GameObject Link;
    internal Action Completed;
    internal Action Updated;

    /// Seconds a manager-driven tween has played, its delay included.
    internal double Elapsed;
    private double _time = Before;

    internal abstract double PassDuration { get; }

    /// Back to before the first key, as when a sequence takes the tween over.
    internal void Rewind()
    {
        Elapsed = 0;
        _time = Before;
    }

    /// Shows the tween at this position in one pass (0..PassDuration, or Before); fire runs callbacks.
    protected abstract void Render(double position, bool fire);

    internal virtual void OnRent(TweenManager manager)
    {
        Manager = manager;
        State = Phase.Playing;
    }

    internal virtual void OnReturn()
    {
        State = Phase.Pooled;
        Parent = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        Link = null;
        Completed = null;
        Updated = null;
        Elapsed = 0;
        _time = Before;
    }

    /// Passes to play; -1 for endless. Inside a sequence an endless tween plays once.
    internal int PassCount => Loops < 0 ? (Parent != null ? 1 : -1) : Math.Max(Loops, 1);

    /// Length of all passes, delay excluded.
    internal double Total
    {
        get
        {
            double d = PassDuration;
            if (d <= 0) return 0;
            int passes = PassCount;
            return passes < 0 ? double.PositiveInfinity : d * passes;
        }
    }

    /// Length with the delay, as a sequence lays it out.
    internal double Span => Delay + Total;

    internal TweenCore Root
    {
        get
        {
            var r = this;
            while (r.Parent != null) r = r.Parent;
            return r;
        }
    }

    /// Moves the tween to this time since it started (delay included). Forward moves play every pass
    /// crossed, so callbacks and completions on the way run; backward moves (a sequence playing back)
    /// only show the new position.
    internal void Goto(double time, bool fire)
    {
        double a = _time - Delay, b = time - Delay;
        _time = time;
        double total = Total;
        if (a == b || (a < 0 && b < 0) || (a >= total && b >= total)) return;
        if (b < a)
        {
            Render(b < 0 ? Before : PositionAt(PassOf(Math.Min(b, total), total), Math.Min(b, total)), false);
            return;
        }

        var root = Root;
        int generation = root.Generation;
        double d = PassDuration;
        if (d <= 0) Render(0, fire);
        else
        {
            double end = Math.Min(b, total);
            long pass = a < 0 ? 0 : PassOf(a, total);
            long last = PassOf(end, total);
            while (pass < last)
            {
                Render(IsForward(pass) ? d : 0, fire);
                if (root.Generation != generation) return;
                pass = last - pass > MaxCatchUpPasses ? last : pass + 1;
                if (IsForward(pass)) Render(Before, false);
            }
            Render(PositionAt(pass, end), fire);
        }
        if (root.Generation != generation) return;
        if (fire && b >= total) Finish();
    }

    /// Plays to the end now, running the callbacks on the way; an endless tween stops at the end of a pass.
    internal void CompleteNow()
    {
        if (PassCount > 0)
        {
            Goto(Span, true);
            return;
        }
        int generation = Generation;
        Render(PassDuration, true);
        if (Generation == generation) Finish();
    }

    private void Finish()
    {
        // dead before the callback runs, so the callback may start, kill or complete anything, itself included
        if (Parent == null) Manager.MarkDead(this);
        Completed?.Invoke();
    }

    private bool IsForward(long pass) => LoopType == LoopType.Restart || (pass & 1) == 0;

    private long PassOf(double t, double total)
    {
        int passes = PassCount;
        if (t >= total) return passes - 1;
        long pass = (long)Math.Floor(t / PassDuration);
        return passes > 0 && pass >= passes ? passes - 1 : pass;
    }

    private double PositionAt(long pass, double t)
    {
        double d = PassDuration;
        double within = t - pass * d;
        if (within < 0) within = 0;
        else if (within > d) within = d;
        return IsForward(pass) ? within : d - within;
    }
}
