using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>
/// A tall list seen through a shorter viewport (the object this sits on): a drag anywhere on it,
/// even one begun on a button of the list, moves the list with the pointer, and the wheel
/// moves it a step a notch. The list's top is anchored to the viewport's top; how far it is
/// pulled up stays between 0 and the part that does not fit.
/// </summary>
public sealed class ScrollArea : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The list, anchored and pivoted at its top.</summary>
    public RectTransform? content;

    /// <summary>Canvas units the list moves for one notch of the wheel.</summary>
    public float wheelStep = 140f;

    /// <summary>True between the start and the end of a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>How far the list is pulled up, in canvas units.</summary>
    public float Offset => content?.AnchoredPosition.Y ?? 0f;

    /// <summary>The most the list can be pulled up: its height beyond the viewport's.</summary>
    public float MaxOffset
    {
        get
        {
            var viewport = SceneObject.GetComponent<RectTransform>();
            return content is null || viewport is null ? 0f : MathF.Max(0f, content.Size.Y - viewport.Size.Y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);

        // Pointer pixels run up; the list follows the finger, so a drag up pulls it up.
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        ScrollTo(Offset + (eventData.Delta.Y / scale));
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);

        // Turning the wheel up (away) shows what lies above: the list comes down.
        ScrollTo(Offset - (eventData.ScrollDelta * wheelStep));
    }

    public void ScrollTo(float offset)
    {
        if (content is not null)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(offset, 0f, MaxOffset));
        }
    }

    /// <summary>Scrolls as little as needed for the part of the list from <paramref name="top"/> down to <paramref name="bottom"/> (canvas units below the list's top) to be seen.</summary>
    public void Reveal(float top, float bottom)
    {
        var viewport = SceneObject.GetComponent<RectTransform>();
        if (viewport is null)
        {
            return;
        }

        var height = viewport.Size.Y;
        if (top < Offset)
        {
            ScrollTo(top);
        }
        else if (bottom > Offset + height)
        {
            ScrollTo(bottom - height);
        }
    }
}
