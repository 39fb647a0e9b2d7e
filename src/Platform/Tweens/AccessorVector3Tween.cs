/*
 * Runs a Vector3 tween through two delegates, so the value need not belong to a transform.
 */
using System.Numerics;

namespace Platform.Tweens;

internal sealed class AccessorVector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Vector3Tween(endValue, duration, snapping: false)
{
    protected override Vector3 Read() => getter();

    protected override void Write(Vector3 value) => setter(value);
}
