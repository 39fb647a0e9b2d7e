/*
 * Animates a float through two delegates: the getter supplies the start once, then each update
 * goes through the setter.
 */
namespace Platform.Tweens;

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration)
    : ValueTween<float>(endValue, duration)
{
    protected override float Read() => getter();

    protected override void Write(float value) => setter(value);

    protected override float Interpolate(float from, float to, float eased) => from + ((to - from) * eased);
}
