using System;
using System.Collections;

namespace Sundown.Engine;

/// A routine body made once per object and run again and again: yields one wait (or none), then
/// calls its action. Pooled figures use it with RestartRoutine so that a spawn or a death in play
/// makes no iterator and no routine.
public sealed class DelayedCall : IEnumerator
{
    private readonly Action _action;
    private object _wait;
    private int _step;

    public DelayedCall(Action action) => _action = action;

    /// Ready to run from the start with this wait (null: the action runs at once).
    public DelayedCall Arm(object wait)
    {
        _wait = wait;
        _step = 0;
        return this;
    }

    public object Current => _wait;

    public bool MoveNext()
    {
        if (_step == 0 && _wait != null)
        {
            _step = 1;
            return true;
        }
        if (_step < 2)
        {
            _step = 2;
            _action();
        }
        return false;
    }

    public void Reset() => _step = 0;
}
