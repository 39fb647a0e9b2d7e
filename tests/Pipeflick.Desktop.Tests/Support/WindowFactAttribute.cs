namespace Pipeflick.Desktop.Tests.Support;

/// <summary>A test that opens a real window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.WhyNot() is { } reason)
        {
            Skip = reason;
        }
    }
}
