namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer goes down over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
