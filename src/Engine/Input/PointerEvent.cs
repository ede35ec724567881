using System.Numerics;

namespace Sundown.Engine;

/// One pointer change seen this frame, in reference pixels. Consumed means the UI took it,
/// so gameplay should leave it alone.
public struct PointerEvent
{
    public PointerEventKind Kind;
    /// 0 for the mouse; kept so touches can be told apart later.
    public int PointerId;
    public Vector2 Position;
    public bool Consumed;

    public PointerEvent(PointerEventKind kind, int pointerId, Vector2 position)
    {
        Kind = kind;
        PointerId = pointerId;
        Position = position;
        Consumed = false;
    }
}
