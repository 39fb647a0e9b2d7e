namespace Vantrel.Motion;

/// <summary>
/// Easing curves on 32-bit floats: each maps a progress p (0 to 1) onto an eased value, 0 to 0 and
/// 1 to 1. The curves do not clamp p; the Elastic and Back curves leave [0, 1] between the ends.
/// </summary>
public static partial class Easing
{
    /// <summary>The 32-bit float nearest to π.</summary>
    public const float PI = 3.14159274f;

    /// <summary>The 32-bit float nearest to π / 2.</summary>
    public const float HALF_PI = 1.57079637f;

    // 13 × HALF_PI rounded once to 32 bits (20.420353).
    private const float ElasticFrequency = 13f * HALF_PI;

    /// <summary>The curve of <paramref name="easeType"/> at <paramref name="p"/>; values outside 1..30 (and Linear) give p.</summary>
    public static float Interpolate(float p, EaseType easeType) => easeType switch
    {
        EaseType.QuadraticEaseIn => QuadraticEaseIn(p),
        EaseType.QuadraticEaseOut => QuadraticEaseOut(p),
        EaseType.QuadraticEaseInOut => QuadraticEaseInOut(p),
        EaseType.CubicEaseIn => CubicEaseIn(p),
        EaseType.CubicEaseOut => CubicEaseOut(p),
        EaseType.CubicEaseInOut => CubicEaseInOut(p),
        EaseType.QuarticEaseIn => QuarticEaseIn(p),
        EaseType.QuarticEaseOut => QuarticEaseOut(p),
        EaseType.QuarticEaseInOut => QuarticEaseInOut(p),
        EaseType.QuinticEaseIn => QuinticEaseIn(p),
        EaseType.QuinticEaseOut => QuinticEaseOut(p),
        EaseType.QuinticEaseInOut => QuinticEaseInOut(p),
        EaseType.SineEaseIn => SineEaseIn(p),
        EaseType.SineEaseOut => SineEaseOut(p),
        EaseType.SineEaseInOut => SineEaseInOut(p),
        EaseType.CircularEaseIn => CircularEaseIn(p),
        EaseType.CircularEaseOut => CircularEaseOut(p),
        EaseType.CircularEaseInOut => CircularEaseInOut(p),
        EaseType.ExponentialEaseIn => ExponentialEaseIn(p),
        EaseType.ExponentialEaseOut => ExponentialEaseOut(p),
        EaseType.ExponentialEaseInOut => ExponentialEaseInOut(p),
        EaseType.ElasticEaseIn => ElasticEaseIn(p),
        EaseType.ElasticEaseOut => ElasticEaseOut(p),
        EaseType.ElasticEaseInOut => ElasticEaseInOut(p),
        EaseType.BackEaseIn => BackEaseIn(p),
        EaseType.BackEaseOut => BackEaseOut(p),
        EaseType.BackEaseInOut => BackEaseInOut(p),
        EaseType.BounceEaseIn => BounceEaseIn(p),
        EaseType.BounceEaseOut => BounceEaseOut(p),
        EaseType.BounceEaseInOut => BounceEaseInOut(p),
        _ => p,
    };

    /// <summary>
    /// Advances the caller's progress by <paramref name="deltaTime"/> / <paramref name="duration"/>
    /// (backwards when <paramref name="reverse"/>), clamps it to [0, 1], and returns its eased value.
    /// </summary>
    public static float Interpolate(ref float currentTime, float duration, float deltaTime, bool reverse, EaseType easeType)
    {
        var step = deltaTime / duration;
        if (reverse)
        {
            step = -step;
        }

        currentTime = Clamp01(currentTime + step);
        return Interpolate(currentTime, easeType);
    }

    internal static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    // Tolerant comparison: relative 1e-6, with a floor of 8 × the smallest positive float.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float Pow2(float x) => MathF.Pow(2f, x);
}
