namespace Sundown.Desktop;

internal enum HostEventKind { MouseDown, MouseUp, MouseMove, PadDown, PadUp, Minimized, Restored }

/// One input or window event from the window system, in the order it arrived. Positions in
/// window pixels; Button is the mouse button (1 left) or the pad's button index.
internal struct HostEvent
{
    public HostEventKind Kind;
    public int X, Y;
    public int Button;
}
