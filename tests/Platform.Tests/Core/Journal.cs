namespace Platform.Tests.Core;

/// <summary>A list of callback names that copies of a probe share.</summary>
internal sealed class Journal : List<string>
{
}
