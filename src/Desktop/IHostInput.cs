using System.Numerics;

namespace Sundown.Desktop;

/// What the host tells the game about the finger and the back key; positions in reference pixels
/// (540 x 960, origin top-left, y down).
internal interface IHostInput
{
    void PointerDown(Vector2 screenPos);
    void PointerMove(Vector2 screenPos);
    void PointerUp(Vector2 screenPos);
    void Back();
}
