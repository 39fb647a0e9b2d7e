namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when a press on the object has moved far enough to count as a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
