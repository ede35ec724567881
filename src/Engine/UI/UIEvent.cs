using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A list of listeners a control calls (a button's click). Listeners may add or remove
/// listeners while it runs; the change applies from the next call. A listener that throws
/// is logged and the others still run.
public sealed class UIEvent
{
    private static readonly Log log = Log.For("ui");

    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception ex) { log.Error($"UI listener {run[i].Method.Name} threw {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
