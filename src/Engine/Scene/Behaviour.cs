using System.Collections;

namespace Sundown.Engine;

// Order: Awake (object first active), OnEnable, Start (before the first step),
// (FixedUpdate, Update, LateUpdate)*, OnDisable, OnDestroy.
// Going out of play (object deactivated, behaviour disabled, destroyed) stops the behaviour's routines.
public abstract class Behaviour : Component
{
    internal bool _awoken;
    internal bool _started;
    internal bool _live;
    internal int _updateSlot = -1;

    /// Game time, real time and the time scale of this behaviour's world.
    protected Clock Time => World.Clock;
    /// The world's one shared generator.
    protected GameRandom Random => World.Random;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// A trigger contact involving a body on this object began, goes on, or ended.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// A named message sent to this object (`GameObject.SendMessage`).
    protected internal virtual void OnMessage(string message, float value) { }

    /// Which steps this behaviour takes part in; the loop skips the others entirely.
    protected internal virtual StepFlags Steps => StepFlags.All;

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    /// Starts the body in the routine object last used for it when that one has ended (a new one
    /// otherwise, or the first time), so a routine run again and again allocates nothing.
    public Routine RestartRoutine(Routine last, IEnumerator routine) => World.Routines.Restart(last, this, routine);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal void InvokeAwake()
    {
        if (_awoken) return;
        _awoken = true;
        Awake();
    }

    internal void InvokeStart()
    {
        if (_started) return;
        _started = true;
        Start();
    }

    internal void InvokeDestroy()
    {
        if (_awoken) OnDestroy();
    }

    internal override void OnLiveChanged(bool live)
    {
        if (_live == live) return;
        _live = live;
        if (live)
        {
            World.RegisterLive(this);
            OnEnable();
        }
        else
        {
            World.Routines.StopAll(this);
            World.UnregisterLive(this);
            OnDisable();
        }
    }
}

[System.Flags]
public enum StepFlags
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,
    All = Fixed | Frame | Late,
}
