namespace Sundown.Engine;

/// The pointer went down over this object or a child.
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
