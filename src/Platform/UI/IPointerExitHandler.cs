namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer leaves the object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
