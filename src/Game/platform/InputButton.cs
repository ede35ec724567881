using System;

/// An on-screen button's record: who it belongs to, its identifier, its down, pressed and up
/// handlers and where it is in its press.
public sealed class InputButton
{
    public enum ButtonState
    {
        Off = 0,
        Down = 1,
        Pressed = 2,
        Up = 3,
    }

    public readonly string Player;
    public readonly string ButtonId;
    public readonly Action OnDown, OnPressed, OnUp;
    public ButtonState State;

    public InputButton(string player, string buttonId, Action onDown, Action onPressed, Action onUp)
    {
        Player = player;
        ButtonId = buttonId;
        OnDown = onDown;
        OnPressed = onPressed;
        OnUp = onUp;
    }
}
