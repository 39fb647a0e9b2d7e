namespace Platform.Tweens;

/// <summary>
/// An integer tween. The value leaves the start only once it has passed a whole unit, so the
/// end value shows exactly when the tween ends, counting up or down alike.
/// </summary>
internal sealed class IntTween(Func<int> getter, Action<int> setter, int endValue, float duration)
    : ValueTween<int>(endValue, duration)
{
    protected override int Read() => getter();

    protected override void Write(int value) => setter(value);

    protected override int Interpolate(int from, int to, float eased) =>
        (int)(from + Math.Truncate((to - (double)from) * eased));
}
