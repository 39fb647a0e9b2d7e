namespace Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer moves during a drag that began on the object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
