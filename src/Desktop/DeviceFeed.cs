using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Hands keys and the gamepad to the world's input: keys as they go down and up (escape, and the
/// pad's B, are also the back key), pad buttons from the window's events and from each frame's pad state (a change
/// that both report counts once), sticks from each frame's pad state.
internal sealed class DeviceFeed
{
    /// A trigger pulled past this counts as its button held.
    public const float TriggerPoint = 0.5f;

    // SDL_GameControllerButton order
    private static readonly PadButton[] SdlButtons =
    {
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.Back, PadButton.Guide, PadButton.Start,
        PadButton.LeftStick, PadButton.RightStick, PadButton.LeftShoulder, PadButton.RightShoulder,
        PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight,
    };

    private readonly InputState _input;
    private readonly IHostInput _host;
    private uint _lastButtons;
    private bool _escapeDown, _padBackDown;

    public DeviceFeed(InputState input, IHostInput host)
    {
        _input = input;
        _host = host;
    }

    /// keyCode: the desktop's virtual-key code (MonoGame's Keys value).
    public void KeyDown(int keyCode)
    {
        var key = (Key)keyCode;
        // the window system repeats a held key; the back key goes once per press
        if (key == Key.Escape && !_escapeDown) _host.Back();
        if (key == Key.Escape) _escapeDown = true;
        _input.KeyDown(key);
    }

    public void KeyUp(int keyCode)
    {
        if ((Key)keyCode == Key.Escape) _escapeDown = false;
        _input.KeyUp((Key)keyCode);
    }

    /// A pad button event; index in the window system's order (A, B, X, Y, Back, Guide, Start, ...).
    public void PadEvent(int index, bool down)
    {
        if (index < 0 || index >= SdlButtons.Length) return;
        Button(SdlButtons[index], down);
    }

    /// This frame's pad state: button changes since the last one, and the sticks.
    public void Pad(in PadSnapshot pad)
    {
        uint buttons = pad.Connected ? pad.Buttons : 0u;
        if (pad.Connected && pad.LeftTrigger > TriggerPoint) buttons |= 1u << (int)PadButton.LeftTrigger;
        if (pad.Connected && pad.RightTrigger > TriggerPoint) buttons |= 1u << (int)PadButton.RightTrigger;
        uint changed = buttons ^ _lastButtons;
        for (int b = 1; changed != 0 && b < 32; b++)
        {
            uint bit = 1u << b;
            if ((changed & bit) == 0) continue;
            changed &= ~bit;
            Button((PadButton)b, (buttons & bit) != 0);
        }
        _lastButtons = buttons;
        _input.SetPadSticks(pad.Connected ? pad.LeftStick : Vector2.Zero, pad.Connected ? pad.RightStick : Vector2.Zero);
    }

    // the pad's B is its back key, as escape is the keyboard's; an event and the frame's state may both report it
    private void Button(PadButton button, bool down)
    {
        if (button == PadButton.B)
        {
            if (down && !_padBackDown) _host.Back();
            _padBackDown = down;
        }
        if (down) _input.PadButtonDown(button);
        else _input.PadButtonUp(button);
    }

    /// Focus went away: nothing stays held.
    public void ReleaseAll()
    {
        _lastButtons = 0;
        _escapeDown = _padBackDown = false;
        _input.ReleaseAllButtons();
    }
}
