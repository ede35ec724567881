using System.Numerics;

namespace Sundown.Engine;

/// What a pointer handler is told. One instance is reused for every event: read it inside
/// the handler, do not keep it.
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// Reference pixels, y down.
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// Movement since the previous event of this pointer.
    public Vector2 Delta { get; internal set; }
    /// The element that took the current press (null when the press missed the UI).
    public UIElement PressedElement { get; internal set; }
    /// The topmost raycast target under the pointer for this event.
    public UIElement HitElement { get; internal set; }
}
