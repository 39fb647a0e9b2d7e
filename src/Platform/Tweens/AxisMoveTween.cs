/*
 * Drives one axis of a transform's world position by reading the whole vector, replacing that
 * component and writing it back, with optional rounding to whole units.
 */
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>Moves one world axis of a transform; the other two stay free for other movers.</summary>
internal sealed class AxisMoveTween : ValueTween<float>
{
    private readonly Transform _transform;
    private readonly int _axis;
    private readonly bool _snapping;

    public AxisMoveTween(Transform transform, int axis, float endValue, float duration, bool snapping)
        : base(endValue, duration)
    {
        _transform = transform;
        _axis = axis;
        _snapping = snapping;
        SetTarget(transform);
    }

    protected override float Read()
    {
        var p = _transform.Position;
        return _axis switch
        {
            0 => p.X,
            1 => p.Y,
            _ => p.Z,
        };
    }

    protected override void Write(float value)
    {
        // Read afresh on each write, so what other movers did to the other two axes is kept.
        var p = _transform.Position;
        switch (_axis)
        {
            case 0:
                p.X = value;
                break;
            case 1:
                p.Y = value;
                break;
            default:
                p.Z = value;
                break;
        }

        _transform.Position = p;
    }

    protected override float Interpolate(float from, float to, float eased)
    {
        // With snapping, 0 to 5 at eased 0.5 gives 2.5, which rounds to 2, since MathF.Round takes
        // halves to the even number.
        var v = from + ((to - from) * eased);
        return _snapping ? MathF.Round(v) : v;
    }
}
