namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer comes over the object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
