/*
 * Interpolates, draws, clamps and tests single floats between min and max, with the base class's
 * helpers limiting the fraction and the clamped value.
 */
using Platform.RandomNumbers;

namespace Vantrel.Ranges;

[Serializable]
public sealed class FloatRange : BaseRange<float>
{
    /// <summary>
    /// With min 2 and max 6, a time of 0.25 gives 3.
    /// </summary>
    public override float Get(float time) => min + (Fraction(time) * (max - min));

    /// <summary>Both ends can be drawn.</summary>
    public override float Get() => Randomness.Range(min, max);

    public override float Clamp(float val) => ClampComponent(val, min, max);

    public override void Clamp(ref float val) => val = Clamp(val);

    public override bool IsInRangeExclusive(float val) => min < val && val < max;

    public override bool IsInRangeInclusive(float val) => min <= val && val <= max;
}
