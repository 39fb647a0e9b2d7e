namespace Platform.UI;

/// <summary>Implemented by a component that wants the wheel turned over it (a list that scrolls).</summary>
public interface IScrollHandler
{
    /// <summary><see cref="PointerEventData.ScrollDelta"/> holds the turn, in notches, positive as up.</summary>
    void OnScroll(PointerEventData eventData);
}
