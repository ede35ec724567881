using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Named game events broadcast to every listener subscribed at that moment.
/// Listeners subscribe in OnEnable and unsubscribe in OnDisable, so only active ones hear.
public sealed class EventBus
{
    private readonly Dictionary<string, List<Action>> _listeners = new();
    private Action[] _scratch = new Action[16];
    private int _depth;

    public void Subscribe(string name, Action handler)
    {
        if (!_listeners.TryGetValue(name, out var list)) _listeners[name] = list = new List<Action>();
        list.Add(handler);
    }

    public void Unsubscribe(string name, Action handler)
    {
        if (_listeners.TryGetValue(name, out var list)) list.Remove(handler);
    }

    public int ListenerCount(string name) => _listeners.TryGetValue(name, out var l) ? l.Count : 0;

    public void Broadcast(string name)
    {
        if (!_listeners.TryGetValue(name, out var list) || list.Count == 0) return;
        // a listener may unsubscribe while hearing the event; copy first (nested broadcasts get their own copy)
        int n = list.Count;
        if (_depth == 0 && _scratch.Length < n) _scratch = new Action[n * 2];
        Action[] copy = _depth == 0 ? _scratch : new Action[n];
        list.CopyTo(copy);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++) copy[i]();
        }
        finally
        {
            _depth--;
            Array.Clear(copy, 0, n);
        }
    }
}
