using System;
using System.Numerics;

namespace Sundown.Engine;

/// The pointer, the back key, the keyboard and a gamepad as the game sees them; pointer positions
/// in reference pixels (540 x 960, y down). The host queues changes between frames from the main
/// thread; BeginFrame applies the queue in order, so a press and a release inside one frame are
/// both seen (a key or pad button tapped within one frame reads as pressed this frame, not held).
/// Reads stay valid from one BeginFrame to the next.
public sealed partial class InputState
{
    private readonly World _world;

    private PointerEvent[] _pending = new PointerEvent[32];
    private int _pendingCount;
    private int _pendingBacks;

    private PointerEvent[] _events = new PointerEvent[32];
    private int _eventCount;

    private bool _held;
    private Vector2 _position;
    private Vector2 _pressPosition;
    private Vector2 _worldPosition;
    private bool _pressStartedOnUI;
    private int _lastDownIndex = -1;

    internal InputState(World world) => _world = world;

    // ---- host side ----

    public void PointerDown(Vector2 screenPos, int pointerId = 0) => Enqueue(PointerEventKind.Down, pointerId, screenPos);

    public void PointerMove(Vector2 screenPos, int pointerId = 0)
    {
        // a burst of moves inside one frame only needs its last position
        if (_pendingCount > 0)
        {
            ref var last = ref _pending[_pendingCount - 1];
            if (last.Kind == PointerEventKind.Move && last.PointerId == pointerId)
            {
                last.Position = screenPos;
                return;
            }
        }
        Enqueue(PointerEventKind.Move, pointerId, screenPos);
    }

    public void PointerUp(Vector2 screenPos, int pointerId = 0) => Enqueue(PointerEventKind.Up, pointerId, screenPos);

    public void Back() => _pendingBacks++;

    // ---- reads ----

    public bool PointerHeld => _held;
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public bool BackPressedThisFrame { get; private set; }

    /// Last known pointer position in reference pixels.
    public Vector2 PointerPosition => _position;
    /// Where the latest press went down.
    public Vector2 PointerPressPosition => _pressPosition;

    /// The pointer through the main camera; with no camera, the last position it gave.
    public Vector2 PointerWorldPosition
    {
        get
        {
            var cam = _world.MainCamera;
            if (cam != null) _worldPosition = cam.ScreenToWorld(_position);
            return _worldPosition;
        }
    }

    /// This frame's pointer events in the order they happened.
    public ReadOnlySpan<PointerEvent> PointerEvents => new(_events, 0, _eventCount);
    public int PointerEventCount => _eventCount;
    public PointerEvent GetPointerEvent(int index) => _events[index];

    /// The pointer is over a UI element that blocks it (set by UI routing each frame).
    public bool PointerOverUI { get; private set; }

    /// The latest press landed on the UI; stays set through its release so gameplay can
    /// ignore the whole gesture.
    public bool PressStartedOnUI => _pressStartedOnUI;

    /// A press this frame that the UI did not take.
    public bool PointerPressedOutsideUI
    {
        get
        {
            for (int i = 0; i < _eventCount; i++)
                if (_events[i].Kind == PointerEventKind.Down && !_events[i].Consumed) return true;
            return false;
        }
    }

    // ---- frame ----

    internal void BeginFrame()
    {
        BeginDeviceFrame();
        if (_pendingCount > 0) LastDevice = InputDevice.Pointer;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        BackPressedThisFrame = _pendingBacks > 0;
        _pendingBacks = 0;
        _eventCount = 0;
        _lastDownIndex = -1;

        for (int i = 0; i < _pendingCount; i++)
        {
            var e = _pending[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    // a release the host never saw (e.g. outside the window) ends the old press first
                    if (_held) Apply(new PointerEvent(PointerEventKind.Up, e.PointerId, e.Position));
                    Apply(e);
                    break;
                case PointerEventKind.Up:
                    if (_held) Apply(e);
                    else _position = e.Position;
                    break;
                default:
                    Apply(e);
                    break;
            }
        }
        _pendingCount = 0;
    }

    // this frame's reads stay readable after the tick (the host and tests look at them); the
    // next BeginFrame replaces them
    internal void EndFrame() { }

    internal void MarkConsumed(int index)
    {
        _events[index].Consumed = true;
        if (index == _lastDownIndex) _pressStartedOnUI = true;
    }

    internal void SetPointerOverUI(bool over) => PointerOverUI = over;

    private void Apply(in PointerEvent e)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = e;
        _position = e.Position;
        if (e.Kind == PointerEventKind.Down)
        {
            _held = true;
            _lastDownIndex = _eventCount - 1;
            _pressPosition = e.Position;
            _pressStartedOnUI = false;
            PointerPressedThisFrame = true;
        }
        else if (e.Kind == PointerEventKind.Up)
        {
            _held = false;
            PointerReleasedThisFrame = true;
        }
    }

    private void Enqueue(PointerEventKind kind, int pointerId, Vector2 position)
    {
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = new PointerEvent(kind, pointerId, position);
    }
}
