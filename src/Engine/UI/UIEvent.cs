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

    // the list a call runs, taken as listeners change rather than at the next call: a click makes nothing
    private void Snap() => _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        Snap();
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) Snap();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        Snap();
    }

    public void Invoke()
    {
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception ex) { log.Error($"UI listener {run[i].Method.Name} threw {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
