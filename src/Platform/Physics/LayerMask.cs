using Platform.Diagnostics;

namespace Platform.Physics;

/// <summary>A set of layers as 32 bits; bit n stands for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Nothing = new(0);

    public static readonly LayerMask Everything = new(-1);

    /// <summary>What queries without an explicit mask look at: every layer but "Ignore Queries".</summary>
    public static readonly LayerMask DefaultQueries = new(~(1 << Layers.IgnoreQueries));

    /// <summary>
    /// The mask of the named layers. A name no layer carries adds nothing and is reported as a
    /// warning, so a misspelt name shows in the log instead of silently matching nothing.
    /// </summary>
    public static LayerMask FromNames(params ReadOnlySpan<string> names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = name is null ? -1 : Layers.NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"Layer mask: no layer is named '{name}'.");
                continue;
            }

            value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    public static LayerMask FromLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Layers.Count);
        return new LayerMask(1 << layer);
    }

    /// <summary>Same as <see cref="Layers.NameToLayer"/>.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | FromLayer(layer).Value);

    public LayerMask Without(int layer) => new(Value & ~FromLayer(layer).Value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);

    public LayerMask BitwiseOr(LayerMask other) => this | other;

    public LayerMask BitwiseAnd(LayerMask other) => this & other;

    public LayerMask OnesComplement() => ~this;
}
