namespace Vantrel.Tests;

/// <summary>A test that needs Linux device files (such as /dev/full); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux device files.";
        }
    }
}
