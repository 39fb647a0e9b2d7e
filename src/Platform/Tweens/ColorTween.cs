/*
 * Tweens a colour held elsewhere, reached only through the two delegates.
 */
using Platform.Mathematics;

namespace Platform.Tweens;

internal sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : ValueTween<Color>(endValue, duration)
{
    protected override Color Read() => getter();

    protected override void Write(Color value) => setter(value);

    /// <summary>
    /// Eased values above 1 carry on past the end colour.
    /// </summary>
    protected override Color Interpolate(Color from, Color to, float eased) => Color.LerpUnclamped(from, to, eased);
}
