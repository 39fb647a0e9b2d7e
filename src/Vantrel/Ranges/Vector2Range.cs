/*
 * Works on X and Y separately when drawing, clamping and testing, so each pair of bounds acts
 * alone; interpolation instead moves both components by one shared fraction.
 */
using System.Numerics;
using Platform.RandomNumbers;

namespace Vantrel.Ranges;

/// <summary>A range per component; a containment test holds only when it holds for every component.</summary>
[Serializable]
public sealed class Vector2Range : BaseRange<Vector2>
{
    public override Vector2 Get(float time) => min + (Fraction(time) * (max - min));

    /// <summary>
    /// Two independent draws, so results spread over the rectangle between min and max, not just
    /// along its diagonal.
    /// </summary>
    public override Vector2 Get()
    {
        var x = Randomness.Range(min.X, max.X);
        var y = Randomness.Range(min.Y, max.Y);
        return new Vector2(x, y);
    }

    public override Vector2 Clamp(Vector2 val) =>
        new(ClampComponent(val.X, min.X, max.X), ClampComponent(val.Y, min.Y, max.Y));

    public override void Clamp(ref Vector2 val) => val = Clamp(val);

    public override bool IsInRangeExclusive(Vector2 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y;

    public override bool IsInRangeInclusive(Vector2 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y;
}
