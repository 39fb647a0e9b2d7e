namespace Vantrel.Attributes;

/// <summary>Shows a field in the field inspector without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
