using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Raises <see cref="onClick"/> when a press that began on it is released over it, while
/// <see cref="interactable"/>. It takes presses through a raycast-target graphic on its object
/// or a child. With <see cref="pressedScale"/> other than 1 the button shrinks or swells while
/// held and returns to its own scale on release.
/// </summary>
public sealed class Button : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public SceneEvent onClick = new();

    public bool interactable = true;

    /// <summary>Scale factor applied while the button is held; 1 leaves it alone.</summary>
    public float pressedScale = 1f;

    [NonSerialized]
    private Vector3 _restScale;

    [NonSerialized]
    private bool _held;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || _held)
        {
            return;
        }

        _held = true;
        if (pressedScale != 1f)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * pressedScale;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Unpress();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable)
        {
            onClick.Invoke();
        }
    }

    protected override void OnDisabled() => Unpress();

    private void Unpress()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        if (pressedScale != 1f)
        {
            Transform.LocalScale = _restScale;
        }
    }
}
