namespace Sundown.Engine;

/// A gamepad button, named by its place on a standard pad.
public enum PadButton
{
    None = 0,
    A, B, X, Y, Back, Start, Guide, LeftStick, RightStick, LeftShoulder, RightShoulder,
    DPadUp, DPadDown, DPadLeft, DPadRight, LeftTrigger, RightTrigger,
}

/// Which kind of device the player touched last; hints follow it.
public enum InputDevice { Pointer = 0, Keyboard = 1, Pad = 2 }
