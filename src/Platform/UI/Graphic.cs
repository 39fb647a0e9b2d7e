using Platform.Mathematics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Something a canvas draws: an image or a text. An enabled graphic on an active object with
/// <see cref="raycastTarget"/> set can take pointer presses; the event system hands them to
/// handlers on its object or the nearest ancestor that has one.
/// </summary>
public abstract class Graphic : SceneComponent
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    [NonSerialized]
    private RectTransform? _rect;

    /// <summary>The element's rectangle component, added when the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }

            return _rect;
        }
    }

    /// <summary>The root canvas the graphic is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>The graphic's rectangle on the screen in pixels, lower-left origin.</summary>
    public Rect ScreenRect => RectTransform.GetScreenRect();

    /// <summary>Whether a raycast at <paramref name="screenPoint"/> (pixels) hits this graphic.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
