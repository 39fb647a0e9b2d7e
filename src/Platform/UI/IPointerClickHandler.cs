namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer is released over the object it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
