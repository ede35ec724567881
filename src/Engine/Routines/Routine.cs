using System.Collections;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A running routine: an iterator resumed by the frame loop. The handle stays valid after it ends.
public sealed class Routine
{
    internal Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WakeAt;
    internal long ResumeFrame;
    internal object Condition; // Func<bool> of WaitUntil / WaitWhile, or the Routine waited on
    internal bool Listed; // in the scheduler's running list (an ended one stays there until compacted)

    public bool IsRunning { get; internal set; }

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, While, EndOfFrame, Routine }
}

/// Resumes every routine of a world once per frame, after the late step.
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new(64);
    private bool _dirty;

    internal RoutineScheduler(World world)
    {
        _world = world;
        // the shared wait is made with the first world, not by the first routine that yields it in play
        _ = WaitForEndOfFrame.Instance;
    }

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body) => Begin(new Routine(), owner, body);

    /// As Start, in the given routine object when it belongs to this owner and has ended. A handle
    /// reused this way names the new run: only its owner should keep it.
    public Routine Restart(Routine last, Behaviour owner, IEnumerator body)
    {
        // an ended routine may still sit in the running list until it is compacted: it is run again
        // from there (stopped and started in one frame, as a pooled object's new life does)
        // a handle never run (made with the object, so that its first life makes nothing) is taken too
        if (last == null || last.IsRunning || (last.Owner != owner && last.Owner != null)) return Start(owner, body);
        last.Stack.Clear();
        last.Wait = Routine.WaitKind.NextFrame;
        last.WakeAt = 0;
        last.ResumeFrame = 0;
        last.Condition = null;
        return Begin(last, owner, body);
    }

    private Routine Begin(Routine r, Behaviour owner, IEnumerator body)
    {
        r.Owner = owner;
        r.IsRunning = true;
        if (body == null) { r.IsRunning = false; return r; }
        if (owner != null && !owner._live)
        {
            // a behaviour out of play cannot run routines
            r.IsRunning = false;
            return r;
        }
        r.Stack.Push(body);
        if (!r.Listed)
        {
            r.Listed = true;
            _running.Add(r);
        }
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r == null || !r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
        _dirty = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Owner == owner && r.IsRunning) { r.IsRunning = false; r.Stack.Clear(); _dirty = true; }
        }
    }

    internal void Update() => Step(endOfFrame: false);

    internal void EndOfFrame() => Step(endOfFrame: true);

    private void Step(bool endOfFrame)
    {
        var clock = _world.Clock;
        int count = _running.Count; // routines started during this step wait for the next
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (endOfFrame != (r.Wait == Routine.WaitKind.EndOfFrame)) continue;
            if (r.ResumeFrame > clock.FrameCount) continue;
            bool ready = r.Wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.EndOfFrame => true,
                Routine.WaitKind.GameSeconds => clock.GameTime >= r.WakeAt,
                Routine.WaitKind.RealSeconds => clock.RealTime >= r.WakeAt,
                Routine.WaitKind.Until => ((System.Func<bool>)r.Condition)(),
                Routine.WaitKind.While => !((System.Func<bool>)r.Condition)(),
                Routine.WaitKind.Routine => !((Routine)r.Condition).IsRunning,
                _ => true,
            };
            if (ready) Advance(r);
        }
        if (_dirty && !endOfFrame) Compact();
    }

    private void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else r.Listed = false;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    // Runs the routine until it yields something that waits, or ends.
    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more = top.MoveNext();
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; _dirty = true; return; }
                continue; // parent carries on at once
            }
            object y = top.Current;
            r.ResumeFrame = _world.InTick ? clock.FrameCount + 1 : clock.FrameCount;
            switch (y)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame; return;
                case WaitForSeconds s:
                    r.Wait = Routine.WaitKind.GameSeconds; r.WakeAt = clock.GameTime + s.Seconds; return;
                case WaitForSecondsRealtime s:
                    r.Wait = Routine.WaitKind.RealSeconds; r.WakeAt = clock.RealTime + s.Seconds; return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.Wait = Routine.WaitKind.Until; r.Condition = u.Condition; return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Wait = Routine.WaitKind.While; r.Condition = w.Condition; return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame; r.ResumeFrame = clock.FrameCount; return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Wait = Routine.WaitKind.Routine; r.Condition = other; return;
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                default:
                    r.Wait = Routine.WaitKind.NextFrame; return;
            }
        }
    }
}
