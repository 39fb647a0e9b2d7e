using Platform.Mathematics;
using Platform.RandomNumbers;

namespace Platform.Rendering;

/// <summary>A colour picked at random between two colours each time a particle is made; one colour converts to a constant.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Pick(RandomSource random) => A == B ? A : Color.LerpUnclamped(A, B, random.Value);
}
