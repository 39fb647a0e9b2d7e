namespace Pipeflick.TestSupport;

/// <summary>A test that needs a real full disk (<see cref="FullDisk"/>); skipped where one cannot be mounted.</summary>
internal sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!FullDisk.Available)
        {
            Skip = "Needs the right to mount a small memory file system (root on Linux) for a real full disk.";
        }
    }
}
