using System.Numerics;
using Platform.Mathematics;
using Platform.RandomNumbers;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>
/// Shakes a transform's local rotation about where it was when the shake began and puts it back
/// at the end. The shake swings <c>vibrato</c> times a second; each swing heads roughly opposite
/// the last one, turned off that line by up to <c>randomness</c> degrees; with fade-out the
/// swings shrink to nothing by the end.
/// </summary>
internal sealed class ShakeRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly RandomSource _random;
    private readonly Vector3[] _offsets;
    private Quaternion _startRotation;

    public ShakeRotationTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, RandomSource random)
        : base(duration)
    {
        _transform = transform;
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
        var swings = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * duration));
        _offsets = new Vector3[swings + 1];
        SetTarget(transform);
    }

    protected override void Begin()
    {
        _startRotation = _transform.LocalRotation;
        var swings = _offsets.Length - 1;
        var direction = _random.OnUnitSphere;
        for (var k = 1; k < swings; k++)
        {
            if (k > 1)
            {
                direction = Turn(-direction);
            }

            var amplitude = _fadeOut ? 1f - (k / (float)swings) : 1f;
            _offsets[k] = direction * _strength * amplitude;
        }

        _offsets[0] = Vector3.Zero;
        _offsets[swings] = Vector3.Zero;
    }

    protected override void Apply(float eased, bool finished)
    {
        if (finished)
        {
            _transform.LocalRotation = _startRotation;
            return;
        }

        var swings = _offsets.Length - 1;
        var position = Math.Clamp(eased, 0f, 1f) * swings;
        var k = Math.Min((int)position, swings - 1);
        var offset = Vector3.Lerp(_offsets[k], _offsets[k + 1], position - k);
        _transform.LocalRotation = _startRotation * MathX.Euler(offset);
    }

    /// <summary>Turns a unit direction off its line by a random angle of up to the randomness.</summary>
    private Vector3 Turn(Vector3 direction)
    {
        if (_randomness <= 0f)
        {
            return direction;
        }

        var axis = Vector3.Cross(direction, _random.OnUnitSphere);
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        var angle = _random.Range(-_randomness, _randomness);
        return Vector3.Normalize(Vector3.Transform(direction, MathX.AngleAxis(angle, Vector3.Normalize(axis))));
    }
}
