using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// A gamepad as it stands at one moment, without MonoGame's types: one bit per PadButton, the
/// sticks (y up) and the triggers (0..1). The window reads it from MonoGame; tests make their own.
public struct PadSnapshot
{
    public bool Connected;
    public uint Buttons;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;

    public readonly bool IsDown(PadButton b) => (Buttons & (1u << (int)b)) != 0;

    public PadSnapshot With(PadButton b)
    {
        Buttons |= 1u << (int)b;
        return this;
    }
}
