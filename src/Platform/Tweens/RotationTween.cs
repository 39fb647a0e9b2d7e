using System.Numerics;
using Platform.Mathematics;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>Turns a transform (world or local rotation) to Euler angles, the shortest way or through the whole angle.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endEuler;
    private readonly Quaternion _endRotation;
    private readonly RotateMode _mode;
    private readonly bool _local;
    private Quaternion _startRotation;
    private Vector3 _startEuler;

    public RotationTween(Transform transform, Vector3 endEuler, float duration, RotateMode mode, bool local)
        : base(duration)
    {
        _transform = transform;
        _endEuler = endEuler;
        _endRotation = MathX.Euler(endEuler);
        _mode = mode;
        _local = local;
        SetTarget(transform);
    }

    protected override void Begin()
    {
        _startRotation = _local ? _transform.LocalRotation : _transform.Rotation;
        var e = MathX.ToEuler(_startRotation);

        // After a whole turn the angles read back as a hair under 360; count those as 0 so the
        // next whole turn turns whole again.
        _startEuler = new Vector3(NearZero(e.X), NearZero(e.Y), NearZero(e.Z));
    }

    protected override void Apply(float eased, bool finished)
    {
        Quaternion r;
        if (finished)
        {
            r = _endRotation;
        }
        else if (_mode == RotateMode.Shortest)
        {
            r = Quaternion.Slerp(_startRotation, _endRotation, eased);
        }
        else
        {
            r = MathX.Euler(_startEuler + ((_endEuler - _startEuler) * eased));
        }

        if (_local)
        {
            _transform.LocalRotation = r;
        }
        else
        {
            _transform.Rotation = r;
        }
    }

    private static float NearZero(float degrees) => degrees > 359.999f ? degrees - 360f : degrees;
}
