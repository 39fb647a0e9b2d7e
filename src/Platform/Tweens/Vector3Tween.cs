using System.Numerics;

namespace Platform.Tweens;

/// <summary>A tween of a vector; with snapping each component lands on whole units.</summary>
internal abstract class Vector3Tween(Vector3 endValue, float duration, bool snapping)
    : ValueTween<Vector3>(endValue, duration)
{
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float eased)
    {
        var v = from + ((to - from) * eased);
        return snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }
}
