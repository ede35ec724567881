namespace Sundown.Engine;

/// The press this object took was released over it again.
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
