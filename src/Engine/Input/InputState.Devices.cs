using System;
using System.Numerics;

namespace Sundown.Engine;

// The keyboard and one gamepad: buttons by event, sticks by their latest value.
public sealed partial class InputState
{
    private const int KeySlots = 256;
    private const int PadSlots = 32;

    private struct ButtonEvent
    {
        public int Slot;
        public bool Down;
    }

    // slots 0..255 are keys, 256.. are pad buttons
    private readonly bool[] _down = new bool[KeySlots + PadSlots];
    private readonly bool[] _pressed = new bool[KeySlots + PadSlots];
    private readonly bool[] _released = new bool[KeySlots + PadSlots];
    private ButtonEvent[] _buttonQueue = new ButtonEvent[32];
    private int _buttonQueueCount;
    private Vector2 _leftStick, _rightStick, _pendingLeft, _pendingRight;

    /// The device the player used last: a pointer event, a key or pad button going down, or a stick
    /// pushed past half way.
    public InputDevice LastDevice { get; private set; }

    // ---- host side ----

    public void KeyDown(Key key) => EnqueueButton((int)key, true);
    public void KeyUp(Key key) => EnqueueButton((int)key, false);
    public void PadButtonDown(PadButton button) => EnqueueButton(KeySlots + (int)button, true);
    public void PadButtonUp(PadButton button) => EnqueueButton(KeySlots + (int)button, false);

    /// The pad's sticks as they stand now, each of length up to 1, y up.
    public void SetPadSticks(Vector2 left, Vector2 right)
    {
        _pendingLeft = ClampLength(left);
        _pendingRight = ClampLength(right);
    }

    /// Every key and pad button goes up, and the sticks return to the middle (the window lost focus).
    public void ReleaseAllButtons()
    {
        for (int i = 0; i < _down.Length; i++)
            if (_down[i]) EnqueueButton(i, false);
        _pendingLeft = _pendingRight = Vector2.Zero;
    }

    // ---- reads ----

    public bool IsKeyHeld(Key key) => Read(_down, (int)key);
    /// Went down since the last frame, even if it is already up again.
    public bool KeyPressedThisFrame(Key key) => Read(_pressed, (int)key);
    public bool KeyReleasedThisFrame(Key key) => Read(_released, (int)key);
    public bool IsPadHeld(PadButton button) => Read(_down, KeySlots + (int)button);
    public bool PadPressedThisFrame(PadButton button) => Read(_pressed, KeySlots + (int)button);
    public bool PadReleasedThisFrame(PadButton button) => Read(_released, KeySlots + (int)button);
    public Vector2 LeftStick => _leftStick;
    public Vector2 RightStick => _rightStick;

    /// The first key that went down this frame, or None (for rebinding).
    public Key FirstKeyPressedThisFrame()
    {
        for (int i = 1; i < KeySlots; i++)
            if (_pressed[i]) return (Key)i;
        return Key.None;
    }

    /// The first pad button that went down this frame, or None.
    public PadButton FirstPadButtonPressedThisFrame()
    {
        for (int i = 1; i < PadSlots; i++)
            if (_pressed[KeySlots + i]) return (PadButton)i;
        return PadButton.None;
    }

    // ---- frame ----

    private void BeginDeviceFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        for (int i = 0; i < _buttonQueueCount; i++)
        {
            var e = _buttonQueue[i];
            if (e.Down)
            {
                if (_down[e.Slot]) continue;
                _down[e.Slot] = true;
                _pressed[e.Slot] = true;
                LastDevice = e.Slot < KeySlots ? InputDevice.Keyboard : InputDevice.Pad;
            }
            else if (_down[e.Slot])
            {
                _down[e.Slot] = false;
                _released[e.Slot] = true;
            }
        }
        _buttonQueueCount = 0;
        _leftStick = _pendingLeft;
        _rightStick = _pendingRight;
        if (_leftStick.LengthSquared() > 0.25f || _rightStick.LengthSquared() > 0.25f) LastDevice = InputDevice.Pad;
    }

    private void EnqueueButton(int slot, bool down)
    {
        if (slot <= 0 || slot >= _down.Length) return;
        if (_buttonQueueCount == _buttonQueue.Length) Array.Resize(ref _buttonQueue, _buttonQueue.Length * 2);
        _buttonQueue[_buttonQueueCount++] = new ButtonEvent { Slot = slot, Down = down };
    }

    private static bool Read(bool[] slots, int slot) => slot > 0 && slot < slots.Length && slots[slot];

    private static Vector2 ClampLength(Vector2 v)
    {
        float l = v.Length();
        return l > 1f ? v / l : v;
    }
}
