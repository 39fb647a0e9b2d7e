namespace Vantrel.Ranges;

/// <summary>A minimum and a maximum that authored data sets, with interpolation, random draw, clamping and containment.</summary>
[Serializable]
public abstract class BaseRange<T>
{
    public T min = default!;
    public T max = default!;

    protected BaseRange()
    {
    }

    /// <summary>The value at the fraction <paramref name="time"/> (clamped to [0, 1]) of the way from min to max.</summary>
    public abstract T Get(float time);

    /// <summary>A random value between min and max, drawn from the engine's shared source.</summary>
    public abstract T Get();

    /// <summary>The value held within the range; the lower bound is tested first.</summary>
    public abstract T Clamp(T val);

    public abstract void Clamp(ref T val);

    public abstract bool IsInRangeExclusive(T val);

    public abstract bool IsInRangeInclusive(T val);

    private protected static float Fraction(float time)
    {
        if (time < 0f)
        {
            return 0f;
        }

        return time > 1f ? 1f : time;
    }

    private protected static float ClampComponent(float val, float low, float high)
    {
        if (val < low)
        {
            return low;
        }

        return val > high ? high : val;
    }
}
