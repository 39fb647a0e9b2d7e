/*
 * Turns pointer callbacks into text entries so that tests can compare whole event sequences with a
 * list. Several recorders can be given the same log, and the name in front of each entry then
 * tells them apart. Drags also store their movement and press position, one entry in each list per
 * drag event.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Writes every pointer notification it gets as "name.kind" and keeps the records' values.</summary>
internal sealed class PointerRecorder : SceneComponent,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public List<string> log = [];

    public List<Vector2> dragDeltas = [];

    public List<Vector2> dragPressPositions = [];

    /// <summary>
    /// Matches the whole entry, so "drag" does not also find "begindrag", and other recorders'
    /// entries in a shared log are left out.
    /// </summary>
    public List<string> Kinds(string kind) => log.FindAll(e => e == $"{Name}.{kind}");

    public void OnPointerDown(PointerEventData eventData) => log.Add($"{Name}.down");

    public void OnPointerUp(PointerEventData eventData) => log.Add($"{Name}.up");

    public void OnPointerClick(PointerEventData eventData) => log.Add($"{Name}.click");

    public void OnBeginDrag(PointerEventData eventData) => log.Add($"{Name}.begindrag");

    public void OnDrag(PointerEventData eventData)
    {
        log.Add($"{Name}.drag");
        // Vectors are stored by value, so later changes to the event data do not alter what was
        // recorded.
        dragDeltas.Add(eventData.Delta);
        dragPressPositions.Add(eventData.PressPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => log.Add($"{Name}.enddrag");

    public void OnPointerEnter(PointerEventData eventData) => log.Add($"{Name}.enter");

    public void OnPointerExit(PointerEventData eventData) => log.Add($"{Name}.exit");
}
