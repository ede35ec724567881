namespace Sundown.Engine;

/// The pointer moved while the press this object took is held.
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
