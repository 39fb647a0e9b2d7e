using Platform.RandomNumbers;

namespace Vantrel.Ranges;

[Serializable]
public sealed class IntRange : BaseRange<int>
{
    /// <summary>Interpolated in floats and truncated toward zero.</summary>
    public override int Get(float time) => (int)(min + (Fraction(time) * ((float)max - min)));

    /// <summary>From min up to but not including max; min itself when both are equal.</summary>
    public override int Get() => Randomness.Range(min, max);

    public override int Clamp(int val)
    {
        if (val < min)
        {
            return min;
        }

        return val > max ? max : val;
    }

    public override void Clamp(ref int val) => val = Clamp(val);

    public override bool IsInRangeExclusive(int val) => min < val && val < max;

    public override bool IsInRangeInclusive(int val) => min <= val && val <= max;
}
