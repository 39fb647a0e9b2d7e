namespace Pipeflick.Desktop.Tests.Support;

/// <summary>A table of window tests; skipped, saying why, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.WhyNot() is { } reason)
        {
            Skip = reason;
        }
    }
}
