using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// A small state machine for UI and effect animations. Each state plays its pass by handing a
/// normalised time 0..1 to its apply action; named triggers move between states. Every frame step:
/// at most one pending trigger is taken (transitions from the current state before any-state ones),
/// then the current state advances by the frame's time times Speed.
/// A looping state wraps forever; a state that does not loop raises StateFinished once when it
/// reaches 1, then plays its next state, or holds its last pose when it has none.
/// Events keyed at a normalised time fire once per pass, in time order. A handler that sets Speed
/// to 0 stops the state exactly at the event's time; one that plays another state ends the pass.
public sealed class Animator : Behaviour
{
    private static readonly Log log = Log.For("animator");

    private struct Transition
    {
        public AnimatorState From; // null: from any state
        public string Trigger;
        public string To;
    }

    // a long hitch on a short looping state plays at most this many passes in one step
    private const int MaxCatchUpPasses = 16;

    /// Multiplies the time a state advances by; 0 pauses, negative counts as 0.
    public float Speed = 1f;
    /// Advances on real time, so it animates while the time scale is 0.
    public bool UseRealTime;

    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<Transition> _transitions = new(4);
    private readonly List<string> _triggers = new(4);
    private AnimatorState _current;
    private float _time;
    private int _nextEvent; // index of the current state's next event this pass
    private int _entries; // counts states entered, so a callback that changes state ends the old pass
    private bool _holding;

    /// A state that does not loop reached its end (the state's name).
    public event Action<string> StateFinished;
    /// An event keyed on a state was passed (the event's name).
    public event Action<string> EventRaised;

    public string CurrentState => _current?.Name;
    /// Where the current state is in its pass, 0..1.
    public float NormalizedTime => _time;
    /// The current state has ended and has no next state to play.
    public bool IsHolding => _holding;

    protected internal override StepFlags Steps => StepFlags.Frame;

    protected internal override void Update()
    {
        TakeTrigger();
        if (_current == null || _holding) return;
        float delta = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(delta * MathF.Max(Speed, 0f));
    }

    /// Adds a state; the first one added is where the animator starts. next is played when a state
    /// that does not loop ends.
    public Animator AddState(string name, float duration, Action<float> apply, bool loop = false, string next = null)
    {
        var state = new AnimatorState(name, MathF.Max(duration, 0f), loop, apply, next);
        _states[name] = state;
        if (_current == null) Enter(state, 0f);
        return this;
    }

    /// The trigger moves the animator to toState from whatever state it is in.
    public Animator AddTransition(string trigger, string toState) => AddTransition(null, trigger, toState);

    /// The trigger moves the animator to toState, but only from fromState (it stays set until then).
    public Animator AddTransition(string fromState, string trigger, string toState)
    {
        AnimatorState from = null;
        if (fromState != null && !_states.TryGetValue(fromState, out from))
        {
            log.Error($"{Owner}: transition on '{trigger}' from state '{fromState}', which does not exist; ignored");
            return this;
        }
        _transitions.Add(new Transition { From = from, Trigger = trigger, To = toState });
        return this;
    }

    /// Raises EventRaised(name) each pass of the state when it passes this normalised time.
    public Animator AddEvent(string state, float normalizedTime, string name)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            log.Error($"{Owner}: event '{name}' on state '{state}', which does not exist; ignored");
            return this;
        }
        int at = s.AddEvent(Mathf.Clamp01(normalizedTime), name);
        if (s == _current && at < _nextEvent) _nextEvent++;
        return this;
    }

    /// Stays set until a transition takes it or it is reset.
    public void SetTrigger(string trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    /// Starts the state over (at the given normalised time); its events before that time are skipped.
    /// The state moves, and its events at that time fire, on the next frame step.
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            log.Error($"{Owner}: no state named '{state}'; stays in '{CurrentState}'");
            return;
        }
        Enter(s, Mathf.Clamp01(normalizedTime));
    }

    private string Owner => GameObject != null ? GameObject.Name : "animator";

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _entries++;
        _time = normalizedTime;
        _nextEvent = state.FirstEventAfter(normalizedTime);
        _holding = false;
    }

    private void TakeTrigger()
    {
        if (_triggers.Count == 0) return;
        if (TakeTrigger(fromAny: false)) return;
        TakeTrigger(fromAny: true);
    }

    private bool TakeTrigger(bool fromAny)
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            bool applies = fromAny ? t.From == null : t.From != null && t.From == _current;
            if (!applies) continue;
            int at = _triggers.IndexOf(t.Trigger);
            if (at < 0) continue;
            _triggers.RemoveAt(at);
            Play(t.To);
            return true;
        }
        return false;
    }

    private void Advance(float delta)
    {
        var state = _current;
        int entry = _entries;
        float target = state.Duration > 0f ? _time + delta / state.Duration : 1f;
        if (state.Loop && target > MaxCatchUpPasses) target = 1f + (target - MathF.Floor(target));
        while (true)
        {
            float end = MathF.Min(target, 1f);
            if (!RaiseEvents(state, end, entry)) return;
            _time = end;
            state.Apply?.Invoke(end);
            if (_entries != entry || target < 1f) return;

            if (state.Loop)
            {
                target -= 1f;
                _time = 0f;
                _nextEvent = 0;
                continue;
            }
            _holding = state.Next == null;
            StateFinished?.Invoke(state.Name);
            if (_entries == entry && state.Next != null) Play(state.Next);
            return;
        }
    }

    // false when a handler paused the animator or moved it to another state
    private bool RaiseEvents(AnimatorState state, float upTo, int entry)
    {
        var events = state.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= upTo)
        {
            var e = events[_nextEvent++];
            EventRaised?.Invoke(e.Name);
            if (_entries != entry) return false;
            if (Speed <= 0f)
            {
                _time = e.Time;
                state.Apply?.Invoke(e.Time);
                return false;
            }
        }
        return true;
    }
}
