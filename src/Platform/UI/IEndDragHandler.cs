namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer is released after a drag that began on the object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
