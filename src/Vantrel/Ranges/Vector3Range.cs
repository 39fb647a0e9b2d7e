/*
 * Treats min and max as opposite corners of a box: interpolation follows the diagonal between
 * them, while drawing, clamping and containment handle X, Y and Z by themselves.
 */
using System.Numerics;
using Platform.RandomNumbers;

namespace Vantrel.Ranges;

/// <summary>A range per component; a containment test holds only when it holds for every component.</summary>
[Serializable]
public sealed class Vector3Range : BaseRange<Vector3>
{
    public override Vector3 Get(float time) => min + (Fraction(time) * (max - min));

    public override Vector3 Get()
    {
        // The draws consume the shared source in X, Y, Z order; reordering them would change the
        // vector a given random state yields.
        var x = Randomness.Range(min.X, max.X);
        var y = Randomness.Range(min.Y, max.Y);
        var z = Randomness.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    public override Vector3 Clamp(Vector3 val) =>
        new(ClampComponent(val.X, min.X, max.X), ClampComponent(val.Y, min.Y, max.Y), ClampComponent(val.Z, min.Z, max.Z));

    public override void Clamp(ref Vector3 val) => val = Clamp(val);

    /// <summary>
    /// A component whose min equals its max makes this false for every value.
    /// </summary>
    public override bool IsInRangeExclusive(Vector3 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y && min.Z < val.Z && val.Z < max.Z;

    public override bool IsInRangeInclusive(Vector3 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y && min.Z <= val.Z && val.Z <= max.Z;
}
