using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>. Pressing on the slider's
/// rectangle or dragging along it sets the value from the pointer's place along it while
/// <see cref="interactable"/>; every change of the value raises <see cref="onValueChanged"/>
/// with the new value. An optional fill is stretched to the value and an optional handle placed at it.
/// </summary>
public sealed class Slider : SceneComponent, IPointerDownHandler, IDragHandler
{
    public float minValue;

    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    public bool interactable = true;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the slider to the value, if set.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value, if set.</summary>
    public RectTransform? handleRect;

    public SceneEvent<float> onValueChanged = new();

    private float _value;

    /// <summary>The value; setting it clamps (and rounds) it and raises the event when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        if (!interactable || SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var r = rect.GetScreenRect();
        var p = eventData.Position;
        var t = direction switch
        {
            SliderDirection.LeftToRight => Fraction(p.X, r.XMin, r.Width),
            SliderDirection.RightToLeft => 1f - Fraction(p.X, r.XMin, r.Width),
            SliderDirection.BottomToTop => Fraction(p.Y, r.YMin, r.Height),
            _ => 1f - Fraction(p.Y, r.YMin, r.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float v, float start, float length) => length <= 0f ? 0f : Math.Clamp((v - start) / length, 0f, 1f);

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect.IsLive())
        {
            var low = reversed ? 1f - t : 0f;
            var high = reversed ? 1f : t;
            fillRect!.AnchorMin = vertical ? new Vector2(0f, low) : new Vector2(low, 0f);
            fillRect.AnchorMax = vertical ? new Vector2(1f, high) : new Vector2(high, 1f);
        }

        if (handleRect.IsLive())
        {
            var at = reversed ? 1f - t : t;
            handleRect!.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
