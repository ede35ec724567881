using System;
using System.Collections.Generic;
using Sundown.Engine;

/// Runs its handlers, in the order they were added, in the frame the back key goes down.
/// The most recently enabled handler component is the one the game reaches through Instance.
public sealed class EscapeHandler : Behaviour
{
    private static readonly Log log = Log.For("flow");

    [ThreadStatic] private static EscapeHandler _instance;

    public readonly List<Action> EscapeHandling = new(4);

    // a handler may take itself off the list while the list runs
    private readonly List<Action> _running = new(4);

    public static EscapeHandler Instance
    {
        get
        {
            var h = _instance;
            return h != null && h.GameObject != null && !h.GameObject.IsDestroyed && h.World == World.Current ? h : null;
        }
    }

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void OnEnable() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (!World.Input.BackPressedThisFrame) return;
        if (EscapeHandling.Count == 0)
        {
            log.Info("pause game");
            return;
        }
        _running.Clear();
        _running.AddRange(EscapeHandling);
        for (int i = 0; i < _running.Count; i++) _running[i]?.Invoke();
        _running.Clear();
    }
}
