using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A list of listeners told a new value (a toggle's state); same rules as UIEvent.
public sealed class UIValueEvent<T>
{
    private static readonly Log log = Log.For("ui");

    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();

    // the list a call runs, taken as listeners change rather than at the next call: a click makes nothing
    private void Snap() => _snapshot = _listeners.Count == 0 ? Array.Empty<Action<T>>() : _listeners.ToArray();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        Snap();
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) Snap();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        Snap();
    }

    public void Invoke(T value)
    {
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); }
            catch (Exception ex) { log.Error($"UI listener {run[i].Method.Name} threw {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
