namespace Vantrel.Attributes;

/// <summary>Edits a string field in the field inspector as a choice among the project's tags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagAttribute : Attribute
{
}
