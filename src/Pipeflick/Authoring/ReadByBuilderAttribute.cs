namespace Pipeflick.Authoring;

/// <summary>Marks a tuning value the scene builder reads itself (how many coins it makes) rather than a manager's field.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ReadByBuilderAttribute : Attribute
{
}
