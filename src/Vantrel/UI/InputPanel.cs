using System.Numerics;
using Platform.Core;
using Platform.UI;
using Vantrel.Core;

namespace Vantrel.UI;

/// <summary>
/// A full-screen panel that takes the UI's pointer notifications over its image and raises them
/// again as events. Positions and movements are re-expressed in a space 1536 units wide: both
/// axes are multiplied by 1536 / screen width, taken afresh at every notification. While the
/// image is off (<see cref="Disable"/>) the panel is not hit and raises nothing; listeners stay.
/// </summary>
public sealed class InputPanel : MonoSingleton<InputPanel>, IDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private const float ReferenceWidth = 1536f;

    public PointerEventDataEvent OnDragFullInfo = new();
    public PointerEventDataEvent OnPointerDownFullInfo = new();
    public PointerEventDataEvent OnPointerUpFullInfo = new();
    public PointerEventDataEvent OnPointerExitFullInfo = new();
    public PositionEvent OnDragDelta = new();
    public PositionEvent OnDragPosition = new();
    public PositionEvent OnPointDownPosition = new();
    public PositionEvent OnPointerUpPosition = new();
    public PositionEvent OnPointerExitPosition = new();
    public EmptyEvent OnPointerDownEvent = new();
    public EmptyEvent OnPointerUpEvent = new();
    public EmptyEvent OnPointerExitEvent = new();

    private Image? inputImage;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnDragDelta?.Invoke(Scaled(eventData.Delta));
        OnDragPosition?.Invoke(Scaled(eventData.Position));
        OnDragFullInfo?.Invoke(eventData);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnPointDownPosition?.Invoke(Scaled(eventData.Position));
        OnPointerDownEvent?.Invoke();
        OnPointerDownFullInfo?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnPointerUpPosition?.Invoke(Scaled(eventData.Position));
        OnPointerUpEvent?.Invoke();
        OnPointerUpFullInfo?.Invoke(eventData);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnPointerExitPosition?.Invoke(Scaled(eventData.Position));
        OnPointerExitEvent?.Invoke();
        OnPointerExitFullInfo?.Invoke(eventData);
    }

    /// <summary>Switches the panel's image on, so presses reach the panel again.</summary>
    public void Enable()
    {
        if (inputImage is not null)
        {
            inputImage.Enabled = true;
        }
    }

    /// <summary>Switches the panel's image off: no notifications arrive while it is off.</summary>
    public void Disable()
    {
        if (inputImage is not null)
        {
            inputImage.Enabled = false;
        }
    }

    protected override void OnCreate() => inputImage = GetComponent<Image>();

    private static Vector2 Scaled(Vector2 screen) => screen * (ReferenceWidth / Engine.Current.Screen.Width);
}
