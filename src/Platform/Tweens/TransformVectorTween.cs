/*
 * Animates one of three vectors of a transform, picked by the property; the base classes read the
 * start when the delay ends, interpolate, and write back each update.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Tweens;

internal sealed class TransformVectorTween : Vector3Tween
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;

    public TransformVectorTween(Transform transform, TransformProperty property, Vector3 endValue, float duration, bool snapping)
        : base(endValue, duration, snapping)
    {
        _transform = transform;
        _property = property;
        // Makes kills by transform match this tween, and destroying its scene object end it.
        SetTarget(transform);
    }

    protected override Vector3 Read() => _property switch
    {
        TransformProperty.LocalScale => _transform.LocalScale,
        TransformProperty.Position => _transform.Position,
        _ => _transform.LocalPosition,
    };

    /// <summary>
    /// Must pick the same member as Read, or the value would jump at the start.
    /// </summary>
    protected override void Write(Vector3 value)
    {
        switch (_property)
        {
            case TransformProperty.LocalScale:
                _transform.LocalScale = value;
                break;
            case TransformProperty.Position:
                _transform.Position = value;
                break;
            default:
                _transform.LocalPosition = value;
                break;
        }
    }
}
