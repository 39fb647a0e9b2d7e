using System.Numerics;

namespace Vantrel.Attributes;

/// <summary>Tells the field inspector to hold a number between two limits; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClampAttribute : Attribute
{
    public ClampAttribute(float min, float max)
    {
        ClampLimits = new Vector2(min, max);
    }

    /// <summary>x is the minimum, y the maximum.</summary>
    public Vector2 ClampLimits { get; }
}
