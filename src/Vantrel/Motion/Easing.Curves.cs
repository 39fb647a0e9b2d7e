/*
 * Computes the easing curves as stateless functions of p, called directly or chosen through
 * Easing.Interpolate. The InOut curves that branch at 0.5 run a half-size ease-in below it and a
 * half-size ease-out from it. Both halves meet at 0.5, so changing a constant in one half alone
 * makes the motion jump. Easer and the ref overload of Interpolate clamp progress first; direct
 * callers must keep p in range themselves.
 */
namespace Vantrel.Motion;

public static partial class Easing
{
    public static float Linear(float p) => p;

    public static float QuadraticEaseIn(float p) => p * p;

    public static float QuadraticEaseOut(float p) => -(p * (p - 2f));

    public static float QuadraticEaseInOut(float p) =>
        p < 0.5f ? 2f * p * p : (-2f * p * p) + (4f * p) - 1f;

    public static float CubicEaseIn(float p) => p * p * p;

    public static float CubicEaseOut(float p)
    {
        var f = p - 1f;
        return (f * f * f) + 1f;
    }

    public static float CubicEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }

        // f runs from -1 to 0 over this half, so p = 0.75 gives f = -0.5 and 0.9375.
        var f = (2f * p) - 2f;
        return (0.5f * f * f * f) + 1f;
    }

    public static float QuarticEaseIn(float p) => p * p * p * p;

    public static float QuarticEaseOut(float p)
    {
        var f = p - 1f;
        // The last factor is 1 - p, not f, which keeps the even power negative: p = 0.5 gives 1 -
        // 0.0625 = 0.9375.
        return (f * f * f * (1f - p)) + 1f;
    }

    public static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }

        var f = p - 1f;
        return (-8f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseIn(float p) => p * p * p * p * p;

    public static float QuinticEaseOut(float p)
    {
        var f = p - 1f;
        return (f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }

        var f = (2f * p) - 2f;
        return (0.5f * f * f * f * f * f) + 1f;
    }

    public static float SineEaseIn(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f;

    public static float SineEaseOut(float p) => MathF.Sin(p * HALF_PI);

    public static float SineEaseInOut(float p) => 0.5f * (1f - MathF.Cos(p * PI));

    /// <summary>
    /// Above p = 1 the root's argument is negative and the result is NaN.
    /// </summary>
    public static float CircularEaseIn(float p) => 1f - MathF.Sqrt(1f - (p * p));

    public static float CircularEaseOut(float p) => MathF.Sqrt((2f - p) * p);

    public static float CircularEaseInOut(float p) =>
        p < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(1f - (4f * (p * p))))
            : 0.5f * (MathF.Sqrt(-((2f * p) - 3f) * ((2f * p) - 1f)) + 1f);

    // Only this curve compares with 0 exactly: a tiny positive p already gives about 2^-10.
    public static float ExponentialEaseIn(float p) => p == 0f ? p : Pow2(10f * (p - 1f));

    /// <summary>
    /// Without the end case, p = 1 would stop at 1 - 2^-10, about 0.999.
    /// </summary>
    public static float ExponentialEaseOut(float p) => Approximately(p, 1f) ? p : 1f - Pow2(-10f * p);

    public static float ExponentialEaseInOut(float p)
    {
        // The powers alone would miss both ends by 2^-11, about 0.0005.
        if (Approximately(p, 0f) || Approximately(p, 1f))
        {
            return p;
        }

        return p < 0.5f
            ? 0.5f * Pow2((20f * p) - 10f)
            : (-0.5f * Pow2((-20f * p) + 10f)) + 1f;
    }

    /// <summary>
    /// The sine makes 3.25 turns and ends on its peak of 1, just as the power reaches 1.
    /// </summary>
    public static float ElasticEaseIn(float p) => MathF.Sin(ElasticFrequency * p) * Pow2(10f * (p - 1f));

    /// <summary>
    /// Adding 1 to p starts the sine at -1, which cancels the final + 1 at p = 0.
    /// </summary>
    public static float ElasticEaseOut(float p) => (MathF.Sin(-ElasticFrequency * (p + 1f)) * Pow2(-10f * p)) + 1f;

    public static float ElasticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 0.5f * MathF.Sin(ElasticFrequency * (2f * p)) * Pow2(10f * ((2f * p) - 1f));
        }

        return 0.5f * ((MathF.Sin(-ElasticFrequency * (((2f * p) - 1f) + 1f)) * Pow2(-10f * ((2f * p) - 1f))) + 2f);
    }

    /// <summary>
    /// The sine term pulls the curve below 0 first: p = 0.5 gives 0.125 - 0.5 = -0.375.
    /// </summary>
    public static float BackEaseIn(float p) => (p * p * p) - (p * MathF.Sin(p * PI));

    public static float BackEaseOut(float p)
    {
        var f = 1f - p;
        return 1f - ((f * f * f) - (f * MathF.Sin(f * PI)));
    }

    public static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            var f = 2f * p;
            return 0.5f * ((f * f * f) - (f * MathF.Sin(f * PI)));
        }

        // g falls from 1 to 0, mirroring the first half: p = 0.75 gives g = 0.5 and 1.1875.
        var g = 1f - ((2f * p) - 1f);
        return (0.5f * (1f - ((g * g * g) - (g * MathF.Sin(g * PI))))) + 0.5f;
    }

    public static float BounceEaseIn(float p) => 1f - BounceEaseOut(1f - p);

    /// <summary>Four parabolas (p·a)·p + p·b + c, picked by the first bound p lies below.</summary>
    public static float BounceEaseOut(float p)
    {
        // Neighbouring parabolas meet at 1 on the bounds 4/11, 8/11 and 0.9; between them the
        // value dips to 0.7, about 0.91 and 0.973.
        if (p < 4f / 11f)
        {
            return 121f * p * p * 0.0625f;
        }

        if (p < 8f / 11f)
        {
            return (p * (363f / 40f) * p) + (p * (-99f / 10f)) + (17f / 5f);
        }

        if (p < 0.9f)
        {
            return (p * (4356f / 361f) * p) + (p * (-35442f / 1805f)) + (16061f / 1805f);
        }

        return (p * (54f / 5f) * p) + (p * (-513f / 25f)) + (268f / 25f);
    }

    /// <summary>
    /// At p = 0.25 the first half takes BounceEaseOut(0.5) = 0.71875 and gives 0.140625.
    /// </summary>
    public static float BounceEaseInOut(float p) =>
        p < 0.5f
            ? 0.5f * (1f - BounceEaseOut(1f - (2f * p)))
            : (0.5f * BounceEaseOut((2f * p) - 1f)) + 0.5f;
}
