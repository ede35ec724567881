namespace Sundown.Engine;

/// The press this object took was released, wherever the pointer is now.
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
