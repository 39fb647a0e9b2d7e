namespace Pipeflick.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window; skipped, saying why, where no display can be had. With
/// <see cref="NeedsFullDisk"/> it also needs a real full disk (<see cref="Pipeflick.TestSupport.FullDisk"/>).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.WhyNot() is { } reason)
        {
            Skip = reason;
        }
    }

    public bool NeedsFullDisk
    {
        get => false;
        init
        {
            if (value && Skip is null && !Pipeflick.TestSupport.FullDisk.Available)
            {
                Skip = "Needs the right to mount a small memory file system (root on Linux) for a real full disk.";
            }
        }
    }
}
