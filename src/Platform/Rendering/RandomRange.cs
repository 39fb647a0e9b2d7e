using Platform.RandomNumbers;

namespace Platform.Rendering;

/// <summary>A value drawn uniformly between two bounds each time a particle is made; a single float converts to a constant.</summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public static implicit operator RandomRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Pick(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);

    public float Largest => MathF.Max(Min, Max);
}
