namespace Vantrel.Attributes;

/// <summary>Shows a text field over several lines in the field inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
#pragma warning disable CA1710 // The authored name is kept.
public sealed class MultilineCustom : Attribute
#pragma warning restore CA1710
{
    public MultilineCustom(int lines = 3)
    {
        Lines = lines;
    }

    public int Lines { get; }
}
