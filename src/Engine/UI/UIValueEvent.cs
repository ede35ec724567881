using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A list of listeners told a new value (a toggle's state); same rules as UIEvent.
public sealed class UIValueEvent<T>
{
    private static readonly Log log = Log.For("ui");

    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); }
            catch (Exception ex) { log.Error($"UI listener {run[i].Method.Name} threw {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
